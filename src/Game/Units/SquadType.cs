/*
 * Tells SquadsController which squad searches this frame; the two alternate.
 */
namespace Bannerfield.Game.Units;

public enum SquadType
{
    Units = 0,
    Enemies = 1,
}
