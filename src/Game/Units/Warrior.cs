using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units.States;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;

namespace Bannerfield.Game.Units;

/// <summary>
/// The fighter base shared by the hero and every unit: health and strength, worn items, taking damage and dying,
/// the list of damageable things inside its attack reach and a small state machine of its own.
/// </summary>
public abstract class Warrior : Component, IDamageable, ICounterUITarget
{
    internal WarriorHighlighter? _warriorHighlighter;
    internal WarriorAnimator? _animator;
    internal Rigidbody? _rigidbody;
    internal Transform? _modelTransform;
    internal Collider? _collider;
    internal FighterBody? _renderer;
    internal WeaponHolder? _weaponHolder;
    internal CommonTrigger? _attackTrigger;
    internal CrownController? _crownController;
    internal float _rotateSpeed = 2f;
    internal bool _isAlly;
    internal ParticleEffect? _deathParticle;
    internal ParticleEffect? _burialParticle;
    internal float _waitAfterDeathDuration = 5f;
    internal ParticleEffect? _armorParticle;
    internal float _resurrectDuration = 3f;
    internal int _goldCrownsCount = 1;
    internal int _silverCrownsCount = 1;
    internal float _health = 5f;
    internal float _maxHealth = 5f;
    internal bool _isDebug;

    protected IState? _currentState;
    protected float _horMove;
    protected float _vertMove;
    protected Vector3 _lookDirection;
    protected bool _hasAdItems;
    protected ArmorItemData? _lastArmor;
    protected WeaponItemData? _lastWeapon;
    protected float _lastHealth;
    protected float _lastStrength;
    protected float _adStrength;
    protected Transform? _transform;
    protected readonly List<IDamageable> _enemiesInRange = new();
    protected WarriorVars? _warriorVars;
    protected readonly Dictionary<UltaTypes, UltaHandler> _ultasHandlers = new();
    // refilled in place at every start: a body that gained or lost renderers (a bought weapon, a guide arrow) builds nothing
    protected readonly List<MeshRenderer> _renderers = new();

    // handlers are made once so subscribing and unsubscribing never allocates
    private Action<IDamageable>? _weaponCollidedHandler;
    private Action<Collider>? _enemyEnteredHandler;
    private Action<Collider>? _enemyExitedHandler;
    private Action<Warrior>? _enemyDiedHandler;
    private Action<IDestroyableTarget>? _destroyableDestroyedHandler;

    // the states a fighter enters again and again are made once
    private WarriorDeathState? _deathState;
    private WaitBeforeResurrectState? _waitBeforeResurrectState;
    private UpgradeState? _weaponUpgradeState;
    private UpgradeState? _armorUpgradeState;
    private Action? _changeDefaultStateHandler;
    private Action? _afterDiedHandler;

    // what the fighter was when it was made, so a fighter used again starts as a new one would
    private bool _freshKnown;
    private Fresh _fresh;

    private struct Fresh
    {
        public float Health, MaxHealth, LastHealth, LastStrength;
        public int GoldCrowns, SilverCrowns;
        public ArmorItemData? Armor;
        public WeaponItemData? Weapon;
        public bool Kinematic, ColliderEnabled;
        public Vector3 ModelPosition, ModelScale;
        public System.Numerics.Quaternion ModelRotation;
    }

    public event Action<float, float>? CountUpdated;
    // a fighter's death is heard by every foe that knows it; the list keeps that from building garbage at every
    // subscription and at every death
    private readonly Bannerfield.Engine.HandlerList<Warrior> _died = new();

    public event Action<Warrior>? Died
    {
        add => _died.Add(value);
        remove => _died.Remove(value);
    }

    /// <summary>How many handlers listen to this fighter's death (a leak shows here).</summary>
    internal int DiedListenerCount => _died.Count;
    public event Action<Warrior>? AfterDied;

