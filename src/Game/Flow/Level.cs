using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

/// <summary>A half of a level, hub or battle, with the squad that fights for it.</summary>
public abstract class Level : Component
{
    public abstract Squad Squad { get; }
}
