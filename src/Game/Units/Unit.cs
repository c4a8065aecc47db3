using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units.States;
using Collider = Bannerfield.Engine.Physics.Collider;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Units;

/// <summary>
/// The computer-driven fighter: every allied warrior a spawner makes and every enemy a point of interest places.
/// It adds a nav-mesh agent, a strength boost, the rewards dropped at death and a comeback to the warrior; where it
/// walks and when it attacks is up to its <see cref="UnitAI"/>. Kinds supply <see cref="Warrior.WarriorType"/>
/// and <see cref="Warrior.Attack"/>, and may supply their own battle state (<see cref="CreateBattleState"/>).
/// </summary>
public abstract class Unit : Warrior, IBoostable, ITriggerListener
{
    /// <summary>The tag of the belts' volumes: a unit inside one rides it.</summary>
    public const string ConveyorTag = "Conveyor";

    private const float HeroSearchRadius = 5f;

    internal UnitAI? _ai;
    internal NavMeshAgent? _agent;
    internal float _maxSpeedMultiplier = 1.5f;
    internal float _boostStrength = 1.5f;
    internal UnitUI? _view;
    internal float _ultaThrowStrength = 2f;
    internal float _agentStoppingDistance = 0.25f;

    private float _agentStartSpeed;
    private bool _isBoosted;
    private Template<Ulta>? _ultaPrefab;
    private bool _isBigCrowned;
    private int _abortCrownsCount;
    private int _applyCrownsCount;
    private CrownType _bigCrownType;
    private PointOfInterest? _pointOfInterest;
    private NavMeshAgentHelper? _navMeshAgentHelper;

    private ResurrectState? _resurrectState;
    private Action? _initHandler;
    private Action? _comedToPointHandler;
    private Action? _leavedPointHandler;
    private Action<Warrior>? _enemyDiedHandler;
    // one list for every unit of the world: a unit searches only as it falls, and a list of its own would grow
    // afresh in each new fighter with the crowns lying about it
    private sealed class HeroSearch
    {
        public readonly List<Collider> Hits = new(64);
    }

    public event Action? ComedToDropOff;
    public event Action? LeavedDropOff;
    public event Action? BoostActivated;
    public event Action? BoostDeActivated;

    public bool IsInBattle { get; private set; }
    public List<Warrior> Enemies { get; private set; } = new();
    public PointOfInterest? GoalPointOfInterest { get; private set; }
    public PointOfInterest? PointOfInterest => _pointOfInterest;
    public UnitAI? AI => _ai;
    public NavMeshAgent? Agent => _agent;
    public NavMeshAgentHelper? AgentHelper => _navMeshAgentHelper;
    public UnitUI? View => _view;
    public bool IsBoosted => _isBoosted;
    public bool IsBigCrowned => _isBigCrowned;
    public int AbortCrownsCount => _abortCrownsCount;
    public int ApplyCrownsCount => _applyCrownsCount;
    public CrownType BigCrownType => _bigCrownType;

    /// <summary>The record this unit was made from, when the battle made it from a camp's placeholder.</summary>
    public Flow.UnitData? UnitData { get; set; }
    public Template<Ulta>? UltaReward => _ultaPrefab;
    public float AgentStartSpeed => _agentStartSpeed;

    /// <summary>Straight-line distance between the agent's destination and the unit.</summary>
    public float RemainingDistance => _agent == null ? 0f : Vector3.Distance(_agent.Destination, Transform.Position);

    public bool IsStopped => _agent == null || !_agent.IsActiveAndEnabled || _agent.IsStopped;

    /// <summary>The strength its gear and upgrades give, without the hero's boost.</summary>
    public float BaseStrength => _lastStrength;

    public override float Strength => (_hasAdItems ? _adStrength : _lastStrength) * (_isBoosted ? _boostStrength : 1f);

    /// <summary>The state that fights in place; a kind with its own way of fighting returns its own.</summary>
    protected internal virtual IState CreateBattleState(AIVars vars, Action finished) => new BattleState(vars, finished);