    public bool IsAttacking { get; set; }
    public bool IsDied { get; private set; }
    public abstract WarriorType WarriorType { get; }
    public abstract float Strength { get; }
    public float HorAxis => _horMove;
    public float VertAxis => _vertMove;
    public Vector3 LookDirection => _lookDirection;
    public float CurrentHealth => _health;
    public float MaxHealth => _maxHealth;
    public bool IsAlly => _isAlly;
    /// <summary>
    /// Out of play: dead, or its model hidden. A fighter stops counting the moment it dies; its fall may still play
    /// on the model for a moment, but nothing counts that body.
    /// </summary>
    public bool IsDeactivated => IsDied || _modelTransform == null || !_modelTransform.SceneObject.ActiveInHierarchy;
    public Vector3 Position => Transform.Position;
    public int EnemiesCountInRange => _enemiesInRange.Count;
    public IReadOnlyList<IDamageable> EnemiesInRange => _enemiesInRange;
    public IState? CurrentState => _currentState;
    public WarriorAnimator? Animator => _animator;
    public WeaponHolder? WeaponHolder => _weaponHolder;
    public Transform? ModelTransform => _modelTransform;
    public Rigidbody? Rigidbody => _rigidbody;
    public Collider? MainCollider => _collider;
    public CommonTrigger? AttackTrigger => _attackTrigger;
    public WarriorVars? Vars => _warriorVars;
    public ArmorItemData? LastArmor => _lastArmor;
    public WeaponItemData? LastWeapon => _lastWeapon;
    public bool HasAdItems => _hasAdItems;

    /// <summary>The maximum health of the fighter's own gear, whatever advertisement gear lends for the level.</summary>
    public float OwnMaxHealth => _hasAdItems ? _lastHealth : _maxHealth;

    /// <summary>The strength of the fighter's own gear, whatever advertisement gear lends for the level.</summary>
    public float OwnStrength => _lastStrength;

    public virtual void DeActivate()
    {
        _modelTransform?.SceneObject.SetActive(false);
        if (_collider != null) _collider.Enabled = false;
        ChangeState(_waitBeforeResurrectState ??= new WaitBeforeResurrectState());
        IsAttacking = false;
    }

    public abstract void Resurrect();

    public virtual void Init()
    {
        MakeHandlers();
        MakeRoomForFoes();
        RememberFresh();
        IsDied = false;
        _warriorVars ??= new WarriorVars(this, _rigidbody, _weaponHolder, _animator, _modelTransform);
        MakeLifeStates();
        _transform = Transform;
        ChangeDefaultState();

        RefreshRenderers();
        _warriorHighlighter?.Init(_renderers);

        _animator?.Rebind();

        if (_attackTrigger != null) _attackTrigger.SceneObject.Layer = _isAlly ? GameLayers.AllyReach : GameLayers.EnemyReach;
        if (_weaponHolder != null)
        {
            _weaponHolder.Init(_transform);
            if (_isAlly) _weaponHolder.SetAsAllyWeapon();
            else _weaponHolder.SetAsEnemyWeapon();
            // a restart without a death (a comeback, a summon) must not leave a second subscription behind
            _weaponHolder.Collided -= _weaponCollidedHandler;
            _weaponHolder.Collided += _weaponCollidedHandler;
        }

        _crownController?.Init();
        Enabled = true;
        _deathParticle?.Stop();
        _burialParticle?.Stop();

        if (_modelTransform != null)
        {
            _modelTransform.SceneObject.SetActive(true);
            _modelTransform.LocalPosition = Vector3.Zero;
        }

        // told once, with the health it starts with: the health it fell with would first light the hero's low-health
        // edge on every comeback, only to put it out again in the same call
        _health = _maxHealth;
        CountUpdated?.Invoke(_health, _maxHealth);

        IsAttacking = false;
        ForgetEnemiesInRange();

        if (_attackTrigger != null)
        {
            _attackTrigger.Activate();
            _attackTrigger.Entered -= _enemyEnteredHandler;
            _attackTrigger.Exited -= _enemyExitedHandler;
            _attackTrigger.Entered += _enemyEnteredHandler;
            _attackTrigger.Exited += _enemyExitedHandler;
        }
    }

    public abstract void Attack();

    public virtual void TakeDamage(Warrior? sender, float damage)
    {
        // a second blow in the same step as the killing one must not kill (and pay out) twice
        if (IsDied) return;
        _warriorHighlighter?.Blink();
        _health -= damage;
        CountUpdated?.Invoke(_health, _maxHealth);
        if (_health <= 0f) Die();
    }

