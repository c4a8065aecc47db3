using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// The berserk's wind-up: it stands still in its crouch with the wind-up shown for the set time, then reports
/// that the swing may start. Leaving the state (for the swing, or at a death) hides the wind-up again.
/// </summary>
public sealed class BerserkPrepareState : BaseAttackState
{
    private readonly WarriorVars _vars;
    private readonly NavMeshAgent? _agent;
    private readonly float _prepareDuration;
    private readonly SceneObject? _predictGO;
    private double _startTime;

    public BerserkPrepareState(WarriorVars vars, NavMeshAgent? agent, float prepareDuration, SceneObject? predictGO, Action finished)
    {
        _vars = vars;
        _agent = agent;
        _prepareDuration = prepareDuration;
        _predictGO = predictGO;
        SubscribeFinished(finished);
    }

    public override void Enter()
    {
        _startTime = _vars.Warrior.World.Time.Time;
        _predictGO?.SetActive(true);
        (_vars.Animator as BerserkAnimator)?.PlayPrepare();
        if (_vars.ModelTransform != null) StopAgentAt(_agent, _vars.ModelTransform);
    }

    public override void Tick()
    {
        if (_vars.Warrior.World.Time.Time <= _startTime + _prepareDuration)
        {
            if (_vars.Rigidbody != null) _vars.Rigidbody.Velocity = Vector3.Zero;
            return;
        }
        InvokeFinishedEvent();
    }

    public override void Exit()
    {
        // the warning is over once the blow comes (or never will)
        _predictGO?.SetActive(false);
        ReleaseAgent(_agent);
    }
}
