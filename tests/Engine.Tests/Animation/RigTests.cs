/*
 * Checks how poses reach the bones of a built humanoid figure, by stepping a World and measuring
 * bone angles and heights. Figure joins an Animator and a rig under one root; the pose callbacks
 * write rotations by bone index, and the animator mixes them by fade, layer weight and mask before
 * they show on the transforms. Small made-up poses with round angles test the mixing, while the
 * HumanoidPoses clips are judged by where the head and hand end up. A pose shows after a step, so
 * the tests step the world before they measure.
 */
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using B = Bannerfield.Engine.Animation.HumanoidBones;

namespace Bannerfield.Engine.Tests.Animation;

public sealed class RigTests : IDisposable
{
    private const float Dt = 1f / 64f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static float PitchOf(Transform t)
    {
        // angle about X of a rotation that turns only about X
        var q = t.LocalRotation;
        // Such a rotation stores X = sin(angle/2) and W = cos(angle/2). For -100 degrees these are
        // -0.766 and 0.643, Atan2 gives -50 degrees, and doubling restores -100. The sign
        // survives, which an arccosine of W would lose.
        return 2f * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg;
    }

    private (Animator, Rig) Figure(AnimatorController c)
    {
        var root = new SceneObject("Warrior");
        var a = root.AddComponent<Animator>(x => x.Controller = c);
        // The rig is built after the animator already has its controller, so the animator must
        // cope with bones that appear later under its root.
        var rig = HumanoidRig.Build(root.Transform, Color.Blue);
        return (a, rig);
    }

    [Fact]
    public void The_builder_makes_every_bone_and_visible_parts()
    {
        // Without a parent the figure stands at the origin, so the head's world height below is
        // its height above the ground.
        var rig = HumanoidRig.Build(null, Color.Red);
        for (int i = 0; i < B.Count; i++) Assert.NotNull(rig.GetBone(i));
        Assert.Equal("WeaponSocket", rig.GetBone(B.WeaponSocket)!.SceneObject.Name);
        Assert.True(rig.SceneObject.GetComponentsInChildren<MeshRenderer>().Count >= 15);
        // feet on the ground, head up high
        Assert.InRange(rig.GetBone(B.Head)!.Position.Y, 1.4f, 1.7f);
    }

    [Fact]
    public void An_upper_layer_overrides_its_masked_bones_by_its_weight()
    {
        var c = new AnimatorController("Layers");
        c.BaseLayer.AddState("Base").WithPose((p, _) =>
        {
            p.RotateX(B.LegL, 30f);
            p.RotateX(B.ArmR, -40f);
        });
        c.AddLayer("Top", 0.5f, B.UpperBody).AddState("Swing").WithPose((p, _) =>
        {
            p.RotateX(B.ArmR, -100f);
            p.RotateX(B.LegL, -90f); // outside the mask: ignored
        });
        var (a, rig) = Figure(c);
        _world.Step(Dt);
        Assert.Equal(30f, PitchOf(rig.GetBone(B.LegL)!), 2);
        // The top layer moves the arm by its weight from the base pose towards its own: -40 + 0.5
        // x (-100 + 40) = -70. The leg is outside the mask and keeps the base's 30.
        Assert.Equal(-70f, PitchOf(rig.GetBone(B.ArmR)!), 2);
        Assert.Equal(Quaternion.Identity, rig.GetBone(B.ArmL)!.LocalRotation); // nobody wrote it: bind pose

        a.SetLayerWeight(1, 1f);
        _world.Step(Dt);
        Assert.Equal(-100f, PitchOf(rig.GetBone(B.ArmR)!), 2);
        // At weight 0 the base pose must come back in full, with nothing left over from the
        // earlier frames.
        a.SetLayerWeight(1, 0f);
        _world.Step(Dt);
        Assert.Equal(-40f, PitchOf(rig.GetBone(B.ArmR)!), 2);
    }

    [Fact]
    public void Figures_sharing_a_controller_mask_by_their_own_bone_names()
    {
        var c = new AnimatorController("Shared");
        c.BaseLayer.AddState("Base").WithPose((p, _) =>
        {
            p.RotateX(B.LegL, 30f);
            p.RotateX(B.ArmR, -40f);
        });
        c.AddLayer("Top", 0.5f, B.UpperBody).AddState("Swing").WithPose((p, _) =>
        {
            p.RotateX(B.ArmR, -100f);
            p.RotateX(B.LegL, -90f);
        });
        var (_, first) = Figure(c);
        var (_, again) = Figure(c);
        // Three figures on one controller: two with equal bone names and one with others. A mask
        // worked out once for the controller would suit the first two and fail on the third.
        var (_, swapped) = Figure(c);
        // the same figure with two of its bones bound the other way round: the mask follows the names
        var names = B.Names.ToArray();
        (names[B.LegL], names[B.ArmR]) = (names[B.ArmR], names[B.LegL]);
        // Poses write by index but the mask goes by name. Index LegL now carries the arm's name
        // and falls inside the mask, while index ArmR carries the leg's name and falls outside.
        swapped.Bind(names);
        _world.Step(Dt);
        foreach (var rig in new[] { first, again })
        {
            Assert.Equal(30f, PitchOf(rig.GetBone(B.LegL)!), 2);
            Assert.Equal(-70f, PitchOf(rig.GetBone(B.ArmR)!), 2);
        }
        Assert.Equal(-40f, PitchOf(swapped.GetBone(B.ArmR)!), 2);
        // Index LegL now mixes both layers: 30 + 0.5 x (-90 - 30) = -30. Index ArmR keeps the base
        // layer's -40.
        Assert.Equal(-30f, PitchOf(swapped.GetBone(B.LegL)!), 2);
    }

