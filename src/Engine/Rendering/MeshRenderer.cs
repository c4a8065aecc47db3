using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Rendering;

/// <summary>
/// Draws one primitive at its object's transform. Everything a player sees of the scene is one of these,
/// so the game reads well with no art files.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Color Color { get; set; } = Color.White;

    /// <summary>Added at the silhouette of the mesh; the hit flash writes it. Alpha 0 means no rim.</summary>
    public Color RimColor { get; set; } = Color.Clear;

    /// <summary>Light emitted regardless of the sun, 0 to 1 (glows, pick-up halos).</summary>
    public float Emission { get; set; }

    /// <summary>Drawn without lighting (flat markers, UI-like decals on the ground).</summary>
    public bool Unlit { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer should draw it this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    internal int LiveSlot = -1;

    /// <summary>The mesh renderers of a world that are enabled on active objects, in no particular order.</summary>
    public static MeshRendererSet LiveIn(World world) => world.Slots.GetOrCreate(static () => new MeshRendererSet());

    protected override void OnEnable() => LiveIn(World).Add(this);

    protected override void OnDisable() => LiveIn(World).Remove(this);
}
