using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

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
