using System.Numerics;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// Walks the unit to its reserved point in its drop-off zone and keeps it there, facing forward, until it is sent
/// to battle. It raises "comed" once, on arrival, and "leaved" when the unit is sent off.
/// </summary>
public sealed class RunToDropOffZoneState : IState
{
    private readonly AIVars _vars;
    private event Action? _comed;
    private event Action? _leaved;
    private Vector3 _moveVector;
    private bool _isComed;

    public RunToDropOffZoneState(AIVars vars, Action? comed, Action? leaved)
    {
        _vars = vars;
        _comed = comed;
        _leaved = leaved;
    }

    public bool IsComed => _isComed;

    /// <summary>A new life: the unit has not reached its point yet.</summary>
    public void Restart() => _isComed = false;

    public void Enter()
    {
        if (_vars.SkipDropOffZone)
        {
            _leaved?.Invoke();
            return;
        }
        var unit = _vars.Unit!;
        if (!unit.IsDeactivated) _vars.Agent?.SetDestination(_vars.DropOffZonePoint);
    }

    public void Tick()
    {
        if (_vars.SkipDropOffZone)
        {
            _leaved?.Invoke();
            return;
        }
        if (_isComed) return;
        var unit = _vars.Unit!;
        var agent = _vars.Agent;
        if (agent == null) return;
        var point = _vars.DropOffZonePoint;
        // a request the agent dropped (it was just switched on, or stopped) is asked again, never taken for arrival
        if (!unit.IsDeactivated && !agent.IsHeadingTo(point)) agent.SetDestination(point);
        if (!agent.HasArrivedAt(point))
        {
            _moveVector = agent.DesiredVelocity;
            unit.SetMoveAxis(_moveVector.X, _moveVector.Z);
            unit.SetLookDirection(_moveVector);
            return;
        }
        _isComed = true;
        unit.SetMoveAxis(0f, 0f);
        unit.SetLookDirection(Vector3.UnitZ);
        _comed?.Invoke();
    }

    public void Exit() { }
}