    public override void Init()
    {
        base.Init();
        MakeHandlers();
        // the comeback state is made with the unit: a summon in play builds nothing
        if (_warriorVars != null) _resurrectState ??= MakeResurrectState(_warriorVars);
        // a unit goes through the same few weapons life after life: they are put aside, not rebuilt
        if (_weaponHolder != null) _weaponHolder.KeepsWeapons = true;

        // a restart without a death (a comeback, a summon) must not keep listening to the enemies of before
        for (int i = 0; i < Enemies.Count; i++) Enemies[i].Died -= _enemyDiedHandler;
        Enemies.Clear();
        if (Enemies.Capacity < FoesRoom) Enemies.Capacity = FoesRoom;

        if (_agent != null)
        {
            _agent.UpdateRotation = false;
            _agent.AvoidancePriority = World.Random.Range(1, 99);
            _agent.StoppingDistance = _agentStoppingDistance;
            // the speed it was made with, taken once: a restart after a catch-up must not take the hurried speed for it
            if (_navMeshAgentHelper == null) _agentStartSpeed = _agent.Speed;
            _navMeshAgentHelper ??= new NavMeshAgentHelper(_agent);
        }

        if (_ai != null)
        {
            if (_navMeshAgentHelper != null) _ai.Init(this, _navMeshAgentHelper);
            _ai.ComedToPoint -= _comedToPointHandler;
            _ai.LeavedPoint -= _leavedPointHandler;
            _ai.ComedToPoint += _comedToPointHandler;
            _ai.LeavedPoint += _leavedPointHandler;
            _ai.Enabled = true;
        }
        _view?.Init(this);
        // a unit waiting in the hub has nothing to strike: its reach wakes when it goes to battle, and the hub's
        // crowd of standing warriors costs the physics nothing meanwhile
        if (!IsInBattle) _attackTrigger?.DeActivate();
    }

    private ResurrectState MakeResurrectState(WarriorVars vars) => new(vars, _agent, _resurrectDuration, _initHandler ??= Init);

    public override void TakeDamage(Warrior? sender, float damage)
    {
        bool wasDead = IsDied;
        base.TakeDamage(sender, damage);
        // the blow that fells it makes no foe: a fallen unit holds on to nobody
        if (sender != null && !wasDead && !IsDied) AddEnemy(sender);
    }

    public override void DeActivate()
    {
        base.DeActivate();
        if (_ai != null) _ai.Enabled = false;
        if (_agent != null && _agent.IsActiveAndEnabled)
        {
            if (_agent.IsOnNavMesh) _agent.IsStopped = true;
            _agent.Enabled = false;
        }
    }

    public override void Resurrect()
    {
        _health = _maxHealth;
        InvokeCountUpdated(_maxHealth, _maxHealth);
        _modelTransform?.SceneObject.SetActive(true);
        _weaponHolder?.ResetWeapon();
        if (_burialParticle != null)
        {
            _burialParticle.Transform.LocalPosition = Vector3.Zero;
            _burialParticle.Play();
        }
        if (_agent != null) _agent.Enabled = true;
        if (_warriorVars != null)
        {
            _resurrectState ??= MakeResurrectState(_warriorVars);
            _resurrectState.Duration = _resurrectDuration;
            ChangeState(_resurrectState);
        }
        else Init();
    }

    protected override void Die()
    {
        base.Die();
        // a fallen unit lets go of its enemies, so the long-lived hero carries no handlers of the dead
        for (int i = Enemies.Count - 1; i >= 0; i--) RemoveEnemy(Enemies[i]);
        if (_ai != null) _ai.Enabled = false;
        if (_agent != null)
        {
            if (_agent.IsActiveAndEnabled) _agent.IsStopped = true;
            _agent.Enabled = false;
        }
        if (_ultaPrefab != null)
        {
            var ulta = TakeUlta(Transform.Parent);
            var origin = _crownController != null ? _crownController.Transform.Position : Transform.Position;
            ulta.Transform.Position = origin;
            var hero = FindHeroNear();
            // with no hero about, the power-up drops where the unit fell
            var direction = hero == null ? Vector3.Zero : FlatDirection(Transform.Position - hero.Position);
            ulta.Throw(direction, _ultaThrowStrength);
        }
    }

