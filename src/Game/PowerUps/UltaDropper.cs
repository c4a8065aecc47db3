namespace Bannerfield.Game.PowerUps;

/// <summary>What left a power-up behind; each has its own chance and throw in the power-ups file.</summary>
public enum UltaDropper
{
    Enemy = 0,
    Barrel = 1,
    Dummy = 2,
}
