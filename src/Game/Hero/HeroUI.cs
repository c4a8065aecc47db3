using Bannerfield.Engine.Scene;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>The health bar over the hero; it hides when the hero dies and shows again at the next start.</summary>
public sealed class HeroUI : Component
{
    internal ProgressBar? _healthBar;

    private Warrior? _target;
    private Action<Warrior>? _died;

    public ProgressBar? HealthBar => _healthBar;

    public void Init(Warrior target)
    {
        _healthBar?.SetTarget(target);
        _died ??= ProcessTargetDied;
        if (_target != null) _target.Died -= _died;
        _target = target;
        target.Died += _died;
    }

    private void ProcessTargetDied(Warrior warrior) => SceneObject.SetActive(false);
}
