namespace Bannerfield.Engine.Particles;

/// <summary>A value drawn at random between two ends for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}