    [Fact]
    public void A_cross_fade_mixes_the_two_poses_by_its_weight()
    {
        var c = new AnimatorController("Fade");
        c.BaseLayer.AddState("Down").WithPose((p, _) => p.RotateX(B.ArmR, 0f));
        c.BaseLayer.AddState("Up").WithPose((p, _) => p.RotateX(B.ArmR, -160f));
        var (a, rig) = Figure(c);
        // 0.25 s is 16 frames, so 8 of them give weight 0.5 and an angle midway between 0 and
        // -160.
        a.CrossFade("Up", 0.25f);
        _world.StepFrames(8, Dt); // half-way through the fade
        Assert.Equal(-80f, PitchOf(rig.GetBone(B.ArmR)!), 1);
        _world.StepFrames(8, Dt);
        Assert.Equal(-160f, PitchOf(rig.GetBone(B.ArmR)!), 1);
    }

    [Fact]
    public void A_blend_state_follows_its_parameter()
    {
        var c = new AnimatorController("Blend").AddFloat("MoveSpeed");
        c.BaseLayer.AddState("Move", 1f, loop: true).BlendBy("MoveSpeed",
            (p, _) => p.RotateX(B.LegL, 0f),
            (p, _) => p.RotateX(B.LegL, -60f));
        var (a, rig) = Figure(c);
        // The parameter is the mixing weight between the two poses, held at 1 above its range: a
        // speed of 3 still gives -60, not -180.
        foreach (var (speed, pitch) in new[] { (0f, 0f), (0.5f, -30f), (1f, -60f), (3f, -60f) })
        {
            a.SetFloat("MoveSpeed", speed);
            _world.Step(Dt);
            Assert.Equal(pitch, PitchOf(rig.GetBone(B.LegL)!), 1);
        }
    }

    [Theory]
    [InlineData("Death1")]
    [InlineData("Death2")]
    public void A_death_ends_lying_on_the_ground_and_the_comeback_ends_standing(string death)
    {
        // No state here has a transition, so Play alone changes states and a finished death or
        // comeback holds its last pose while it is measured.
        var c = new AnimatorController("Life");
        c.BaseLayer.AddState("Idle", HumanoidPoses.IdleLength, loop: true).WithPose(HumanoidPoses.Idle);
        c.BaseLayer.AddState("Death1", HumanoidPoses.DeathLength).WithPose(HumanoidPoses.Death1);
        c.BaseLayer.AddState("Death2", HumanoidPoses.DeathLength).WithPose(HumanoidPoses.Death2);
        c.BaseLayer.AddState("Resurrect", HumanoidPoses.ComebackLength).WithPose(HumanoidPoses.Comeback);
        var (a, rig) = Figure(c);
        _world.Step(Dt);
        // Measured after one step, so that the idle pose and not the bind pose sets the standard
        // for standing.
        float standing = rig.GetBone(B.Head)!.Position.Y;

        a.Play(death);
        _world.StepFrames(100, Dt);
        Assert.InRange(rig.GetBone(B.Head)!.Position.Y, -0.1f, 0.45f);

        a.Play("Resurrect");
        _world.StepFrames(100, Dt);
        Assert.InRange(rig.GetBone(B.Head)!.Position.Y, standing - 0.1f, standing + 0.1f);
    }

    [Fact]
    public void A_melee_swing_lifts_the_sword_arm_above_the_shoulder_before_it_strikes()
    {
        var c = new AnimatorController("Swing");
        c.BaseLayer.AddState("Attack1", HumanoidPoses.MeleeAttackLength).WithPose(HumanoidPoses.MeleeAttack1);
        var (_, rig) = Figure(c);
        var socket = rig.GetBone(B.WeaponSocket)!;
        var shoulder = rig.GetBone(B.ArmR)!;
        // Taken relative to the shoulder, so that a body that leans or sinks during the swing does
        // not count as arm movement.
        float Height() => socket.Position.Y - shoulder.Position.Y;

        _world.StepFrames((int)(HumanoidPoses.MeleeAttackLength * 0.34f * 64f), Dt);
        float windUp = Height();
        // The steps add up: 0.34 + 0.24 puts the second reading at about 0.58 of the clip. Each
        // cast drops a part frame, so both readings fall slightly early.
        _world.StepFrames((int)(HumanoidPoses.MeleeAttackLength * 0.24f * 64f), Dt);
        float strike = Height();
        Assert.True(windUp > 0.1f, $"hand {windUp} above the shoulder at the wind-up");
        Assert.True(strike < windUp - 0.3f, $"hand came down from {windUp} to {strike}");
    }

    [Fact]
    public void A_rig_without_posing_keeps_what_the_game_set()
    {
        var c = new AnimatorController("Still");
        c.BaseLayer.AddState("Idle", 1f, loop: true).WithPose(HumanoidPoses.Idle);
        var (_, rig) = Figure(c);
        // Turned off before the first step, so the idle pose never gets to write to the arm.
        rig.Posing = false;
        var arm = rig.GetBone(B.ArmL)!;
        arm.LocalRotation = MathUtil.FromEuler(0f, 0f, -90f);
        // Read back from the transform, so the exact comparison below holds even if the setter
        // alters the value slightly.
        var set = arm.LocalRotation;
        _world.StepFrames(4, Dt);
        Assert.Equal(set, arm.LocalRotation);
    }
}
