using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// The layout of one interface element inside its parent's rectangle, in canvas units with y growing downwards.
/// The anchors are points of the parent (0 top left, 1 bottom right); when they differ the element stretches with
/// the parent. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point and is the transform's
/// local X and Y, so position tweens of the transform move interface elements too; the transform's local scale
/// scales the element and its children about the pivot, and its rotation about Z turns the drawing.
/// An object under a canvas without a <see cref="UiRect"/> simply covers its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = Anchors.Center;
    public Vector2 AnchorMax { get; set; } = Anchors.Center;

    /// <summary>The element's own fixed point for positioning and scaling: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; set; } = Anchors.Center;

    /// <summary>The size beyond the stretch of the anchors; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Puts both anchors on one point of the parent.</summary>
    public UiRect SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>Anchors to a point with the pivot on the same point of the element, then places and sizes it.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Anchors.TopLeft;
        AnchorMax = Anchors.BottomRight;
        Pivot = Anchors.Center;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    // ---- results of the last layout, written by the world's UI pass ----

    /// <summary>The rectangle in canvas units (after scales), as of the last layout.</summary>
    public Rect CanvasRect { get; internal set; }

    /// <summary>The rectangle in window pixels, as of the last layout; hit tests use it.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Opacity after every canvas group above it.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    public bool EffectiveInteractable { get; internal set; } = true;
    public bool EffectiveBlocksRaycasts { get; internal set; } = true;

    /// <summary>The canvas this element was laid out in (for free world-anchored elements, the canvas lending its scale).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>True when the last layout reached this element (active, under a live canvas, not hidden behind the camera).</summary>
    public bool IsVisible => _layoutStamp != 0 && _layoutStamp == World.Ui.LayoutStamp;

    internal int _layoutStamp;

    // the parent's frame, so a canvas point can be turned back into an anchored position
    internal Vector2 _referencePoint;
    internal Vector2 _parentScale = Vector2.One;
    internal Vector2 _parentOffset;

    /// <summary>
    /// The anchored position that would put this element's pivot on a point of the canvas (canvas units), given its
    /// parent's layout as of the last pass. Flying coins use it to reach a counter under another parent.
    /// </summary>
    public Vector2 AnchoredPositionFor(Vector2 canvasPoint)
    {
        float sx = MathF.Abs(_parentScale.X) < 1e-6f ? 1e-6f : _parentScale.X;
        float sy = MathF.Abs(_parentScale.Y) < 1e-6f ? 1e-6f : _parentScale.Y;
        var local = new Vector2((canvasPoint.X - _parentOffset.X) / sx, (canvasPoint.Y - _parentOffset.Y) / sy);
        return local - _referencePoint;
    }

    /// <summary>The pivot's position on the canvas (canvas units), as of the last layout.</summary>
    public Vector2 CanvasPivotPosition => CanvasRect.PointAt(Pivot);
}
