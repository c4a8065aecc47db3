using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units.States;

/// <summary>The reaction to a new weapon or armour; ends when the animation reports its end.</summary>
public sealed class UpgradeState : IState
{
    private readonly WarriorAnimator _animator;
    private readonly ItemType _itemType;
    private readonly Action? _finished;
    private readonly Action _upgradeFinishedHandler;
    private bool _waiting;

    public UpgradeState(WarriorAnimator animator, ItemType itemType, Action? finished)
    {
        _animator = animator;
        _itemType = itemType;
        _finished = finished;
        _upgradeFinishedHandler = ProcessUpgradeFinished;
    }

    public void Enter()
    {
        _waiting = true;
        _animator.OnUpgradeFinished += _upgradeFinishedHandler;
        if (_itemType == ItemType.Weapon) _animator.PlayWeaponUp();
        else _animator.PlayGetArmor();
    }

    public void Tick() { }

    public void Exit()
    {
        // a state left early (death during the reaction) must not call back later
        if (!_waiting) return;
        _waiting = false;
        _animator.OnUpgradeFinished -= _upgradeFinishedHandler;
    }

    private void ProcessUpgradeFinished()
    {
        if (!_waiting) return;
        _waiting = false;
        _animator.OnUpgradeFinished -= _upgradeFinishedHandler;
        _finished?.Invoke();
    }
}
