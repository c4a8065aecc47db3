using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>An arrow or a shell. Filled in with the projectiles.</summary>
public abstract class Projectile : Component
{
}
