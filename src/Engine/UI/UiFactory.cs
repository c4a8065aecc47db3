using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// Short-hands that build common interface objects in the world running on this thread. Everything they make is
/// ordinary scene objects and components, so a window built with them can be changed freely afterwards.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas (with a canvas group on it, so the whole screen can be faded or made inert).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>(r => r.Stretch());
        o.AddComponent<CanvasGroup>();
        return o.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            if (referenceResolution is Vector2 rr) c.ReferenceResolution = rr;
        });
    }

    /// <summary>An empty element anchored to a point of its parent, with its pivot on the same point.</summary>
    public static UiRect CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UiRect>(r => r.Place(anchor, position, size));
    }

    /// <summary>An empty element filling its parent, less a margin.</summary>
    public static UiRect CreateStretched(Transform parent, string name, float margin = 0f)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UiRect>(r => r.Stretch(margin));
    }

    /// <summary>A panel: an element with a canvas group, for windows that fade in and out.</summary>
    public static CanvasGroup CreatePanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? background = null, float cornerRadius = 24f)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        if (background is Color bg) rect.SceneObject.AddComponent<UiImage>(i => { i.Color = bg; i.CornerRadius = cornerRadius; });
        return rect.SceneObject.AddComponent<CanvasGroup>();
    }

    public static UiImage CreateImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.RaycastTarget = sprite == null; // icons are decoration; panels catch presses
        });
    }

    /// <summary>A text label filling a rectangle.</summary>
    public static UiText CreateText(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color ?? Color.White;
            t.Alignment = align;
        });
    }

    /// <summary>A rounded button with a centred label (a child named "Label"); pass no label for an icon button.</summary>
    public static UiButton CreateButton(Transform parent, string name, string? label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 56f, float cornerRadius = 28f)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        var o = rect.SceneObject;
        o.AddComponent<UiImage>(i => { i.Color = color; i.CornerRadius = cornerRadius; });
        var button = o.AddComponent<UiButton>();
        if (label != null)
        {
            var l = new SceneObject("Label", o.Transform);
            l.AddComponent<UiRect>(r => r.Stretch(8f));
            l.AddComponent<UiText>(t =>
            {
                t.Text = label;
                t.FontSize = fontSize;
                t.Bold = true;
                t.ShrinkToFit = true;
            });
        }
        return button;
    }

    /// <summary>The floating joystick, catching presses on the lower <paramref name="zoneShare"/> of the canvas.</summary>
    public static Joystick CreateJoystick(Transform canvas, string name = "Joystick", float zoneShare = 0.6f)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f - Math.Clamp(zoneShare, 0f, 1f));
            r.AnchorMax = Anchors.BottomRight;
            r.SizeDelta = Vector2.Zero;
        });
        return o.AddComponent<Joystick>();
    }

    /// <summary>An element that floats over a world object (a bar over a fighter, a price over a pad).</summary>
    public static WorldAnchor CreateWorldAnchored(Transform parent, string name, Vector2 size, Transform? target = null, Vector3 worldOffset = default)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>(r => r.SizeDelta = size);
        return o.AddComponent<WorldAnchor>(a =>
        {
            a.Target = target;
            a.WorldOffset = worldOffset;
        });
    }
}