    /// <summary>
    /// Undoes a life in the level (see <see cref="Warrior.ResetForReuse"/>) and what a unit adds to it: its foes,
    /// the battle, the hero's boost, the rewards it was to drop, its points of interest and drop-off point, the
    /// agent's speed and path, its AI, and the bar that hid at its death.
    /// </summary>
    protected internal override void ResetForReuse()
    {
        base.ResetForReuse();
        for (int i = Enemies.Count - 1; i >= 0; i--) RemoveEnemy(Enemies[i]);
        IsInBattle = false;
        if (_isBoosted) ResetBoost();
        _isBigCrowned = false;
        _abortCrownsCount = 0;
        _applyCrownsCount = 0;
        _bigCrownType = default;
        _ultaPrefab = null;
        DropMadeUlta();
        _pointOfInterest = null;
        GoalPointOfInterest = null;
        UnitData = null;
        // the drop-off point that held it belongs to the life that ended
        ComedToDropOff = null;
        LeavedDropOff = null;
        if (_agent != null)
        {
            if (_navMeshAgentHelper != null) _agent.Speed = _agentStartSpeed;
            // switched off, the agent drops its path and its request; it starts again walking
            _agent.Enabled = false;
            _agent.IsStopped = false;
            _agent.Enabled = true;
        }
        _ai?.ResetForReuse();
        _view?.SceneObject.SetActive(true);
        _attackTrigger?.DeActivate();
    }

    protected override void TryThrowReward()
    {
        if (_crownController == null) return;
        if (!_isBigCrowned)
        {
            _crownController.ScatterCrowns(_goldCrownsCount, _silverCrownsCount, CrownSource.Fighter);
            return;
        }
        var hero = FindHeroNear();
        var direction = hero == null ? Vector3.Zero : FlatDirection(Transform.Position - hero.Position);
        _crownController.ThrowBig(direction, _ultaThrowStrength, _abortCrownsCount, _applyCrownsCount, _bigCrownType);
    }

    // one default state per unit, entered again after every attack, so a swing or a shot builds nothing
    private UnitDefaultState? _defaultState;

    protected override void ChangeDefaultState() =>
        ChangeState(_defaultState ??= new UnitDefaultState(this, _rigidbody, _agent, _collider, _modelTransform, _rotateSpeed, _animator));

    /// <summary>The unit's AI is running at an enemy (not standing, fighting or walking home).</summary>
    public bool IsRunningToEnemy => _ai != null && _ai.CurrentState != null && _ai.CurrentState == _ai.RunToEnemyState;

    public void SetPointOfInterest(PointOfInterest? pointOfInterest) => _pointOfInterest = pointOfInterest;

    public void SetCurrentPointOfInterest(PointOfInterest? pointOfInterest) => GoalPointOfInterest = pointOfInterest;

    /// <summary>
    /// The power-up this unit drops when it falls. It is made now, with the level, and waits unseen beside the
    /// unit, so the fall builds nothing.
    /// </summary>
    public void SetUltaReward(Template<Ulta>? ulta)
    {
        if (ulta != null && ulta == _ultaPrefab && _madeUlta != null && !_madeUlta.IsDestroyed) return;
        _ultaPrefab = ulta;
        DropMadeUlta();
        if (ulta == null) return;
        _madeUlta = ulta.Instantiate(Transform.Parent);
        _madeUlta.SceneObject.SetActive(false);
    }

    public void DeActivateUlta()
    {
        _ultaPrefab = null;
        DropMadeUlta();
    }

    private Ulta? _madeUlta;

    // the pick-up made with the reward, shown where the unit's parent is now; a new one when it is gone (its
    // level was taken down, or it was dropped before)
    private Ulta TakeUlta(Transform? parent)
    {
        var ulta = _madeUlta;
        _madeUlta = null;
        if (ulta == null || ulta.IsDestroyed) return _ultaPrefab!.Instantiate(parent);
        if (ulta.Transform.Parent != parent) ulta.Transform.SetParent(parent, false);
        ulta.SceneObject.SetActive(true);
        return ulta;
    }

    private void DropMadeUlta()
    {
        if (_madeUlta != null && !_madeUlta.IsDestroyed) _madeUlta.SceneObject.Destroy();
        _madeUlta = null;
    }

    /// <summary>Drops a big crown instead of crowns; each count is drawn from [min, max), and an empty range gives its min.</summary>
    public void SetBigCrowned(int minAbort, int maxAbort, int minApply, int maxApply, CrownType crownType)
    {
        _isBigCrowned = true;
        _abortCrownsCount = maxAbort > minAbort ? World.Random.Range(minAbort, maxAbort) : minAbort;
        _applyCrownsCount = maxApply > minApply ? World.Random.Range(minApply, maxApply) : minApply;
        _bigCrownType = crownType;
    }

