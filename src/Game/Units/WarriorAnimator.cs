using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.Animation;

namespace Bannerfield.Game.Units;

/// <summary>
/// Drives a fighter's engine animator through named parameters and turns the clips' animation events into
/// events the warrior states wait for.
/// </summary>
public class WarriorAnimator : Component, IAnimationEventReceiver
{
    internal Animator? _animator;
    internal int _deathAnimationsCount = 2;
    internal float _changeWithWeaponDuration = 0.5f;

    private Action<float>? _writeBattleStand;

    public event Action? OnUpgradeFinished;
    public event Action? OnDeathFinished;
    public event Action? OnAttackAnimationFinished;

    public Animator? EngineAnimator => _animator;

    /// <summary>True when the controller has death clips that report their end, so the fall can be shown.</summary>
    public bool HasDeathAnimation => _animator != null && _deathAnimationsCount > 0;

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

    // one blend, made once and started again from where the stand is now: a new call takes over from one that
    // runs, and a fighter that changes stance again and again (every start, every fight) builds nothing
    private void ChangeBattleStand(float from, float to)
    {
        // already there (every return to the default state asks again): nothing to blend
        if (MathF.Abs(from - to) < 1e-4f) return;
        _standFrom = from;
        _standTo = to;
        if (_standBlend == null || _standBlend.IsKilled)
        {
            _writeBattleStand ??= WriteBattleStand;
            _standBlend = Tweens.Value(0f, 1f, _changeWithWeaponDuration, _writeBattleStand).SetAutoKill(false).SetTarget(this);
            return;
        }
        _standBlend.Restart();
    }

    /// <summary>Stops a stance blend where it is (a fighter put away); the next change starts it again.</summary>
    public void StopBattleStandBlend() => _standBlend?.Pause();

    private Tween? _standBlend;
    private float _standFrom;
    private float _standTo;

    private void WriteBattleStand(float t) => _animator?.SetFloat(WarriorAnimatorIds.BattleStand, _standFrom + (_standTo - _standFrom) * t);
}
