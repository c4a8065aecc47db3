using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Platform;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using BoxCollider = Bannerfield.Engine.Physics.BoxCollider;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

namespace Bannerfield.Game.Hero;

/// <summary>
/// The player's fighter. It runs by its rigid body's velocity, strikes whatever enemy is in reach, catches crowns
/// into the balance, pays buy areas by standing on them, runs power-ups, heals and loses crowns when it dies.
/// </summary>
public sealed class Hero : Warrior, ITriggerListener
{
    internal MeleeWarriorAnimator? _concreteAnimator;
    internal float _moveSpeed = 5f;
    internal float _accelerateSpeed = 2f;
    internal HelpArrowsController? _helpArrowsController;
    internal HeroCamera? _camera;
    internal CommonTrigger? _boostTrigger;
    internal CrownPickUper? _crownPickUper;
    internal Transform? _crownTargetTransform;
    internal int _goldCrownsLoseOnDeath = 10;
    internal int _silverCrownsLoseOnDeath = 10;
    internal ParticleEffect? _crownPickParticle;
    internal float _crownSpendDelay = 0.5f;
    internal ParticleEffect? _healParticle;
    internal CrownPickUper? _pickUper;
    internal float _pickUperBigSize = 10f;
    internal float _pickUperDefaultSize = 2f;
    internal ParticleEffect? _magnetUltaParticle;
    internal ParticleEffect? _protectiveAuraParticle;
    internal ParticleEffect? _fireSwordParticle;
    internal float _fireSwordStrength = 10f;
    internal HeroController? _concreteController;
    internal HeroUI? _view;

    private Routine? _buyRoutine;
    private bool _isBuying;
    // a pad stepped onto while another was taking crowns: bought as soon as that one ends, if the hero is still on it
    private BuyArea? _waitingBuyArea;
    private bool _isUltasPaused = true;
    private bool _isInitted;
    private bool _isProtectiveAuraWorking;
    private bool _isFireSwordWorking;
    private Vector3 _spawnPosition;

    private Action? _attackStarted;
    private Action? _attackFinished;
    private Action? _attackAnimationFinished;
    private Action<Crown>? _crownArrived;
    private readonly List<UltaHandler> _handlerScratch = new();
    private Action<Ulta>? _ultaArrived;
    // one timer per kind of power-up, made the first time the kind is caught and run again at every catch after
    private readonly Dictionary<UltaTypes, UltaHandler> _ultaTimers = new();
    // one hidden pick-up per kind of advertisement power-up, told to the listeners of a granted one
    private readonly Dictionary<UltaTypes, Ulta> _adUltaSamples = new();

    public event Action<Ulta, UltaHandler>? PickedUpUlta;

    public override WarriorType WarriorType => WarriorType.Melee;

    public override float Strength => _hasAdItems ? _adStrength : _lastStrength;

    public BuyArea? LastBuyArea { get; private set; }
    public bool IsBuying => _isBuying;
    public Joystick? Joystick => _concreteController?.Joystick;
    public HeroCamera? Camera => _camera;
    public HeroController? Controller => _concreteController;
    public HelpArrowsController? HelpArrows => _helpArrowsController;
    public CrownPickUper? CrownPickUper => _crownPickUper;
    public Transform CrownTarget => _crownTargetTransform ?? Transform;
    public Vector3 SpawnPosition => _spawnPosition;
    public bool IsProtectiveAuraWorking => _isProtectiveAuraWorking;
    public bool IsFireSwordWorking => _isFireSwordWorking;
    public bool IsUltasPaused => _isUltasPaused;
    public IReadOnlyDictionary<UltaTypes, UltaHandler> UltasHandlers => _ultasHandlers;

    public override void Resurrect() { }

    // the hero comes to wear more than it starts with: every sword of the row is kept under it and guide arrows stand
    // at its feet, so the list its hit flash reads has room for them all from the start and a comeback grows nothing
    private const int RenderersRoom = 128;

    public override void Init()
    {
        if (_renderers.Capacity < RenderersRoom) _renderers.Capacity = RenderersRoom;
        base.Init();
        // a swing cut short by death must not leave the blade live for the next life
        (_weaponHolder?.Weapon as Sword)?.DeActivateCollision();
        if (_view != null)
        {
            _view.Init(this);
            _view.SceneObject.SetActive(true);
        }
        _crownPickUper?.Activate();
        // what a purchase and a caught power-up run on is made with the hero, not at the first pad or pick-up
        _buySteps ??= new BuySteps(this);
        _ultaArrived ??= SetUlta;
        if (!_isInitted)
        {
            if (_crownPickUper != null) _crownPickUper.CrownCollided += ProcessCrownCollided;
            if (_boostTrigger != null)
            {
                _boostTrigger.Entered += ProcessBoostEntered;
                _boostTrigger.Exited += ProcessBoostExited;
            }
            _isInitted = true;
        }
        _spawnPosition = Transform.Position;
    }

