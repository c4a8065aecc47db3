using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.Animation;

namespace Bannerfield.Game.Units;

/// <summary>Names of the animator parameters, states and event handlers that fighters' controllers share.</summary>
public static class WarriorAnimatorNames
{
    public const string MoveSpeed = "MoveSpeed";
    public const string BattleStand = "WithWeapon";
    public const string Attack = "Attack";
    public const string WeaponUp = "WeaponUp";
    public const string GetArmor = "GetArmor";
    public const string Death = "Death";
    public const string Resurrect = "Resurrect";
    public const string Default = "Default";
    public const string Prepare = "Prepare";
    public const string MovingAttack = "MovingAttack";

    public const string UpgradeFinishedHandler = "UpgradeFinishedHandler";
    public const string DeathFinishedHandler = "DeathFinishedHandler";
    public const string AttackAnimationFinishedHandler = "AttackAnimationFinishedHandler";
    public const string AttackStartedHandler = "AttackStartedHandler";
    public const string AttackFinishedHandler = "AttackFinishedHandler";
}

/// <summary>Parameter identifiers, computed once from the names and shared by every animator.</summary>
public static class WarriorAnimatorIds
{
    public static readonly int MoveSpeed = Animator.StringToHash(WarriorAnimatorNames.MoveSpeed);
    public static readonly int BattleStand = Animator.StringToHash(WarriorAnimatorNames.BattleStand);
    public static readonly int Attack = Animator.StringToHash(WarriorAnimatorNames.Attack);
    public static readonly int WeaponUp = Animator.StringToHash(WarriorAnimatorNames.WeaponUp);
    public static readonly int GetArmor = Animator.StringToHash(WarriorAnimatorNames.GetArmor);
    public static readonly int Death = Animator.StringToHash(WarriorAnimatorNames.Death);
    public static readonly int Resurrect = Animator.StringToHash(WarriorAnimatorNames.Resurrect);
    public static readonly int Default = Animator.StringToHash(WarriorAnimatorNames.Default);
    public static readonly int Prepare = Animator.StringToHash(WarriorAnimatorNames.Prepare);
    public static readonly int MovingAttack = Animator.StringToHash(WarriorAnimatorNames.MovingAttack);
}

/// <summary>
/// Drives a fighter's engine animator through named parameters and turns the clips' animation events into
/// events the warrior states wait for.
/// </summary>
public class WarriorAnimator : Component, IAnimationEventReceiver
{
    public Animator? _animator;
    public int _deathAnimationsCount = 2;
    public float _changeWithWeaponDuration = 0.5f;

    private Action<float>? _writeBattleStand;

    public event Action? OnUpgradeFinished;
    public event Action? OnDeathFinished;
    public event Action? OnAttackAnimationFinished;

    public Animator? EngineAnimator => _animator;

    /// <summary>True when the controller has death clips that report their end, so the fall can be shown.</summary>
    public bool HasDeathAnimation => _animator != null && _deathAnimationsCount > 0;

    protected override void OnCreate()
    {
        _animator ??= GetComponent<Animator>();
    }

    public void PlayDefault() => _animator?.SetTrigger(WarriorAnimatorIds.Default);

    public virtual void PlayAttack() => _animator?.SetTrigger(WarriorAnimatorIds.Attack);

    public void PlayWeaponUp() => _animator?.SetTrigger(WarriorAnimatorIds.WeaponUp);

    public void PlayGetArmor() => _animator?.SetTrigger(WarriorAnimatorIds.GetArmor);

    /// <summary>One of the death animations, drawn at random.</summary>
    public void PlayDeath() => _animator?.SetInteger(WarriorAnimatorIds.Death, World.Random.Range(1, _deathAnimationsCount + 1));

    public void ResetDeath() => _animator?.SetInteger(WarriorAnimatorIds.Death, 0);

    public void ResetAttack() => _animator?.SetInteger(WarriorAnimatorIds.Attack, 0);

    public void PlayResurrect() => _animator?.Play(WarriorAnimatorIds.Resurrect, 0, 0f);

    public void SetMoveSpeed(float value) => _animator?.SetFloat(WarriorAnimatorIds.MoveSpeed, value);

    public void EnableBattleStand() => ChangeBattleStand(BattleStandValue, 1f);

