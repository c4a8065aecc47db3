using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>The elf's aim: as the mortar's, with the wind-up pose, the body held at rest and the agent released at the end.</summary>
public sealed class PapaElfPrepareState : MortarPrepareState
{
    public PapaElfPrepareState(WarriorVars vars, NavMeshAgent? agent, float duration, Transform targetPlaceHolder, Action finished)
        : base(vars, agent, duration, targetPlaceHolder, finished)
    {
    }

    public override void Enter()
    {
        base.Enter();
        (_vars.Animator as BerserkAnimator)?.PlayPrepare();
    }

    public override void Tick()
    {
        if (_vars.Rigidbody != null) _vars.Rigidbody.Velocity = Vector3.Zero;
        base.Tick();
    }

    public override void Exit()
    {
        base.Exit();
        ReleaseAgent(_agent);
    }
}