    void IDamageable.TakeDamage(Warrior? sender, float damage) => TakeDamage(sender, damage);

    /// <summary>
    /// A value of 0 or less leaves the matching stat as it was; a new health heals to full. While advertisement
    /// gear is worn the new values are only remembered, so a purchase never cuts the reward's health short.
    /// </summary>
    public void SetStats(float health, float strength)
    {
        if (health > 0f)
        {
            _lastHealth = health;
            if (!_hasAdItems)
            {
                _health = health;
                _maxHealth = health;
            }
        }
        if (strength > 0f) _lastStrength = strength;
        CountUpdated?.Invoke(_health, _maxHealth);
    }

    public void SetItem(ItemData? item, bool silent)
    {
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
        switch (item)
        {
            case WeaponItemData weapon:
                _lastWeapon = weapon;
                if (_hasAdItems) return;
                _weaponHolder?.SetData(weapon, silent);
                if (!silent && _animator != null)
                    ChangeState(_weaponUpgradeState ??= new UpgradeState(_animator, ItemType.Weapon, _changeDefaultStateHandler ??= ChangeDefaultState));
                return;
            case ArmorItemData armor:
                _lastArmor = armor;
                if (_hasAdItems) return;
                _renderer?.SetArmor(armor.ArmorMesh);
                if (!silent)
                {
                    _armorParticle?.Play();
                    if (_animator != null)
                        ChangeState(_armorUpgradeState ??= new UpgradeState(_animator, ItemType.Armor, _changeDefaultStateHandler ??= ChangeDefaultState));
                }
                CountUpdated?.Invoke(_health, _maxHealth);
                return;
        }
    }

    /// <summary>Gear from a rewarded advertisement: shown at once, while later purchases are only remembered.</summary>
    public void SetAdItems(ItemData[] items, float health, float strength)
    {
        _hasAdItems = true;
        foreach (var item in items)
        {
            switch (item)
            {
                case WeaponItemData weapon:
                    _weaponHolder?.SetData(weapon, silent: true);
                    break;
                case ArmorItemData armor:
                    _renderer?.SetArmor(armor.ArmorMesh);
                    _armorParticle?.Play();
                    CountUpdated?.Invoke(_health, _maxHealth);
                    break;
            }
        }
        _health = health;
        _maxHealth = health;
        _adStrength = strength;
        CountUpdated?.Invoke(health, health);
    }

    public void RevertAdItems()
    {
        _hasAdItems = false;
        if (_lastArmor != null) SetItem(_lastArmor, silent: true);
        if (_lastWeapon != null) SetItem(_lastWeapon, silent: true);
        SetStats(_lastHealth, _lastStrength);
    }

    public void SetCrownsCount(int goldsCount, int silversCount)
    {
        _goldCrownsCount = goldsCount;
        _silverCrownsCount = silversCount;
    }

    public void SetMoveAxis(float hor, float vert)
    {
        _horMove = hor;
        _vertMove = vert;
    }

    public void SetLookPosition(Vector3 position) => _lookDirection = position - Transform.Position;

    public void SetLookDirection(Vector3 direction) => _lookDirection = direction;

    public void EnableBattleStand() => _animator?.EnableBattleStand();

    protected void InvokeCountUpdated(float current, float max) => CountUpdated?.Invoke(current, max);

    protected virtual void Die()
    {
        MakeHandlers();
        IsDied = true;
        _died.Invoke(this);

        if (_weaponHolder != null) _weaponHolder.Collided -= _weaponCollidedHandler;
        if (_attackTrigger != null)
        {
            _attackTrigger.Entered -= _enemyEnteredHandler;
            _attackTrigger.Exited -= _enemyExitedHandler;
        }

        TryThrowReward();

        MakeLifeStates();
        ChangeState(_deathState!.For(_waitAfterDeathDuration, HidesBodyAfterDeath));

        _deathParticle?.Play();
        _attackTrigger?.DeActivate();
        ForgetEnemiesInRange();
    }

