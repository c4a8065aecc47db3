using Bannerfield.Engine;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game;

public readonly record struct GameSummary(int Gold, int Silver, int PlayerLevel);
