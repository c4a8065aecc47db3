using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hub;

/// <summary>A marker on the root of the hub's ground copy.</summary>
public sealed class HubGround : Component
{
}
