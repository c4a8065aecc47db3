using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>The fighter base shared by the hero and every unit. Filled in with the fighters.</summary>
public abstract class Warrior : Component
{
}
