using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>Base of the components that steer a warrior from outside (the hero's input).</summary>
public abstract class WarriorController : Component
{
}
