namespace Bannerfield.Desktop.Rendering;

/// <summary>How solid objects reach the driver.</summary>
public enum DrawPath
{
    /// <summary>One draw call per object (for comparison).</summary>
    PerObject,
    /// <summary>One instanced call per mesh and level of detail.</summary>
    Instanced,
    /// <summary>Moved and lit on the CPU into a few streamed vertex buffers, one plain call each.</summary>
    Batched,
}
