using Bannerfield.Engine.Core;
using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Physics;

/// <summary>
/// A shape on a scene object, solid or a trigger volume. It belongs to the nearest enabled <see cref="Rigidbody"/>
/// on its object or an ancestor; without one it is static geometry (moved only by its transform).
/// A collider takes part in physics while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal readonly ColliderProxy Proxy;

    protected Collider() => Proxy = new ColliderProxy(this);

    /// <summary>A trigger volume reports enter and leave instead of pushing anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Proxy.Registered) World.Physics.NoteColliderChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A size or centre changed: the overlap queries measure the shape again.</summary>
    private protected void ShapeChanged()
    {
        if (Proxy.Registered) World.Physics.NoteMoved(Proxy);
    }

    /// <summary>Friction coefficient of solid contacts (the two colliders' values are averaged).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution of solid contacts, 0 (no bounce) to 1 (the larger of the two colliders' values is used).</summary>
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider moves with, or none for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => Proxy.Registered ? World.Physics.BodyOf(Proxy) : FindBody();

    /// <summary>The physics layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out var s);
            return s.Bounds;
        }
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
            }
        }
        return null;
    }

    /// <summary>The shape in world space from the current transform.</summary>
    internal abstract void ComputeShape(out WorldShape shape);

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Largest absolute scale component, used for radii.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private protected void Frame(out Vector3 center, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale)
    {
        var m = Transform.LocalToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        ax = sx > 1e-8f ? x / sx : Vector3.UnitX;
        ay = sy > 1e-8f ? y / sy : Vector3.UnitY;
        az = sz > 1e-8f ? z / sz : Vector3.UnitZ;
        scale = new Vector3(sx, sy, sz);
        center = Vector3.Transform(_center, m);
    }
}

/// <summary>The physics world's record of one registered collider.</summary>
internal sealed class ColliderProxy : ISlotted
{
    public readonly Collider Collider;
    public bool Registered => Slot >= 0;

    /// <summary>A fresh number at every registration, so an overlap that began before a switch-off is known to have ended.</summary>
    public int Id;
    public int Slot { get; set; } = -1;
    public Rigidbody? Body;
    public WorldShape Shape;
    public Bounds Bounds;

    /// <summary>Body position when <see cref="Shape"/> was computed, to follow the body through the step.</summary>
    public Vector3 BodyOrigin;

    /// <summary>Box the overlap queries' index holds the collider in, and whether it moved (or came) since.</summary>
    public Bounds QueryBounds;
    public bool QueryMoved;

    /// <summary>The transform version the shape was computed at.</summary>
    public long ShapeVersion;
    public bool Solid;
    public int Layer;

    /// <summary>
    /// What the trigger pass saw of this collider when it last changed, and whether it changed in this step. Two
    /// colliders that both stayed as they were still overlap exactly as before, so their pair is not tested again.
    /// </summary>
    public bool TriggerChanged;
    public int SeenId;
    public int SeenLayer;
    public bool SeenTrigger;
    public Rigidbody? SeenBody;
    public WorldShape SeenShape;

    public ColliderProxy(Collider c) => Collider = c;
}
