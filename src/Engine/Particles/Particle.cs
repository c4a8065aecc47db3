using System.Numerics;
using Bannerfield.Engine.Rendering;

namespace Bannerfield.Engine.Particles;

/// <summary>One live particle, as the renderer reads it. Positions are in world space whatever the simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds lived so far.</summary>
    public float Age;
    public float Lifetime;
    /// <summary>Uniform scale of the mesh, in world units (times <see cref="ParticleEffect.MeshScale"/>).</summary>
    public float Size;
    /// <summary>Colour over life times the effect's mesh colour.</summary>
    public Color Color;
    public Quaternion Rotation;

    internal Vector3 SimPosition;
    internal float StartSize;
    internal Vector3 SpinAxis;
    internal float Angle;
    internal float AngularSpeed;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
