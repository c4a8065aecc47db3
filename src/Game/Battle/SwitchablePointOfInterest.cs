using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Battle;

/// <summary>An ordinary point that changes from the enemy's look to the allies' look when conquered.</summary>
public sealed class SwitchablePointOfInterest : PointOfInterest
{
    internal SceneObject? _allyModel;
    internal SceneObject? _enemyModel;
    internal ParticleEffect? _changeParticle;

    public event Action<SwitchablePointOfInterest>? Completed;

    public override void Init()
    {
        base.Init();
        _allyModel?.SetActive(false);
        _enemyModel?.SetActive(true);
    }

    protected override void ProcessAllWarriorsDied()
    {
        _changeParticle?.Play();
        _allyModel?.SetActive(true);
        _enemyModel?.SetActive(false);
        Completed?.Invoke(this);
    }
}
