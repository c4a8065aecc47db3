namespace Bannerfield.Game.Units;

/// <summary>A unit the hero's boost area speeds up.</summary>
public interface IBoostable
{
    event Action? BoostActivated;
    event Action? BoostDeActivated;
    void Boost();
    void ResetBoost();
}
