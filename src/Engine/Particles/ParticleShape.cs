namespace Bannerfield.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the effect's origin in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of <see cref="ParticleEffect.ShapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>From inside the upper half of a sphere, outwards and upwards (bursts from the ground).</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/>, along the effect's up (+Y) within <see cref="ParticleEffect.ConeAngle"/>.</summary>
    Cone,
}
