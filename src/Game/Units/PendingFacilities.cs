using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

// Temporary stand-ins for facilities other engineers are landing (the joystick and the health bar). Each goes as
// soon as the real one is on main.
namespace Bannerfield.Game.Pending;










public sealed class Joystick : Component
{
    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public bool IsActive { get; set; } = true;

    public void Activate() => IsActive = true;

    public void DeActivate()
    {
        IsActive = false;
        Horizontal = 0f;
        Vertical = 0f;
    }
}





public sealed class ProgressBar : Component
{
    private ICounterUITarget? _target;

    public float Value { get; private set; } = 1f;

    public void SetTarget(ICounterUITarget target)
    {
        if (_target != null) _target.CountUpdated -= ProcessCountUpdated;
        _target = target;
        target.CountUpdated += ProcessCountUpdated;
    }

    private void ProcessCountUpdated(float current, float max) => Value = max <= 0f ? 0f : Math.Clamp(current / max, 0f, 1f);
}

