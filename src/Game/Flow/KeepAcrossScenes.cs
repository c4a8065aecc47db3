using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnCreate()
    {
        World.Scenes.KeepAcrossLoads(SceneObject);
    }
}
