using Bannerfield.Engine.Rendering;

namespace Bannerfield.Engine.Particles;

/// <summary>A colour that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct ColorOverLife(Color Start, Color End)
{
    public Color Evaluate(float t) => new(
        Start.R + (End.R - Start.R) * t,
        Start.G + (End.G - Start.G) * t,
        Start.B + (End.B - Start.B) * t,
        Start.A + (End.A - Start.A) * t);
}