    public void ResetVars()
    {
        Transform.Position = _spawnPosition;
        _helpArrowsController?.Clear();
        _animator?.Rebind();
        InvokeCountUpdated(MaxHealth, MaxHealth);
        RevertAdItems();
        _animator?.EnableBattleStand();
        _healParticle?.Stop();
        EndAllUltas();
    }

    public void SetJoystick(Joystick? joystick) => _concreteController?.SetJoystick(joystick);

    public void MoveCamera(Vector3 position, float moveDuration, float holdDuration, Action? finished) =>
        _camera?.MoveTo(position, moveDuration, holdDuration, finished);

    public HelpArrow? AddArrow(HelpArrowType type, Transform goal, bool showTop, float topVertOffset) =>
        _helpArrowsController?.AddArrow(type, goal, showTop, topVertOffset);

    public void Heal(float value)
    {
        _health += value;
        if (_health > _maxHealth)
        {
            _health = _maxHealth;
            _healParticle?.Stop();
        }
        InvokeCountUpdated(_health, _maxHealth);
    }

    /// <summary>Called every frame, it heals <paramref name="percent"/> per cent of the maximum per second.</summary>
    public void HealByPercent(float percent) => Heal(World.Time.DeltaTime * MaxHealth / 100f * percent);

    public void StartHeal() => _healParticle?.Play();

    public void StopHeal() => _healParticle?.Stop();

    public void PauseUltaSpend() => _isUltasPaused = true;

    public void UnPauseUltaSpend() => _isUltasPaused = false;

    public override void Attack()
    {
        if (IsAttacking || _concreteAnimator == null) return;
        IsAttacking = true;
        MakeAttackHandlers();
        // handlers of a swing that never finished (cut off by death) go before new ones come
        _concreteAnimator.OnAttackStarted -= _attackStarted;
        _concreteAnimator.OnAttackFinished -= _attackFinished;
        _concreteAnimator.OnAttackAnimationFinished -= _attackAnimationFinished;
        _concreteAnimator.PlayAttack();
        _concreteAnimator.OnAttackStarted += _attackStarted;
        _concreteAnimator.OnAttackFinished += _attackFinished;
        _concreteAnimator.OnAttackAnimationFinished += _attackAnimationFinished;
    }

    public override void TakeDamage(Warrior? sender, float damage)
    {
        if (_isProtectiveAuraWorking) return;
        base.TakeDamage(sender, damage);
    }

    protected override void Die()
    {
        base.Die();
        _crownPickUper?.DeActivate();
        var balance = Balance.Instance;
        if (balance == null) return;
        balance.SubtractGold(_goldCrownsLoseOnDeath, CrownLedger.HeroDeathSink);
        balance.SubtractSilver(_silverCrownsLoseOnDeath, CrownLedger.HeroDeathSink);
        balance.Save();
    }

    protected override void TryThrowReward() => _crownController?.ScatterCrowns(_goldCrownsCount, _silverCrownsCount, CrownSource.Fighter);

    // one walking state for the hero's life, entered again after every upgrade and every return from death
    private HeroDefaultState? _defaultState;

    protected override void ChangeDefaultState() =>
        ChangeState(_defaultState ??= new HeroDefaultState(this, _rigidbody, _collider, _modelTransform, _moveSpeed, _accelerateSpeed, _rotateSpeed, _animator));

    /// <summary>What one sword hit does now: the fire sword's strength while it works, never less than the hero's own.</summary>
    public float HitDamage => _isFireSwordWorking ? MathF.Max(_fireSwordStrength, Strength) : Strength;

    // a fire sword weaker than a bought sword would turn the power-up into a penalty
    protected override void ProcessWeaponCollided(IDamageable target) => target.TakeDamage(this, HitDamage);

    protected override void OnUpdate()
    {
        // input first, so the body moves on this frame's stick
        _concreteController?.Tick();
        base.OnUpdate();
    }

    // ---- power-ups ----

    /// <summary>A caught pick-up: a kind that already works is refilled, with no event.</summary>
    public void SetUlta(Ulta ulta)
    {
        if (_ultasHandlers.TryGetValue(ulta.Type, out var running))
        {
            running.Fill();
            return;
        }
        var handler = StartUlta(ulta.Type, ulta.Duration);
        PickedUpUlta?.Invoke(ulta, handler);
    }

