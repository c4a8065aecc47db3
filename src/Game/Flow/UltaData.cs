using Bannerfield.Engine.Scene;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Flow;

public sealed class UltaData : BaseItemData
{
    public required Template<Ulta> Prefab { get; init; }

    /// <summary>The type of the power-up the template makes; a template is a factory, so the record names it.</summary>
    public UltaTypes Type { get; init; }
}
