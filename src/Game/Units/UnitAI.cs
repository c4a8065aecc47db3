using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units;

/// <summary>
/// A unit's second state machine: where it walks (belt, drop-off point, enemy, home) and when it attacks. Its
/// states share one <see cref="AIVars"/>; both are made once and kept across restarts.
/// </summary>
public sealed class UnitAI : Component
{
    internal bool _isAlly;
    internal bool _debug;
    internal float _maxFollowDistance = 12f;

    private readonly AIVars _vars = new();
    private IState? _currentState;
    private IState? _conveyorState;
    private IState? _runToDropOffZoneState;
    private IState? _runToEnemyState;
    private IState? _battleState;
    private IState? _returnState;
    private NavMeshAgentHelper? _agentHelper;

    public event Action? ComedToPoint;
    public event Action? LeavedPoint;

    public AIVars Vars => _vars;
    public Warrior? CurrentTarget => _vars.CurrentTarget;
    public bool IsAlly => _isAlly;
    public IState? CurrentState => _currentState;
    public IState? ConveyorState => _conveyorState;
    public IState? RunToDropOffZoneState => _runToDropOffZoneState;
    public IState? RunToEnemyState => _runToEnemyState;
    public IState? BattleState => _battleState;
    public IState? ReturnState => _returnState;

    public void Init(Unit unit, NavMeshAgentHelper navMeshAgentHelper)
    {
        _agentHelper = navMeshAgentHelper;
        _vars.Unit = unit;
        _vars.Agent = navMeshAgentHelper;
        _vars.CanAttack = true;
        _vars.MaxFollowDistance = _maxFollowDistance;

        // the states are made at the first start and serve every later one (a comeback, a unit from the pool)
        _conveyorState ??= new ConveyorState(_vars, ProcessConveyorFinished);
        _runToDropOffZoneState ??= new RunToDropOffZoneState(_vars, ProcessComed, ProcessLeaved);
        _runToEnemyState ??= new RunToEnemyState(_vars, ProcessRunToEnemyFinished);
        _battleState ??= unit.CreateBattleState(_vars, ProcessBattleFinished);
        _returnState ??= new ReturnState(_vars, ProcessReturnFinished);
        (_runToDropOffZoneState as RunToDropOffZoneState)?.Restart();
        _currentState = null;
        ChangeState(_conveyorState);
    }

    /// <summary>
    /// Forgets the life that ended: no state, no target, nothing of where it was headed. The next
    /// <see cref="Init"/> starts it as a unit just made.
    /// </summary>
    public void ResetForReuse()
    {
        var state = _currentState;
        _currentState = null;
        state?.Exit();
        _vars.IsOnConveyor = false;
        _vars.SkipDropOffZone = false;
        _vars.DropOffZonePoint = Vector3.Zero;
        _vars.HasReturnPos = false;
        _vars.ReturnPos = Vector3.Zero;
        _vars.HasStartLookDirection = false;
        _vars.StartLookDirection = Vector3.Zero;
        _vars.CurrentTarget = null;
        _vars.CanAttack = true;
        _vars.MaxFollowDistance = _maxFollowDistance;
    }

    public void SetOnConveyor(bool value) => _vars.IsOnConveyor = value;

    public void SetDropOffZonePoint(Vector3 dropOffZonePoint)
    {
        _vars.DropOffZonePoint = dropOffZonePoint;
        _vars.SkipDropOffZone = false;
    }

    public void SkipDropOffZone() => _vars.SkipDropOffZone = true;

    public void SetReturnPos(Vector3 pos)
    {
        _vars.HasReturnPos = true;
        _vars.ReturnPos = pos;
    }

    public void SetStartLookDirection(Vector3 direction)
    {
        _vars.HasStartLookDirection = true;
        _vars.StartLookDirection = direction;
        _vars.Unit?.SetLookDirection(direction);
    }

    public void SetCanAttack() => _vars.CanAttack = true;
    public void SetCannotAttack() => _vars.CanAttack = false;

    public void Activate() => Enabled = true;
    public void DeActivate() => Enabled = false;

    /// <summary>
    /// Picks the nearest living target: an allied unit among its point of interest's defenders at any distance, an
    /// enemy among the warriors that hit it within its follow distance. Ties go to the one listed first.
    /// </summary>
    public void SearchEnemy()
    {
        if (!IsActiveAndEnabled || _agentHelper == null || !_agentHelper.IsEnabled) return;
        if (_currentState == _conveyorState || _currentState == _runToDropOffZoneState) return;
        _vars.CurrentTarget = null;
        var unit = _vars.Unit;
        if (unit == null) return;
        var from = unit.Position;
        float best = float.MaxValue;
        if (_isAlly)
        {
            var point = unit.GoalPointOfInterest;
            if (point == null) return;
            var list = point.Warriors;
            for (int i = 0; i < list.Count; i++)
            {
                var w = list[i];
                // a hidden fighter (parked, a satellite not yet summoned) is no target
                if (w == null || w.IsDied || w.IsDeactivated) continue;
                float d = Vector3.Distance(from, w.Position);
                if (d < best)
                {
                    best = d;
                    _vars.CurrentTarget = w;
                }
            }
        }
        else
        {
            var list = unit.Enemies;
            for (int i = 0; i < list.Count; i++)
            {
                var w = list[i];
                // a hidden fighter (parked, a satellite not yet summoned) is no target
                if (w == null || w.IsDied || w.IsDeactivated) continue;
                float d = Vector3.Distance(from, w.Position);
                if (d <= _vars.MaxFollowDistance && d < best)
                {
                    best = d;
                    _vars.CurrentTarget = w;
                }
            }
        }
    }

    /// <summary>Sets the target directly (squads and tests that choose for the unit).</summary>
    public void SetTarget(Warrior? target) => _vars.CurrentTarget = target;

    public void ChangeState(IState? state)
    {
        _currentState?.Exit();
        _currentState = state;
        state?.Enter();
    }

    protected override void OnUpdate()
    {
        if (_debug) World.Log.Debug($"{Name}: {_currentState?.GetType().Name ?? "no AI state"}");
        _currentState?.Tick();
    }

    private void ProcessConveyorFinished() => ChangeState(_runToDropOffZoneState);

    private void ProcessComed() => ComedToPoint?.Invoke();

    private void ProcessLeaved()
    {
        LeavedPoint?.Invoke();
        ChangeState(_runToEnemyState);
    }

    private void ProcessRunToEnemyFinished() => ChangeState(_battleState);

    private void ProcessBattleFinished() => ChangeState(_returnState);

    private void ProcessReturnFinished() => ChangeState(_runToEnemyState);
}