    private void RaiseAfterDied() => AfterDied?.Invoke(this);

    // the states of a fighter's life are made when it starts, so its first upgrade or its death in play builds nothing
    private void MakeLifeStates()
    {
        _changeDefaultStateHandler ??= ChangeDefaultState;
        _afterDiedHandler ??= RaiseAfterDied;
        _deathState ??= new WarriorDeathState(_modelTransform?.SceneObject, _rigidbody, _collider, _waitAfterDeathDuration,
            _afterDiedHandler, _animator, HidesBodyAfterDeath);
        if (_animator == null) return;
        _weaponUpgradeState ??= new UpgradeState(_animator, ItemType.Weapon, _changeDefaultStateHandler);
        _armorUpgradeState ??= new UpgradeState(_animator, ItemType.Armor, _changeDefaultStateHandler);
    }

    private void RefreshRenderers()
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    private void RememberFresh()
    {
        if (_freshKnown) return;
        _freshKnown = true;
        _fresh = new Fresh
        {
            Health = _health,
            MaxHealth = _maxHealth,
            LastHealth = _lastHealth,
            LastStrength = _lastStrength,
            GoldCrowns = _goldCrownsCount,
            SilverCrowns = _silverCrownsCount,
            Armor = _lastArmor,
            Weapon = _lastWeapon,
            Kinematic = _rigidbody?.IsKinematic ?? false,
            ColliderEnabled = _collider?.Enabled ?? false,
            ModelPosition = _modelTransform?.LocalPosition ?? Vector3.Zero,
            ModelRotation = _modelTransform?.LocalRotation ?? System.Numerics.Quaternion.Identity,
            ModelScale = _modelTransform?.LocalScale ?? Vector3.One,
        };
    }