    public void Boost()
    {
        if (_isBoosted) return;
        _isBoosted = true;
        BoostActivated?.Invoke();
    }

    public void ResetBoost()
    {
        _isBoosted = false;
        BoostDeActivated?.Invoke();
    }

    public void AddEnemy(Warrior warrior)
    {
        if (warrior == null || Enemies.Contains(warrior)) return;
        MakeHandlers();
        Enemies.Add(warrior);
        warrior.Died += _enemyDiedHandler;
    }

    protected override void OnDestroy()
    {
        DropMadeUlta();
        for (int i = 0; i < Enemies.Count; i++) Enemies[i].Died -= _enemyDiedHandler;
        Enemies.Clear();
        base.OnDestroy();
    }

    public void RemoveEnemy(Warrior warrior)
    {
        if (!Enemies.Remove(warrior)) return;
        warrior.Died -= _enemyDiedHandler;
    }

    public void SetCanAttack() => _ai?.SetCanAttack();
    public void SetCannotAttack() => _ai?.SetCannotAttack();

    /// <summary>Rides a belt: the agent is off so the belt alone moves the unit.</summary>
    public void StandOnConveyor()
    {
        if (_agent != null) _agent.Enabled = false;
        _ai?.SetOnConveyor(true);
    }

    public void Activate()
    {
        if (_ai != null) _ai.Enabled = true;
    }

    public void SetReturnPos(Vector3 pos) => _ai?.SetReturnPos(pos);
    public void SetStartLookDirection(Vector3 direction) => _ai?.SetStartLookDirection(direction);
    public void SetDropOffZonePoint(Vector3 point) => _ai?.SetDropOffZonePoint(point);

    /// <summary>
    /// Picks a target when the unit is in battle; an allied one then stands while it has none. A unit still in the
    /// hub is left alone: stopping its agent there would leave it short of its drop-off point for good.
    /// </summary>
    public void SearchEnemy()
    {
        if (!IsInBattle) return;
        _ai?.SearchEnemy();
        if (_ai == null || !_ai.IsAlly || _navMeshAgentHelper == null) return;
        _navMeshAgentHelper.SetStopped(_ai.CurrentTarget == null);
    }

    public void GoToBattle()
    {
        IsInBattle = true;
        _ai?.SkipDropOffZone();
        if (!IsDied && !IsDeactivated) _attackTrigger?.Activate();
    }

    /// <summary>The catch-up bonus: the start speed times one plus the multiplier, the bonus capped.</summary>
    public void MultiplyAgentSpeed(float multiplier)
    {
        if (_agent == null) return;
        _agent.Speed = (MathF.Min(_maxSpeedMultiplier, multiplier) + 1f) * _agentStartSpeed;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(ConveyorTag)) return;
        _ai?.SetOnConveyor(true);
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(ConveyorTag)) return;
        if (_agent != null && !IsDied) _agent.Enabled = true;
        _ai?.SetOnConveyor(false);
    }

    private HeroFighter? FindHeroNear()
    {
        var hits = World.Slots.GetOrCreate(static () => new HeroSearch()).Hits;
        hits.Clear();
        World.Physics.OverlapSphere(Transform.Position, HeroSearchRadius, hits);
        HeroFighter? found = null;
        for (int i = 0; i < hits.Count && found == null; i++)
            found = hits[i].SceneObject.GetComponentInParent<HeroFighter>();
        hits.Clear();
        return found;
    }

    // throws go along the ground; a hero standing on top of the unit gives no direction at all
    private static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private void MakeHandlers()
    {
        if (_comedToPointHandler != null) return;
        _comedToPointHandler = ProcessComedToPoint;
        _leavedPointHandler = ProcessLeavedPoint;
        _enemyDiedHandler = ProcessEnemyDied;
    }

    private void ProcessComedToPoint() => ComedToDropOff?.Invoke();

    private void ProcessLeavedPoint() => LeavedDropOff?.Invoke();

    private void ProcessEnemyDied(Warrior warrior)
    {
        warrior.Died -= _enemyDiedHandler;
        Enemies.Remove(warrior);
    }
}
