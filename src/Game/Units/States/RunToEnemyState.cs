using System.Numerics;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// Runs the unit at its current target until something is within its attack reach on the battle side of the map
/// (z ≥ 0), then hands over to the battle state. Units in the hub never switch to fighting here.
/// </summary>
public sealed class RunToEnemyState : IState
{
    private readonly AIVars _vars;
    private event Action? _finished;
    private Vector3 _moveVector;

    public RunToEnemyState(AIVars vars, Action? finished)
    {
        _vars = vars;
        _finished = finished;
    }

    public void Enter() { }

    public void Tick()
    {
        var target = _vars.CurrentTarget;
        if (target == null)
        {
            _finished?.Invoke();
            return;
        }
        var unit = _vars.Unit!;
        var agent = _vars.Agent;
        if (unit.IsDeactivated || agent == null || !agent.IsActive) return;

        var goal = target.Position;
        if (agent.Destination != goal) agent.SetDestination(goal);
        _moveVector = agent.Velocity;
        unit.SetMoveAxis(_moveVector.X, _moveVector.Z);
        var desired = agent.DesiredVelocity;
        if (desired == Vector3.Zero) unit.SetLookPosition(goal);
        else unit.SetLookDirection(desired);

        if (unit.EnemiesCountInRange >= 1 && unit.Position.Z >= 0f)
        {
            unit.SetMoveAxis(0f, 0f);
            unit.SetLookPosition(goal);
            _finished?.Invoke();
        }
    }

    public void Exit() => _vars.Unit?.SetMoveAxis(0f, 0f);
}
