using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// The mortar's aim: it stands, turns toward the marked spot for the aiming time and then reports that it may
/// shoot. Its body is held still meanwhile and given back as it was.
/// </summary>
public class MortarPrepareState : BaseAttackState
{
    protected readonly WarriorVars _vars;
    protected readonly NavMeshAgent? _agent;
    protected readonly float _duration;
    protected readonly Transform _targetPlaceHolder;
    protected double _startTime;
    protected Quaternion _goalRotation = Quaternion.Identity;
    private bool _wasKinematic;

    public MortarPrepareState(WarriorVars vars, NavMeshAgent? agent, float duration, Transform targetPlaceHolder, Action finished)
    {
        _vars = vars;
        _agent = agent;
        _duration = duration;
        _targetPlaceHolder = targetPlaceHolder;
        SubscribeFinished(finished);
    }

    public double StartTime => _startTime;

    public override void Enter()
    {
        _startTime = _vars.Warrior.World.Time.Time;
        var body = _vars.Rigidbody;
        if (body != null)
        {
            _wasKinematic = body.IsKinematic;
            body.IsKinematic = true;
        }
        if (_vars.ModelTransform != null) StopAgentAt(_agent, _vars.ModelTransform);
    }

    public override void Tick()
    {
        if (_vars.Warrior.World.Time.Time <= _startTime + _duration)
        {
            var model = _vars.ModelTransform;
            if (model == null) return;
            if (AimTurn.GoalToward(model, _targetPlaceHolder.Position, out _goalRotation))
                AimTurn.Step(model, _goalRotation, _vars.Warrior.World.Time.DeltaTime);
            return;
        }
        InvokeFinishedEvent();
    }

    public override void Exit()
    {
        // units are moved by their agents on kinematic bodies: the body goes back to what it was, not to dynamic
        if (_vars.Rigidbody != null) _vars.Rigidbody.IsKinematic = _wasKinematic;
    }
}
