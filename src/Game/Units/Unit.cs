using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Units;

/// <summary>
/// A computer-driven fighter. The AI, the agent and the comeback arrive with the units; what the battle sets on a
/// unit before it fights (its post, its home, its reward and the enemies it is told about) is here already.
/// </summary>
public abstract class Unit : Warrior
{
    protected PointOfInterest? _pointOfInterest;
    protected Template<Ulta>? _ultaPrefab;
    protected bool _isBigCrowned;
    protected int _abortCrownsCount;
    protected int _applyCrownsCount;
    protected CrownType _bigCrownType;
    protected bool _hasReturnPos;
    protected Vector3 _returnPos;
    protected bool _hasStartLookDirection;
    protected Vector3 _startLookDirection;

    private readonly List<Warrior> _enemies = new();
    private Action<Warrior>? _enemyDied;

    /// <summary>Warriors this unit was told to fight (intruders of its point, whoever hit it).</summary>
    public IReadOnlyList<Warrior> Enemies => _enemies;

    /// <summary>The record this unit was made from, when the battle made it from a placeholder.</summary>
    public Flow.UnitData? UnitData { get; set; }

    /// <summary>The point this unit defends (enemy side).</summary>
    public PointOfInterest? PointOfInterest => _pointOfInterest;

    /// <summary>The point whose defenders an allied unit attacks.</summary>
    public PointOfInterest? GoalPointOfInterest { get; private set; }

    public bool IsInBattle { get; private set; }
    public bool IsActivated { get; private set; }
    public bool IsBigCrowned => _isBigCrowned;
    public int AbortCrownsCount => _abortCrownsCount;
    public int ApplyCrownsCount => _applyCrownsCount;
    public CrownType BigCrownType => _bigCrownType;
    public Template<Ulta>? UltaPrefab => _ultaPrefab;
    public bool HasReturnPos => _hasReturnPos;
    public Vector3 ReturnPos => _returnPos;
    public Vector3 StartLookDirection => _startLookDirection;

    public void SetPointOfInterest(PointOfInterest? pointOfInterest) => _pointOfInterest = pointOfInterest;

    public void SetCurrentPointOfInterest(PointOfInterest? pointOfInterest) => GoalPointOfInterest = pointOfInterest;

    public void SetUltaReward(Template<Ulta>? ulta) => _ultaPrefab = ulta;

    public void DeActivateUlta() => _ultaPrefab = null;

    /// <summary>Drops a big crown instead of its crowns; the two amounts are drawn from [min, max).</summary>
    public void SetBigCrowned(int minAbort, int maxAbort, int minApply, int maxApply, CrownType crownType)
    {
        _isBigCrowned = true;
        _abortCrownsCount = World.Random.Range(minAbort, maxAbort);
        _applyCrownsCount = World.Random.Range(minApply, maxApply);
        _bigCrownType = crownType;
    }

    public void AddEnemy(Warrior warrior)
    {
        if (_enemies.Contains(warrior)) return;
        _enemyDied ??= ProcessEnemyDied;
        _enemies.Add(warrior);
        warrior.Died += _enemyDied;
    }

    public void RemoveEnemy(Warrior warrior)
    {
        if (!_enemies.Remove(warrior)) return;
        if (_enemyDied != null) warrior.Died -= _enemyDied;
    }

    private void ProcessEnemyDied(Warrior warrior) => RemoveEnemy(warrior);

    protected override void Die()
    {
        base.Die();
        // a fallen unit lets go of its enemies, so the long-lived hero carries no handlers of the dead
        for (int i = _enemies.Count - 1; i >= 0; i--) RemoveEnemy(_enemies[i]);
    }

    public virtual void Activate() => IsActivated = true;

    public virtual void GoToBattle() => IsInBattle = true;

    public virtual void SetReturnPos(Vector3 position)
    {
        _hasReturnPos = true;
        _returnPos = position;
    }

    public virtual void SetStartLookDirection(Vector3 direction)
    {
        _hasStartLookDirection = true;
        _startLookDirection = direction;
        SetLookDirection(direction);
    }

    public override void TakeDamage(Warrior? sender, float damage)
    {
        base.TakeDamage(sender, damage);
        if (sender != null && !IsDied) AddEnemy(sender);
    }
}
