using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>A marker component of the knight's template; it has no behaviour.</summary>
public sealed class KnightDefaultState : Component
{
}
