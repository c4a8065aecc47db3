using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

public sealed class UnitData : BaseItemData
{
    public required Template<Unit> Prefab { get; init; }
}
