/*
 * Tells the two crown kinds apart; a default value is Gold.
 */
namespace Bannerfield.Game.Economy;

public enum CrownType
{
    Gold = 0,
    Silver = 1,
}
