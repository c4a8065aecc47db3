using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// Places an interface element at the screen position of a point in the world: prices over pads, bars over
/// fighters. The element's pivot sits on the projected point (plus <see cref="ScreenOffset"/>); its anchors are
/// ignored and its children lay out inside it as usual.
/// Without a <see cref="Target"/> the element follows its own object's world position, so a bar hung under a
/// fighter at local (0, 2.2, 0) floats over its head. Such an element outside any canvas draws below every screen
/// canvas, scaled like the first one (or <see cref="Canvas"/> when set). Elements behind the camera are hidden.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>The followed object; none follows this element's own object.</summary>
    public Transform? Target { get; set; }

    /// <summary>Added to the followed point, in world units.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Added on the screen, in canvas units (y down).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>For elements outside any canvas: the canvas that lends its scale. None uses the first screen canvas.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>True when the followed point was in front of the camera at the last layout.</summary>
    public bool IsOnScreen { get; internal set; }

    /// <summary>The followed point in world space.</summary>
    public Vector3 WorldPoint
    {
        get
        {
            var t = Target;
            if (t != null && t.SceneObject.IsDestroyed) t = null;
            return (t ?? Transform).Position + WorldOffset;
        }
    }

    // the layout pass marks the anchors it has already placed in its depth order
    internal int _freeStamp;

    protected override void OnEnable() => World.Ui.Register(this);
    protected override void OnDisable() => World.Ui.Unregister(this);
}
