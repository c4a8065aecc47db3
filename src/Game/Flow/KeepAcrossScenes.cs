using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.Flow;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnCreate()
    {
        World.Scenes.KeepAcrossLoads(SceneObject);
    }
}
