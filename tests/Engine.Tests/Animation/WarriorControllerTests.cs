/*
 * Builds a full two-layer warrior controller and plays it through attacks, death, comeback and
 * upgrade. Melee defines the states and events, and Warrior puts the controller on an object
 * together with an EventLog and a rig. Both layers watch the same Attack number: the base layer
 * swings the whole body when standing, while the top layer swings the upper body and shows once
 * its weight is raised. Game code has to set Attack and Death back to 0 itself, since integer
 * conditions, unlike triggers, are not used up by a transition.
 */
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Animation;

/// <summary>
/// The kind of controller the warriors use (the example of docs/engine-animation-particles.md), driven the way the
/// warrior code drives it: parameters set in a frame, then waiting for the named events.
/// </summary>
public sealed class WarriorControllerTests : IDisposable
{
    /// <summary>
    /// 1/60 has no exact binary form, so the tests here use frame margins and ranges, not exact
    /// clip times.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    internal static AnimatorController Melee()
    {
        var c = new AnimatorController("Swordsman")
            .AddFloat("MoveSpeed").AddFloat("WithWeapon", 1f)
            .AddInt("Attack").AddInt("Death")
            .AddTrigger("Default").AddTrigger("WeaponUp").AddTrigger("GetArmor");
        var layer = c.BaseLayer;
        // Added first, so the warrior starts here. Its playback speed is 1 x MoveSpeed, so the run
        // cycle stands still at 0.
        var move = layer.AddState("Move", HumanoidPoses.RunCycleLength, loop: true)
            .WithPose(HumanoidPoses.Locomotion("MoveSpeed", "WithWeapon"))
            .WithSpeed(1f, "MoveSpeed");
        // The loop number is both the value of Attack and the suffix of the state name: Attack = 2
        // plays Attack2.
        for (int i = 1; i <= 2; i++)
        {
            var attack = layer.AddState("Attack" + i, HumanoidPoses.MeleeAttackLength)
                .WithPose(i == 1 ? HumanoidPoses.MeleeAttack1 : HumanoidPoses.MeleeAttack2)
                .AddEventAtFraction(HumanoidPoses.MeleeSwingStart, "AttackStartedHandler")
                .AddEventAtFraction(HumanoidPoses.MeleeSwingEnd, "AttackFinishedHandler")
                .AddEventAtFraction(1f, "AttackAnimationFinishedHandler");
            // standing, the whole body swings; on the move only the top layer does
            move.AddTransition(attack).WhenEquals("Attack", i).WhenLess("MoveSpeed", 0.1f).WithBlend(0.1f);
            attack.AddTransition(move).WithExitTime(1f).WithBlend(0.15f);
        }
        var weaponUp = layer.AddState("WeaponUp", HumanoidPoses.WeaponUpLength).WithPose(HumanoidPoses.WeaponUp)
            .AddEventAtFraction(1f, "UpgradeFinishedHandler");
        move.AddTransition(weaponUp).WhenTrigger("WeaponUp").WithBlend(0.1f);
        weaponUp.AddTransition(move).WithExitTime(1f).WithBlend(0.2f);
        for (int i = 1; i <= 2; i++)
        {
            var death = layer.AddState("Death" + i, HumanoidPoses.DeathLength)
                .WithPose(i == 1 ? HumanoidPoses.Death1 : HumanoidPoses.Death2)
                .AddEventAtFraction(1f, "DeathFinishedHandler");
            layer.AddAnyStateTransition(death).WhenEquals("Death", i).WithBlend(0.1f);
        }
        // No transition leads here; the game enters it with Play, and it then goes on to Move by
        // itself.
        var resurrect = layer.AddState("Resurrect", HumanoidPoses.ComebackLength).WithPose(HumanoidPoses.Comeback);
        resurrect.AddTransition(move).WithExitTime(1f).WithBlend(0.2f);
        // Requiring Death to be 0 keeps the Default trigger from pulling a dead warrior back to
        // his feet.
        layer.AddAnyStateTransition(move).WhenTrigger("Default").WhenEquals("Death", 0).WithBlend(0.15f);

        // attacks on the move: the same swings on the upper body, over the run
        var top = c.AddLayer("Top", 0f, HumanoidBones.UpperBody);
        var none = top.AddState("None");
        for (int i = 1; i <= 2; i++)
        {
            var swing = top.AddState("TopAttack" + i, HumanoidPoses.MeleeAttackLength)
                .WithPose(i == 1 ? HumanoidPoses.MeleeAttack1 : HumanoidPoses.MeleeAttack2);
            // There is no MoveSpeed condition, so this layer also swings during a standing attack,
            // unseen at weight 0. Its swings carry no events; those come from the base layer's
            // attack states.
            none.AddTransition(swing).WhenEquals("Attack", i);
            swing.AddTransition(none).WithExitTime(1f);
        }
        return c;
    }

