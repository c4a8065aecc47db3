using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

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
