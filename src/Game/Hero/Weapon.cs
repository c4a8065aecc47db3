using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hero;

/// <summary>A weapon held by a fighter. Filled in with the weapons.</summary>
public abstract class Weapon : Component
{
}
