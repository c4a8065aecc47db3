namespace Bannerfield.Engine.Physics;

/// <summary>How a force or torque given to <see cref="Rigidbody.AddForce"/> or <see cref="Rigidbody.AddTorque"/> acts.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step and divided by the mass.</summary>
    Force = 0,

    /// <summary>An instant kick in newton-seconds: the velocity changes at once by impulse ÷ mass.</summary>
    Impulse = 1,

    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration, applied over the next physics step, whatever the mass.</summary>
    Acceleration = 5,
}
