using Bannerfield.Engine.Input;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hero;

/// <summary>Switches the on-screen joystick on and off for the rest of the game.</summary>
public sealed class TouchInput : Component
{
    internal Joystick? _joystick;

    public Joystick? Joystick => _joystick;

    public void Activate() => _joystick?.Activate();

    /// <summary>Off: the axes go to zero and the handle recentres.</summary>
    public void DeActivate() => _joystick?.DeActivate();
}
