using System.Numerics;
using Bannerfield.Engine.Navigation;

namespace Bannerfield.Game.Hero;

/// <summary>
/// Guards a unit's nav-mesh agent so that states can steer it without caring whether it is switched off, off the
/// walkable area, stopped or still waiting for a path. Requests that do not fit are dropped without a word;
/// callers that need the move repeat it.
/// </summary>
public sealed class NavMeshAgentHelper
{
    private readonly NavMeshAgent _agent;

    public NavMeshAgentHelper(NavMeshAgent agent) => _agent = agent ?? throw new ArgumentNullException(nameof(agent));

    public NavMeshAgent Agent => _agent;

    public Vector3 Destination => _agent.Destination;
    public Vector3 Velocity => _agent.Velocity;
    public Vector3 DesiredVelocity => _agent.DesiredVelocity;
    public float RemainingDistance => _agent.RemainingDistance;
    public float StoppingDistance => _agent.StoppingDistance;

    /// <summary>The agent is switched on (its component enabled and its object active).</summary>
    public bool IsEnabled => _agent.IsActiveAndEnabled;

    /// <summary>Switched on and not stopped.</summary>
    public bool IsActive => IsEnabled && !_agent.IsStopped;

    public void SetEnabled(bool value) => _agent.Enabled = value;

    public void SetStopped(bool value)
    {
        if (!IsEnabled || !_agent.IsOnNavMesh) return;
        _agent.IsStopped = value;
    }

    /// <summary>True when the request was taken; a dropped one leaves the agent where it was headed before.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!CanSteer() || _agent.PathPending) return false;
        return _agent.SetDestination(destination);
    }

    /// <summary>Like <see cref="SetDestination"/>, but replaces a destination whose path is still being computed.</summary>
    public bool ForceSetDestination(Vector3 destination)
    {
        if (!CanSteer()) return false;
        return _agent.SetDestination(destination);
    }

    /// <summary>Switched on and already given this destination (its path computed or on its way).</summary>
    public bool IsHeadingTo(Vector3 destination)
    {
        if (!IsEnabled || !(_agent.PathPending || _agent.HasPath)) return false;
        var asked = _agent.Destination;
        float dx = asked.X - destination.X, dz = asked.Z - destination.Z;
        return dx * dx + dz * dz <= 1e-6f;
    }

    /// <summary>
    /// Arrived at <paramref name="destination"/>: it is the destination the agent was given, its path has been
    /// computed and the rest of it is within the stopping distance. A dropped request never counts as arrival.
    /// </summary>
    public bool HasArrivedAt(Vector3 destination)
    {
        if (_agent.PathPending || !IsHeadingTo(destination)) return false;
        // the agent itself halts a hair inside its stopping distance; the same margin here
        return _agent.RemainingDistance <= _agent.StoppingDistance + 0.01f;
    }

    private bool CanSteer() => IsEnabled && _agent.IsOnNavMesh && !_agent.IsStopped;
}
