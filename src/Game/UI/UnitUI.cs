using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>
/// The health bar and the boost icon over a unit. It follows the unit's health and disappears at its death; a unit that comes back
/// later fights on without it.
/// </summary>
public sealed class UnitUI : Component
{
    internal ProgressBar? _healthBar;
    internal BoostUI? _boostUI;

    private Unit? _target;
    private Action<Warrior>? _died;

    public ProgressBar? HealthBar => _healthBar;
    public BoostUI? BoostIcon => _boostUI;

    public void Init(Unit target)
    {
        _healthBar?.SetTarget(target);
        // the unit announced its health before its bar was bound: show where it stands now (a full bar hides)
        _healthBar?.Show(target.CurrentHealth, target.MaxHealth);
        _boostUI?.Init(target);
        _died ??= ProcessTargetDied;
        if (_target != null) _target.Died -= _died;
        _target = target;
        target.Died += _died;
    }

    private void ProcessTargetDied(Warrior warrior) => SceneObject.SetActive(false);
}