    /// <summary>A power-up granted by a rewarded advertisement: it stays frozen until the hub is reset.</summary>
    public void SetUlta(UltaData ultaData)
    {
        var template = AdUltaSample(ultaData);
        if (_ultasHandlers.TryGetValue(template.Type, out var running))
        {
            // a caught one of this kind was already running down: the reward freezes it like the others
            running.Fill();
            if (_isUltasPaused) running.Pause();
            return;
        }
        var handler = StartUlta(template.Type, template.Duration);
        if (_isUltasPaused)
        {
            foreach (var h in _ultasHandlers.Values) h.Pause();
        }
        PickedUpUlta?.Invoke(template, handler);
    }

    /// <summary>
    /// Makes the hidden pick-ups that stand for the advertisement's power-ups, so that a granted reward builds
    /// nothing; called when a level is built. Kinds already made are kept.
    /// </summary>
    public void PrepareAdUltas(IReadOnlyList<UltaData> ultas)
    {
        for (int i = 0; i < ultas.Count; i++)
        {
            var sample = AdUltaSample(ultas[i]);
            // and the kind's timer, so its first grant or catch builds none either
            TimerOf(sample.Type, sample.Duration);
        }
    }

    private Ulta AdUltaSample(UltaData ultaData)
    {
        if (_adUltaSamples.TryGetValue(ultaData.Type, out var sample) && !sample.IsDestroyed && sample.Type == ultaData.Type) return sample;
        // beside the hero, not under it: the hero's body (its renderers, its flash) stays its own
        sample = ultaData.Prefab.Instantiate(Transform.Parent ?? Transform);
        sample.SceneObject.SetActive(false);
        _adUltaSamples[ultaData.Type] = sample;
        return sample;
    }

    // one timer per kind for the hero's life, made the first time the kind is asked for
    private UltaHandler TimerOf(UltaTypes type, float duration)
    {
        if (type != UltaTypes.FireSword && type != UltaTypes.ProtectiveAura) type = UltaTypes.Magnet;
        if (_ultaTimers.TryGetValue(type, out var handler)) return handler;
        handler = new UltaHandler(this, duration);
        handler.Finished += type switch
        {
            UltaTypes.FireSword => FinishFireSword,
            UltaTypes.ProtectiveAura => FinishProtectiveAura,
            _ => FinishMagnet,
        };
        _ultaTimers[type] = handler;
        return handler;
    }

    private UltaHandler StartUlta(UltaTypes type, float duration)
    {
        if (type != UltaTypes.FireSword && type != UltaTypes.ProtectiveAura) type = UltaTypes.Magnet;
        var handler = TimerOf(type, duration);
        switch (type)
        {
            case UltaTypes.FireSword:
                _isFireSwordWorking = true;
                _fireSwordParticle?.Play();
                break;
            case UltaTypes.ProtectiveAura:
                _isProtectiveAuraWorking = true;
                _protectiveAuraParticle?.Play();
                break;
            default:
                _magnetUltaParticle?.Play();
                _pickUper?.SetSize(_pickUperBigSize);
                break;
        }
        handler.UnPause();
        handler.Start(duration);
        _ultasHandlers[type] = handler;
        return handler;
    }

    private void FinishFireSword()
    {
        _isFireSwordWorking = false;
        _fireSwordParticle?.Stop();
        _ultasHandlers.Remove(UltaTypes.FireSword);
    }

    private void FinishProtectiveAura()
    {
        _protectiveAuraParticle?.Stop();
        _isProtectiveAuraWorking = false;
        _ultasHandlers.Remove(UltaTypes.ProtectiveAura);
    }

    private void FinishMagnet()
    {
        _magnetUltaParticle?.Stop();
        _pickUper?.SetSize(_pickUperDefaultSize);
        _ultasHandlers.Remove(UltaTypes.Magnet);
    }

    private void EndAllUltas()
    {
        _handlerScratch.Clear();
        _handlerScratch.AddRange(_ultasHandlers.Values);
        foreach (var h in _handlerScratch) h.Stop();
        _ultasHandlers.Clear();
        _magnetUltaParticle?.Stop();
        _pickUper?.SetSize(_pickUperDefaultSize);
        _isProtectiveAuraWorking = false;
        _protectiveAuraParticle?.Stop();
        _isFireSwordWorking = false;
        _fireSwordParticle?.Stop();
    }

    // ---- crowns, buying and pick-ups ----

    /// <summary>The hero takes this crown as if its sensor had touched it: the crown flies in and is booked.</summary>
    public void Catch(Crown crown) => ProcessCrownCollided(crown);

    private void ProcessCrownCollided(Crown crown)
    {
        _crownArrived ??= ProcessCrownArrived;
        crown.FlyTo(CrownTarget, _crownArrived);
    }

