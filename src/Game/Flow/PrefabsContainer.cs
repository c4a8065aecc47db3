using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>The level list: the level templates in play order, and the debug override.</summary>
public sealed class PrefabsContainer
{
    public List<Template<LevelPresenter>> BattleLevels { get; init; } = new();
    public bool IsDebug { get; init; }
    public Template<LevelPresenter>? DebugLevel { get; init; }
}