    /// <summary>
    /// Undoes what a life did to the fighter, so that the next <see cref="Init"/> starts it as a fighter just made:
    /// no state, nobody listening to its death and it listening to nobody's, the stats and gear it was made with,
    /// its body, model, particles and tweens as they were. Used by the pool that hands units out again.
    /// </summary>
    protected internal virtual void ResetForReuse()
    {
        MakeHandlers();
        RememberFresh();
        var state = _currentState;
        _currentState = null;
        state?.Exit();
        IsDied = false;
        IsAttacking = false;
        // whoever still listens belongs to the life that ended: the next one starts unheard
        _died.Clear();
        if (_weaponHolder != null) _weaponHolder.Collided -= _weaponCollidedHandler;
        if (_attackTrigger != null)
        {
            _attackTrigger.Entered -= _enemyEnteredHandler;
            _attackTrigger.Exited -= _enemyExitedHandler;
        }
        ForgetEnemiesInRange();
        foreach (var handler in _ultasHandlers.Values) handler.Stop();
        _ultasHandlers.Clear();

        _hasAdItems = false;
        _adStrength = 0f;
        if (_fresh.Armor != null) SetItem(_fresh.Armor, silent: true);
        if (_fresh.Weapon != null) SetItem(_fresh.Weapon, silent: true);
        _lastArmor = _fresh.Armor;
        _lastWeapon = _fresh.Weapon;
        _lastHealth = _fresh.LastHealth;
        _lastStrength = _fresh.LastStrength;
        _health = _fresh.Health;
        _maxHealth = _fresh.MaxHealth;
        _goldCrownsCount = _fresh.GoldCrowns;
        _silverCrownsCount = _fresh.SilverCrowns;
        _horMove = 0f;
        _vertMove = 0f;
        _lookDirection = Vector3.Zero;

        var tweens = World.Tweens;
        tweens.Kill(Transform);
        _animator?.StopBattleStandBlend();
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.IsKinematic = _fresh.Kinematic;
        }
        if (_collider != null) _collider.Enabled = _fresh.ColliderEnabled;
        if (_modelTransform != null)
        {
            tweens.Kill(_modelTransform);
            _modelTransform.SceneObject.SetActive(true);
            _modelTransform.LocalPosition = _fresh.ModelPosition;
            _modelTransform.LocalRotation = _fresh.ModelRotation;
            _modelTransform.LocalScale = _fresh.ModelScale;
        }
        _deathParticle?.Stop(clear: true);
        _burialParticle?.Stop(clear: true);
        _armorParticle?.Stop(clear: true);
        _animator?.Rebind();
        // the weapons it wore are kept under it: the flash takes them in now, not in the next life's start
        RefreshRenderers();
        _warriorHighlighter?.Init(_renderers);
    }

    // a fighter destroyed with its level rather than fallen must not stay on the death lists of fighters that outlive
    // it (the hero, the hub's dummies): each would keep the whole level alive, level after level
    protected override void OnDestroy()
    {
        ForgetEnemiesInRange();
        base.OnDestroy();
    }

    private void ForgetEnemiesInRange()
    {
        for (int i = 0; i < _enemiesInRange.Count; i++)
        {
            switch (_enemiesInRange[i])
            {
                case Warrior w: w.Died -= _enemyDiedHandler; break;
                case IDestroyableTarget d: d.Destroyed -= _destroyableDestroyedHandler; break;
            }
        }
        _enemiesInRange.Clear();
    }

    /// <summary>Whether the fallen body disappears once its fall has played; a fighter that gets up again keeps it.</summary>
    protected virtual bool HidesBodyAfterDeath => true;

    protected abstract void TryThrowReward();

    protected abstract void ChangeDefaultState();

    protected virtual void ProcessWeaponCollided(IDamageable target) => target.TakeDamage(this, Strength);

    protected void ChangeState(IState state)
    {
        _currentState?.Exit();
        _currentState = state;
        state.Enter();
    }

    protected override void OnUpdate()
    {
        if (_isDebug) World.Log.Debug($"{Name}: {_currentState?.GetType().Name ?? "no state"}");
        _currentState?.Tick();
    }

    /// <summary>
    /// How many foes a fighter has room for from its start (in reach, or hearing its death): a camp's defenders and
    /// a charge of full zones, so the lists that fill during a fight never grow in play.
    /// </summary>
    internal const int FoesRoom = 32;

    private void MakeRoomForFoes()
    {
        if (_enemiesInRange.Capacity < FoesRoom) _enemiesInRange.Capacity = FoesRoom;
        _died.EnsureCapacity(FoesRoom);
    }

    private void MakeHandlers()
    {
        if (_weaponCollidedHandler != null) return;
        _weaponCollidedHandler = ProcessWeaponCollided;
        _enemyEnteredHandler = ProcessEnemyEntered;
        _enemyExitedHandler = ProcessEnemyExited;
        _enemyDiedHandler = ProcessEnemyDied;
        _destroyableDestroyedHandler = ProcessDestroyableDestroyed;
    }

    private void ProcessEnemyEntered(Collider collider)
    {
        var obj = collider.SceneObject;
        var warrior = obj.GetComponent<Warrior>();
        if (warrior != null)
        {
            warrior.Died += _enemyDiedHandler;
            _enemiesInRange.Add(warrior);
            return;
        }
        var destroyable = obj.GetComponent<IDestroyableTarget>();
        if (destroyable != null)
        {
            destroyable.Destroyed += _destroyableDestroyedHandler;
            _enemiesInRange.Add(destroyable);
        }
    }

    private void ProcessEnemyExited(Collider collider)
    {
        var obj = collider.SceneObject;
        var warrior = obj.GetComponent<Warrior>();
        if (warrior != null)
        {
            warrior.Died -= _enemyDiedHandler;
            _enemiesInRange.Remove(warrior);
            return;
        }
        var destroyable = obj.GetComponent<IDestroyableTarget>();
        if (destroyable != null)
        {
            destroyable.Destroyed -= _destroyableDestroyedHandler;
            _enemiesInRange.Remove(destroyable);
        }
    }

    private void ProcessEnemyDied(Warrior warrior)
    {
        warrior.Died -= _enemyDiedHandler;
        _enemiesInRange.Remove(warrior);
    }

    private void ProcessDestroyableDestroyed(IDestroyableTarget destroyable)
    {
        destroyable.Destroyed -= _destroyableDestroyedHandler;
        _enemiesInRange.Remove(destroyable);
    }
}
