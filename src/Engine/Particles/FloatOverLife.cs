namespace Bannerfield.Engine.Particles;

/// <summary>A value that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct FloatOverLife(float Start, float End)
{
    public float Evaluate(float t) => Start + (End - Start) * t;
}
