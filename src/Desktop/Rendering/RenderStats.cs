namespace Bannerfield.Desktop.Rendering;

/// <summary>Counts of the last frame drawn, for the benchmark and the debug overlay.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Objects;
    public int Particles;
    public int Culled;
    /// <summary>Triangles handed to the driver, before it culls back faces.</summary>
    public long Triangles;
    /// <summary>Milliseconds the batched path spent moving and lighting vertices on the CPU.</summary>
    public double BakeMs;
}
