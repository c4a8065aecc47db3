using Bannerfield.Engine.Scene;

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

/// <summary>
/// The live mesh renderers of one world, kept up to date as they are enabled and disabled, so the renderer walks
/// only what may be drawn instead of every component.
/// </summary>
public sealed class MeshRendererSet
{
    private MeshRenderer[] _items = new MeshRenderer[64];

    public int Count { get; private set; }

    public MeshRenderer this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(MeshRenderer r)
    {
        if (r.LiveSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        r.LiveSlot = Count;
        _items[Count++] = r;
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.LiveSlot;
        if (slot < 0 || slot >= Count || _items[slot] != r) return;
        var last = _items[--Count];
        _items[slot] = last;
        last.LiveSlot = slot;
        _items[Count] = null!;
        r.LiveSlot = -1;
    }
}
