using Bannerfield.Engine.Scene;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Units;

/// <summary>
/// What floats over a unit: its health bar. The bar follows the unit's health and goes with the unit's death; a
/// unit that comes back fights on without it.
/// </summary>
public sealed class UnitUI : Component
{
    internal ProgressBar? _healthBar;

    private Warrior? _target;
    private Action<Warrior>? _diedHandler;

    public ProgressBar? HealthBar => _healthBar;

    public void Init(Warrior target)
    {
        _diedHandler ??= ProcessTargetDied;
        // a second start of the same unit must not leave a second handler behind
        if (_target != null) _target.Died -= _diedHandler;
        _target = target;
        _healthBar?.SetTarget(target);
        target.Died += _diedHandler;
    }

    private void ProcessTargetDied(Warrior warrior) => SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_target != null && _diedHandler != null) _target.Died -= _diedHandler;
    }
}
