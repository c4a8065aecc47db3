/*
 * Carries a projectile's template, which whoever creates the record must supply.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

public sealed class ProjectileData
{
    public required Template<Projectile> ProjectilePrefab { get; init; }
}
