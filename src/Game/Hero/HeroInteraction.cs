using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hero;

/// <summary>Marks the hero's body for the parts of the level that react to it.</summary>
public sealed class HeroInteraction : Component
{
}