    public void DisableBattleStand() => ChangeBattleStand(BattleStandValue, 0f);

    public float BattleStandValue => _animator?.GetFloat(WarriorAnimatorIds.BattleStand) ?? 0f;

    public void Rebind() => _animator?.Rebind();

    public void UpgradeFinishedHandler() => OnUpgradeFinished?.Invoke();

    public void DeathFinishedHandler() => OnDeathFinished?.Invoke();

    public virtual void AttackAnimationFinishedHandler() => OnAttackAnimationFinished?.Invoke();

    protected void InvokeAttackAnimationFinished() => OnAttackAnimationFinished?.Invoke();

    protected void SetLayerWeight(int layer, float weight) => _animator?.SetLayerWeight(layer, weight);

    /// <summary>The clips call their handlers by name; the engine delivers them here.</summary>
    public void OnAnimationEvent(string name) => HandleAnimationEvent(name);

    protected virtual bool HandleAnimationEvent(string handler)
    {
        switch (handler)
        {
            case WarriorAnimatorNames.UpgradeFinishedHandler: UpgradeFinishedHandler(); return true;
            case WarriorAnimatorNames.DeathFinishedHandler: DeathFinishedHandler(); return true;
            case WarriorAnimatorNames.AttackAnimationFinishedHandler: AttackAnimationFinishedHandler(); return true;
            default: return false;
        }
    }

    // a new call starts a new tween without stopping one that runs: the later one wins frame by frame
    private void ChangeBattleStand(float from, float to)
    {
        _writeBattleStand ??= WriteBattleStand;
        Tweens.Value(from, to, _changeWithWeaponDuration, _writeBattleStand).SetTarget(this);
    }

    private void WriteBattleStand(float value) => _animator?.SetFloat(WarriorAnimatorIds.BattleStand, value);
}

/// <summary>Melee fighters: the swing window of the blade and attack animations that take turns.</summary>
public class MeleeWarriorAnimator : WarriorAnimator
{
    public int _attackAnimationCount = 2;
    public bool _attackOnMove;

    private int _attackAnimationIndex = 1;

    public event Action? OnAttackStarted;
    public event Action? OnAttackFinished;

    /// <summary>The number the next attack will play.</summary>
    public int NextAttackIndex => _attackAnimationIndex;

    public override void PlayAttack()
    {
        if (_attackAnimationIndex > _attackAnimationCount) _attackAnimationIndex = 1;
        _animator?.SetInteger(WarriorAnimatorIds.Attack, _attackAnimationIndex);
        _attackAnimationIndex++;
        if (_attackOnMove) SetLayerWeight(1, 1f);
    }

    public void ActivateTopLayer() => SetLayerWeight(1, 1f);

    public void DeActivateTopLayer() => SetLayerWeight(1, 0f);

    public void AttackStartedHandler() => OnAttackStarted?.Invoke();

    public void AttackFinishedHandler() => OnAttackFinished?.Invoke();

    public override void AttackAnimationFinishedHandler()
    {
        if (_attackOnMove) SetLayerWeight(1, 0f);
        _animator?.SetInteger(WarriorAnimatorIds.Attack, 0);
        InvokeAttackAnimationFinished();
    }

    protected override bool HandleAnimationEvent(string handler)
    {
        switch (handler)
        {
            case WarriorAnimatorNames.AttackStartedHandler: AttackStartedHandler(); return true;
            case WarriorAnimatorNames.AttackFinishedHandler: AttackFinishedHandler(); return true;
            default: return base.HandleAnimationEvent(handler);
        }
    }
}

/// <summary>Ranged fighters: the shot is the base trigger and the clip marks the moment the arrow leaves.</summary>
public class RangeWarriorAnimator : WarriorAnimator
{
    public event Action? OnArrowRelease;

    public void AttackStartedHandler() => OnArrowRelease?.Invoke();

    protected override bool HandleAnimationEvent(string handler)
    {
        if (handler == WarriorAnimatorNames.AttackStartedHandler)
        {
            AttackStartedHandler();
            return true;
        }
        return base.HandleAnimationEvent(handler);
    }
}

/// <summary>The berserk winds up before its swing.</summary>
public class BerserkAnimator : MeleeWarriorAnimator
{
    public void PlayPrepare() => _animator?.SetTrigger(WarriorAnimatorIds.Prepare);
}
