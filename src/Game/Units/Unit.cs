namespace Bannerfield.Game.Units;

/// <summary>A computer-driven fighter. Filled in with the units.</summary>
public abstract class Unit : Warrior
{
}
