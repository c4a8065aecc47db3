/*
 * Mirrors the service's banner state on screen, without deciding itself when a banner is due.
 * Build assembles the canvas, the strip and its decorations, then attaches the component that
 * holds the service and the strip. From then on each late update compares the service's
 * BannerShown with the last state applied and switches the strip's object when they differ.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.Platform;

/// <summary>
/// The simulated banner: a strip along the bottom of the window while the service shows its banner. The game's
/// canvases are laid out above it (the service reserves the strip), so it never covers the HUD.
/// </summary>
public sealed class BannerStrip : Component
{
    internal SimulatedPublisherServices? _service;
    internal UiRect? _strip;

    /// <summary>
    /// The state last applied to the strip, not the service's own flag, which may be ahead of it
    /// until the next late update.
    /// </summary>
    private bool _shown;

    public bool IsShown => _shown;

    /// <summary>
    /// Has to agree with _shown starting false: the late update acts only on a change, so a strip
    /// left active here would stay visible until a banner had been shown and hidden.
    /// </summary>
    protected override void OnCreate() => _strip?.SceneObject.SetActive(false);

    protected override void OnLateUpdate()
    {
        var s = _service;
        if (s == null || _strip == null) return;
        if (s.BannerShown != _shown)
        {
            _shown = s.BannerShown;
            _strip.SceneObject.SetActive(_shown);
        }
        // Read again on every shown update, so a changed height takes effect without hiding the
        // banner first.
        if (_shown) _strip.SizeDelta = new Vector2(0f, s.BannerHeight);
    }

    public static BannerStrip Build(Transform parent, SimulatedPublisherServices service)
    {
        var o = new SceneObject("BannerCanvas", parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        // under the advertisement panel, over every game canvas, and laid out over the reserved strip itself
        o.AddComponent<Canvas>(c =>
        {
            c.SortOrder = 90;
            c.IgnoreInsets = true;
        });
        var stripObj = new SceneObject("Banner", o.Transform);
        var strip = stripObj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Anchors.BottomLeft;
            r.AnchorMax = Anchors.BottomRight;
            r.Pivot = Anchors.Bottom;
            r.AnchoredPosition = Vector2.Zero;
            // The anchors span the full width, so 0 adds nothing to it; the height of 150 holds
            // only until the first shown update.
            r.SizeDelta = new Vector2(0f, 150f);
        });
        stripObj.AddComponent<UiImage>(i => i.Color = new Color(0.95f, 0.95f, 0.97f));
        var edge = new SceneObject("Edge", stripObj.Transform);
        edge.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Anchors.TopLeft;
            r.AnchorMax = Anchors.TopRight;
            r.Pivot = Anchors.Top;
            r.SizeDelta = new Vector2(0f, 4f);
        });
        edge.AddComponent<UiImage>(i => i.Color = new Color(0.7f, 0.72f, 0.78f));
        var tag = UiFactory.CreateImage(stripObj.Transform, "Tag", Anchors.Left, new Vector2(30f, 0f), new Vector2(90f, 56f), new Color(0.98f, 0.75f, 0.15f));
        tag.CornerRadius = 10f;
        tag.RaycastTarget = false;
        var tagText = UiFactory.CreateText(tag.Transform, "TagText", "AD", 34f, Anchors.Center, Vector2.Zero, new Vector2(90f, 56f), new Color(0.15f, 0.12f, 0.05f));
        tagText.Bold = true;
        var text = UiFactory.CreateText(stripObj.Transform, "Text", "Sponsored message · a banner of the publisher", 40f, Anchors.Center, new Vector2(50f, 0f), new Vector2(820f, 100f), new Color(0.2f, 0.22f, 0.3f));
        text.ShrinkToFit = true;
        // Sits on the canvas object rather than the strip, so hiding the strip does not deactivate
        // the component that must show it again.
        return o.AddComponent<BannerStrip>(b =>
        {
            b._service = service;
            b._strip = strip;
        });
    }
}
