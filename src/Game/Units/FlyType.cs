namespace Bannerfield.Game.Units;

/// <summary>How a projectile flies: straight and level for a fixed time, or in one arc that lands on its goal.</summary>
public enum FlyType
{
    Straight = 0,
    Parabolic = 1,
}
