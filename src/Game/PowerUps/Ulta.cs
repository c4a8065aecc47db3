using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.PowerUps;

/// <summary>A power-up pick-up. Filled in with the power-ups.</summary>
public abstract class Ulta : Component
{
}
