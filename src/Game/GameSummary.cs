/*
 * Groups two crown amounts and a level into one immutable value, compared by content.
 */
namespace Bannerfield.Game;

public readonly record struct GameSummary(int Gold, int Silver, int PlayerLevel);