    private (Animator, EventLog, Rig) Warrior()
    {
        var o = new SceneObject("Swordsman");
        var log = o.AddComponent<EventLog>();
        var a = o.AddComponent<Animator>(x => x.Controller = Melee());
        var rig = HumanoidRig.Build(o.Transform, Color.Blue);
        return (a, log, rig);
    }

    [Fact]
    public void Alternating_attacks_open_and_close_the_swing_window_then_report_their_end()
    {
        var (a, log, _) = Warrior();
        // Without this reset Attack would still match when Move is reached again, and the same
        // swing would start over.
        a.AddEventHandler("AttackAnimationFinishedHandler", () => a.SetInteger("Attack", 0));
        foreach (int attack in new[] { 1, 2, 1 })
        {
            a.SetInteger("Attack", attack);
            Assert.True(_world.StepUntil(() => log.Names.Count > 0 && log.Names[^1] == "AttackAnimationFinishedHandler", 120));
            // The end event arrives while the attack is still the current state; the exit
            // transition follows in a later frame.
            Assert.Equal("Attack" + attack, a.GetCurrentState().Name);
            Assert.Equal(new[] { "AttackStartedHandler", "AttackFinishedHandler", "AttackAnimationFinishedHandler" }, log.Names);
            // The window of about 0.192 s is 11.5 frames long, so the events come 11 or 12 frames
            // apart, 0.18 to 0.2 s.
            int open = log.Calls[1].Frame - log.Calls[0].Frame;
            Assert.InRange(open * Dt, 0.15f, 0.25f); // the window lasts (0.6 - 0.36) of 0.8 s
            log.Calls.Clear();
            // 20 frames, a third of a second, outlast the 0.15 s blend back to Move.
            _world.StepFrames(20, Dt);
            Assert.Equal("Move", a.GetCurrentState().Name);
        }
    }

    [Fact]
    public void Death_interrupts_an_attack_reports_its_end_once_and_the_comeback_returns_to_moving()
    {
        var (a, log, _) = Warrior();
        a.SetInteger("Attack", 1);
        _world.StepFrames(10, Dt);
        a.SetInteger("Death", 2);
        _world.StepFrames(120, Dt);
        Assert.Equal("Death2", a.GetCurrentState().Name);
        // Death stays at 2 for all 120 frames, so a state that restarted on its own condition
        // would report its end again.
        Assert.Single(log.Calls, c => c.Name == "DeathFinishedHandler");

        // Both numbers must be cleared before Play: Death at 2 would pull the warrior straight
        // back into Death2, and Attack is still 1 because this test has no handler to reset it.
        a.SetInteger("Death", 0);
        a.SetInteger("Attack", 0);
        a.Play("Resurrect", 0, 0f);
        _world.StepFrames(100, Dt);
        Assert.Equal("Move", a.GetCurrentState().Name);
    }

    [Fact]
    public void The_upgrade_pose_reports_its_end_and_the_default_trigger_brings_back_the_run()
    {
        var (a, log, _) = Warrior();
        a.SetTrigger("WeaponUp");
        Assert.True(_world.StepUntil(() => log.Names.Contains("UpgradeFinishedHandler"), 120));
        _world.StepFrames(20, Dt);
        Assert.Equal("Move", a.GetCurrentState().Name);

        a.SetTrigger("WeaponUp");
        _world.StepFrames(10, Dt);
        a.SetTrigger("Default"); // any state back to Move, cutting the upgrade short
        _world.StepFrames(1, Dt);
        // The 0.15 s blend has just begun, yet the current state is already the one being faded
        // to.
        Assert.Equal("Move", a.GetCurrentState().Name);
        Assert.False(a.GetBool("Default"));
    }

    [Fact]
    public void An_attack_on_the_move_swings_the_arm_over_running_legs()
    {
        var (a, _, rig) = Warrior();
        // Above the 0.1 limit the base layer refuses the standing attack, so the legs stay in
        // Move.
        a.SetFloat("MoveSpeed", 1f);
        _world.StepFrames(10, Dt);
        var leg = rig.GetBone(HumanoidBones.LegL)!;
        var arm = rig.GetBone(HumanoidBones.ArmR)!;

        a.SetLayerWeight(1, 1f);
        a.SetInteger("Attack", 1);
        // Lets the top layer enter its swing before the reference rotations are taken, so the
        // arm's change is measured within the swing.
        _world.StepFrames(2, Dt);
        var armBefore = arm.LocalRotation;
        var legBefore = leg.LocalRotation;
        _world.StepFrames(15, Dt);
        Assert.Equal("TopAttack1", a.GetCurrentState(1).Name);
        Assert.Equal("Move", a.GetCurrentState(0).Name);
        Assert.True(MathUtil.Angle(armBefore, arm.LocalRotation) > 40f, "the sword arm winds up");
        Assert.True(MathUtil.Angle(legBefore, leg.LocalRotation) > 5f, "the legs keep running");
    }
}
