using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units;

/// <summary>
/// A straw fighter of the enemy side that never strikes back: it stands, takes hits, falls and, when
/// <see cref="_comeBack"/> is set, stands up again once its death wait is over.
/// </summary>
public sealed class TrainingDummy : Warrior
{
    internal bool _comeBack = true;
    internal float _strength;
    internal DummyWobble? _wobble;
    /// <summary>Where its power-ups come from (its yard's, made with the level); without one each is made as it drops.</summary>
    internal PowerUps.UltaStock? _ultaStock;

    public DummyWobble? Wobble => _wobble;

    private Action<Warrior>? _afterDied;

    public override WarriorType WarriorType => WarriorType.Melee;

    public override float Strength => _strength;

    public override void Init()
    {
        _wobble?.Stop();
        _afterDied ??= ProcessAfterDied;
        AfterDied -= _afterDied;
        AfterDied += _afterDied;
        base.Init();
    }

    public override void Resurrect() => Init();

    public override void Attack() { }

    public override void TakeDamage(Warrior? sender, float damage)
    {
        if (IsDied) return;
        base.TakeDamage(sender, damage);
        // a blow it survives rocks it on its post; a fall is the death animation's
        if (IsDied) _wobble?.Stop();
        else _wobble?.Hit(sender != null ? sender.Transform.Position : null);
    }

    protected override bool HidesBodyAfterDeath => !_comeBack;

    protected override void TryThrowReward()
    {
        _crownController?.ScatterCrowns(_goldCrownsCount, _silverCrownsCount, Economy.CrownSource.Fighter);
        // now and then practice pays a power-up too, thrown out of the straw
        var at = (_crownController != null ? _crownController.Transform.Position : Transform.Position) + new System.Numerics.Vector3(0f, 1f, 0f);
        if (_ultaStock != null) PowerUps.UltaDrop.TryDropFrom(_ultaStock, PowerUps.UltaDropper.Dummy, at);
        else PowerUps.UltaDrop.TryDrop(PowerUps.UltaDropper.Dummy, Transform.Parent, at);
    }

    private DummyStandState? _standState;

    // one standing state serves every comeback
    protected override void ChangeDefaultState() => ChangeState(_standState ??= new DummyStandState(this));

    private void ProcessAfterDied(Warrior warrior)
    {
        if (!_comeBack) return;
        Init();
        _animator?.PlayResurrect();
    }

    /// <summary>Standing still on its post: kinematic, hittable, in the weapon-ready pose.</summary>
    private sealed class DummyStandState : IState
    {
        private readonly TrainingDummy _dummy;

        public DummyStandState(TrainingDummy dummy) => _dummy = dummy;

        public void Enter()
        {
            if (_dummy._rigidbody != null)
            {
                _dummy._rigidbody.IsKinematic = true;
                _dummy._rigidbody.Velocity = System.Numerics.Vector3.Zero;
            }
            if (_dummy._collider != null) _dummy._collider.Enabled = true;
            _dummy._animator?.PlayDefault();
            _dummy._animator?.EnableBattleStand();
            _dummy._animator?.SetMoveSpeed(0f);
        }

        public void Tick() { }

        public void Exit() { }
    }
}
