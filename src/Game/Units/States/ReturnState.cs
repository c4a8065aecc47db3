using System.Numerics;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// Walks the unit back to its home position and turns it to its home facing; any new target sends it back to the
/// run. Without a home position it hands over at once.
/// </summary>
public sealed class ReturnState : IState
{
    private readonly AIVars _vars;
    private event Action? _finished;
    private Vector3 _moveVector;
    private bool _isComed;

    public ReturnState(AIVars vars, Action? finished)
    {
        _vars = vars;
        _finished = finished;
    }

    public bool IsComed => _isComed;

    public void Enter()
    {
        if (!_vars.HasReturnPos)
        {
            _finished?.Invoke();
            return;
        }
        var unit = _vars.Unit!;
        if (!unit.IsDeactivated) _vars.Agent?.ForceSetDestination(_vars.ReturnPos);
        _isComed = false;
    }

    public void Tick()
    {
        if (_vars.CurrentTarget != null)
        {
            _finished?.Invoke();
            return;
        }
        var agent = _vars.Agent;
        if (_isComed || agent == null || !agent.IsActive) return;
        var unit = _vars.Unit!;
        var home = _vars.ReturnPos;
        if (!unit.IsDeactivated && !agent.IsHeadingTo(home)) agent.ForceSetDestination(home);
        if (!agent.HasArrivedAt(home))
        {
            _moveVector = agent.DesiredVelocity;
            unit.SetMoveAxis(_moveVector.X, _moveVector.Z);
            unit.SetLookDirection(_moveVector);
            return;
        }
        unit.SetMoveAxis(0f, 0f);
        if (_vars.HasStartLookDirection) unit.SetLookDirection(_vars.StartLookDirection);
        _isComed = true;
    }

    public void Exit() { }
}
