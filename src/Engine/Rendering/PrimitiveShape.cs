namespace Bannerfield.Engine.Rendering;

/// <summary>The primitive shapes the renderer can draw; each is a unit-sized mesh centred on its object.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    /// <summary>Height 2, radius 0.5, along +Y.</summary>
    Capsule,
    /// <summary>Height 1, radius 0.5, along +Y.</summary>
    Cylinder,
    /// <summary>Height 1, base radius 0.5, tip at +Y.</summary>
    Cone,
    /// <summary>A flat 1 × 1 square in the XZ plane, facing +Y.</summary>
    Plane,
    /// <summary>A flat disc of radius 0.5 in the XZ plane, facing +Y.</summary>
    Disc,
}
