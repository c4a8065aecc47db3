using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>Before its first frame, loads the game scene in single mode.</summary>
public sealed class Loader : Component
{
    protected override void OnStart()
    {
        World.Scenes.Load(GameEntry.GameSceneIndex);
    }
}
