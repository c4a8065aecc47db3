using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>Holds the scene helper as the single instance of its world.</summary>
public sealed class SceneManagerHelper : Component
{
    public void Init() => World.Slots.Set(this);

    protected override void OnDestroy()
    {
        if (World.Slots.Get<SceneManagerHelper>() == this) World.Slots.Set<SceneManagerHelper>(null);
    }
}
