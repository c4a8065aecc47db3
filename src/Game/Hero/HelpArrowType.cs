/*
 * Selects the arrow template in HelpArrowsController: AdditionalZone prefers
 * _toAppendixArrowPrefab and falls back to _arrowPrefab when that is null.
 */
namespace Bannerfield.Game.Hero;

public enum HelpArrowType
{
    Normal = 0,
    AdditionalZone = 1,
}
