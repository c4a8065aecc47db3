/*
 * Shows a pause panel and lets its owner poll for the resume click instead of receiving an event.
 * The canvas is built on the first Show, after which Show and Hide only switch its scene object on
 * and off. A click just sets a flag that TakeResumeClick hands over; the panel stays up until the
 * owner calls Hide, and game time is not touched here.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// The small "Paused" panel with its "Resume" button, built from canvas elements in the world's interface on top of
/// every other canvas, with a full-screen shade that keeps presses from reaching the game beneath.
/// </summary>
internal sealed class PausePanel
{
    public const string Title = "Paused";
    public const string ResumeLabel = "Resume";
    public const int SortOrder = 30000;

    private readonly World _world;
    private Canvas? _canvas;
    private bool _resumeClicked;

    public PausePanel(World world) => _world = world;

    public bool IsShown => _canvas != null && _canvas.SceneObject.ActiveSelf;

    public UiButton? ResumeButton { get; private set; }

    public void Show()
    {
        // A destroyed canvas is replaced by a new one, which also replaces ResumeButton, so a
        // reference kept from before goes stale.
        if (_canvas == null || _canvas.IsDestroyed) Build();
        // Drops a click nobody collected during the last showing, which would otherwise count as a
        // resume at the next poll.
        _resumeClicked = false;
        _canvas!.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (_canvas != null && !_canvas.IsDestroyed) _canvas.SceneObject.SetActive(false);
    }

    /// <summary>True once after the button was clicked.</summary>
    public bool TakeResumeClick()
    {
        // Reading clears the flag, so two clicks between polls count as one.
        bool c = _resumeClicked;
        _resumeClicked = false;
        return c;
    }

    private void Build()
    {
        // CreateCanvas is passed no world, so this panel's world is made current first.
        _world.MakeCurrent();
        _canvas = UiFactory.CreateCanvas("PauseCanvas", SortOrder);
        _world.Scenes.KeepAcrossLoads(_canvas.SceneObject);
        var t = _canvas.Transform;
        var shade = UiFactory.CreateStretched(t, "Shade");
        shade.SceneObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.45f));
        var panel = UiFactory.CreatePanel(t, "Panel", Anchors.Center, Vector2.Zero, new Vector2(640f, 420f), new Color(0.12f, 0.13f, 0.19f, 0.94f), 40f);
        if (panel.GetComponent<UiImage>() is UiImage bg)
        {
            bg.OutlineWidth = 6f;
            bg.OutlineColor = new Color(1f, 0.84f, 0.35f);
        }
        UiFactory.CreateText(panel.Transform, "Title", Title, 96f, Anchors.Top, new Vector2(0f, 50f), new Vector2(560f, 130f));
        ResumeButton = UiFactory.CreateButton(panel.Transform, "Resume", ResumeLabel, Anchors.Bottom, new Vector2(0f, -50f), new Vector2(400f, 130f), new Color(0.3f, 0.68f, 0.32f), 64f, 50f);
        ResumeButton.Clicked += ProcessResumeClicked;
    }

    private void ProcessResumeClicked() => _resumeClicked = true;
}
