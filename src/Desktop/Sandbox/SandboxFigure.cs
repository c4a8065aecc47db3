/*
 * Assembles a demo figure as a root object carrying an animator, a humanoid rig beneath it and a
 * sword on the weapon socket. Figures share one lazily built controller, and each animator plays
 * its own state on it. The pose picks that state by name, so StateName and the controller's state
 * names must agree.
 */
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Sandbox;

/// <summary>A humanoid of primitives driven by an animator that loops idle, run or a sword attack.</summary>
public static class SandboxFigure
{
    public static readonly Color SwordColor = new(0.82f, 0.84f, 0.9f);

    /// <summary>
    /// Null until the first read of Controller, which builds it and keeps it for later figures.
    /// </summary>
    private static AnimatorController? _controller;

    /// <summary>One controller for every figure: three looping states, picked by name.</summary>
    public static AnimatorController Controller
    {
        get
        {
            if (_controller != null) return _controller;
            var c = new AnimatorController("Sandbox");
            var idle = c.BaseLayer.AddState("Idle", HumanoidPoses.IdleLength, loop: true).WithPose(HumanoidPoses.Idle);
            c.BaseLayer.AddState("Run", HumanoidPoses.RunCycleLength, loop: true).WithPose(HumanoidPoses.Run);
            c.BaseLayer.AddState("Attack", HumanoidPoses.MeleeAttackLength, loop: true).WithPose(HumanoidPoses.MeleeAttack1);
            c.BaseLayer.SetDefaultState(idle);
            c.Freeze();
            return _controller = c;
        }
    }

    /// <summary>
    /// A value without its own case falls back to Idle.
    /// </summary>
    public static string StateName(FigurePose pose) => pose switch
    {
        FigurePose.Run => "Run",
        FigurePose.Attack => "Attack",
        _ => "Idle",
    };

    public static SceneObject Build(string name, Vector3 position, Color team, FigurePose pose, float phase)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var animator = root.AddComponent<Animator>(a => a.Controller = Controller);
        var rig = HumanoidRig.Build(root.Transform, team);
        var socket = rig.GetBone(HumanoidBones.WeaponSocket);
        // A rig without this bone still gives a working figure, only without a sword.
        if (socket != null)
        {
            var blade = new SceneObject("Sword", socket);
            blade.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
            blade.Transform.LocalScale = new Vector3(0.06f, 0.75f, 0.03f);
            blade.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cube; r.Color = SwordColor; });
        }
        // These lengths must match the ones given to AddState, or the start fraction below is
        // wrong.
        float length = pose switch
        {
            FigurePose.Run => HumanoidPoses.RunCycleLength,
            FigurePose.Attack => HumanoidPoses.MeleeAttackLength,
            _ => HumanoidPoses.IdleLength,
        };
        // Division comes first, then the whole loops are dropped: with length 2, phase 5 gives 2.5
        // and starts at 0.5. A negative phase stays negative.
        animator.Play(StateName(pose), 0, phase / length % 1f);
        return root;
    }
}
