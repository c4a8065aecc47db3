using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

public sealed class UltasContainer
{
    public List<UltaData> UltaDatas { get; init; } = new();
}