    // every crown is counted and saved the moment its flight ends: the hero carries none
    private void ProcessCrownArrived(Crown crown)
    {
        _crownPickParticle?.Play();
        Sounds.In(World).Play(SoundEffect.CrownPickUp);
        var balance = Balance.Instance;
        if (balance != null)
        {
            balance.Add(crown.Type, crown.Cost, crown.Source);
            balance.Save();
        }
        crown.SceneObject.SetActive(false);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    public void OnTriggerEnter(Collider other)
    {
        var area = other.SceneObject.GetComponent<BuyArea>();
        if (area != null)
        {
            if (_isBuying)
            {
                if (area != LastBuyArea) _waitingBuyArea = area;
                return;
            }
            StartBuying(area);
            return;
        }
        var ulta = other.SceneObject.GetComponent<Ulta>();
        if (ulta == null) return;
        _ultaArrived ??= SetUlta;
        ulta.FlyTo(CrownTarget, _ultaArrived);
    }

    public void OnTriggerExit(Collider other)
    {
        var area = other.SceneObject.GetComponent<BuyArea>();
        if (area != null && area == _waitingBuyArea) _waitingBuyArea = null;
        if (!_isBuying || LastBuyArea == null) return;
        if (area != LastBuyArea) return;
        if (area.IsCleared)
        {
            // a pad that was paid up switches its trigger off: the purchase is over, not abandoned, so the area stays
            _buyRoutine?.Stop();
            _buyRoutine = null;
            _isBuying = false;
            StartWaitingBuy();
            return;
        }
        area.StopSpending();
        area.DeActivateInteraction();
        _buyRoutine?.Stop();
        _buyRoutine = null;
        _isBuying = false;
        LastBuyArea = null;
        StartWaitingBuy();
    }

    private void StartBuying(BuyArea area)
    {
        _waitingBuyArea = null;
        LastBuyArea = area;
        _buySteps ??= new BuySteps(this);
        _buyRoutine = StartRoutine(_buySteps.Begin(area));
    }

    private void StartWaitingBuy()
    {
        var waiting = _waitingBuyArea;
        _waitingBuyArea = null;
        if (waiting == null || _isBuying || waiting.IsDestroyed || !waiting.SceneObject.ActiveInHierarchy || waiting.IsCleared) return;
        StartBuying(waiting);
    }

    private BuySteps? _buySteps;

    /// <summary>
    /// The purchase on a pad, one per hero and begun again for every pad: the pad lights up, the spend delay
    /// passes, the pad takes crowns until it is paid, then a pad waiting its turn is bought.
    /// </summary>
    private sealed class BuySteps : IEnumerator
    {
        private readonly Hero _hero;
        private readonly WaitSeconds _delay = new(0f);
        private BuyArea? _area;
        private int _step;

        public BuySteps(Hero hero) => _hero = hero;

        public object? Current => _step == 1 ? _delay : null;

        public BuySteps Begin(BuyArea area)
        {
            _area = area;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var area = _area;
            if (area == null) return false;
            var hero = _hero;
            switch (_step)
            {
                case 0:
                    hero._isBuying = true;
                    area.ActivateInteraction();
                    _delay.Duration = hero._crownSpendDelay;
                    _step = 1;
                    return true;
                case 1:
                    area.StartSpending();
                    _step = 2;
                    goto case 2;
                case 2:
                    if (!area.IsCleared) return true;
                    // done before the next purchase may begin this same object again
                    _step = 3;
                    _area = null;
                    hero._isBuying = false;
                    hero.StartWaitingBuy();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private void ProcessBoostEntered(Collider other) => other.SceneObject.GetComponent<IBoostable>()?.Boost();

    private void ProcessBoostExited(Collider other) => other.SceneObject.GetComponent<IBoostable>()?.ResetBoost();

    private void MakeAttackHandlers()
    {
        if (_attackStarted != null) return;
        _attackStarted = ProcessAttackStarted;
        _attackFinished = ProcessAttackFinished;
        _attackAnimationFinished = ProcessAttackAnimationFinished;
    }

    private void ProcessAttackStarted()
    {
        _concreteAnimator!.OnAttackStarted -= _attackStarted;
        (_weaponHolder?.Weapon as Sword)?.ActivateCollision();
    }

    private void ProcessAttackFinished()
    {
        _concreteAnimator!.OnAttackFinished -= _attackFinished;
        (_weaponHolder?.Weapon as Sword)?.DeActivateCollision();
    }

    private void ProcessAttackAnimationFinished()
    {
        _concreteAnimator!.OnAttackAnimationFinished -= _attackAnimationFinished;
        IsAttacking = false;
    }
}
