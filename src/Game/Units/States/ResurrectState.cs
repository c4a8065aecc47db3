using System.Numerics;
using Bannerfield.Engine.Navigation;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// A fallen unit coming back: it stands at ground height, its model rises out of the ground during the first
/// second, and once the comeback's duration is over the finish callback restarts the unit. One state serves every comeback.
/// </summary>
public sealed class ResurrectState : IState
{
    private static readonly Vector3 DownPosition = new(0f, -0.5f, 0f);
    private static readonly Vector3 UpPosition = Vector3.Zero;

    private readonly WarriorVars _vars;
    private readonly NavMeshAgent? _agent;
    private event Action? _finished;
    private double _startTime;
    private float _t;

    /// <summary>Seconds from the start of the comeback to the restart.</summary>
    public float Duration { get; set; }

    public ResurrectState(WarriorVars vars, NavMeshAgent? agent, float resurrectDuration, Action? finished)
    {
        _vars = vars;
        _agent = agent;
        Duration = resurrectDuration;
        _finished = finished;
    }

    public void Enter()
    {
        var warrior = _vars.Warrior;
        var animator = _vars.Animator;
        animator?.ResetDeath();
        animator?.ResetAttack();
        animator?.PlayResurrect();
        _startTime = warrior.World.Time.Time;
        _t = 0f;
        var t = warrior.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, 0f, p.Z);
        if (_vars.ModelTransform != null) _vars.ModelTransform.Position -= Vector3.UnitY;
        HoldAgent();
    }

    public void Tick()
    {
        HoldAgent();
        if (_vars.ModelTransform != null) _vars.ModelTransform.LocalPosition = Vector3.Lerp(DownPosition, UpPosition, Math.Clamp(_t, 0f, 1f));
        _t += _vars.Warrior.World.Time.DeltaTime;
        if (_vars.Warrior.World.Time.Time > _startTime + Duration) _finished?.Invoke();
    }

    public void Exit()
    {
        if (_vars.ModelTransform != null) _vars.ModelTransform.LocalPosition = UpPosition;
        if (_agent != null && _agent.IsStopped) _agent.IsStopped = false;
    }

    private void HoldAgent()
    {
        if (_agent == null || _agent.IsStopped || !_agent.IsActiveAndEnabled) return;
        _agent.SetDestination(_vars.Warrior.Transform.Position);
        _agent.IsStopped = true;
    }
}
