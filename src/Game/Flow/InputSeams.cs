using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>
/// SEAM: the on-screen joystick until the engine's control is wired in: two axes from −1 to 1 and an active flag;
/// switching it off zeroes the axes.
/// </summary>
public sealed class JoystickStandIn : Component
{
    private bool _isActive = true;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (!value) Horizontal = Vertical = 0f;
        }
    }

    /// <summary>What a drag of the handle does; ignored while the joystick is off.</summary>
    public void SetAxes(float horizontal, float vertical)
    {
        if (!_isActive) return;
        Horizontal = Math.Clamp(horizontal, -1f, 1f);
        Vertical = Math.Clamp(vertical, -1f, 1f);
    }
}

/// <summary>SEAM: switches the joystick on and off for the rest of the game, until the hero's touch input is wired in.</summary>
public sealed class TouchInputStandIn : Component
{
    public JoystickStandIn? _joystick;

    public void Activate()
    {
        if (_joystick != null) _joystick.IsActive = true;
    }

    public void DeActivate()
    {
        if (_joystick != null) _joystick.IsActive = false;
    }
}
