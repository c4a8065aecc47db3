using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// A strip across the top of the window while the save cannot be written, so a player does not go on playing in
/// the belief that progress is kept. It shows when writing starts failing and goes when a write succeeds again;
/// it never blocks presses to the game beneath.
/// </summary>
internal sealed class SaveProblemBanner
{
    public const string Headline = "Progress is not being saved";
    public const int SortOrder = 31000;

    private readonly World _world;
    private Canvas? _canvas;
    private UiText? _detail;

    public SaveProblemBanner(World world)
    {
        _world = world;
        world.Store.WriteFailed += ProcessWriteFailed;
        world.Store.WriteRecovered += ProcessWriteRecovered;
        if (world.Store.WriteError is string already) ProcessWriteFailed(already);
    }

    public bool IsShown => _canvas != null && !_canvas.IsDestroyed && _canvas.SceneObject.ActiveSelf;

    public string? Detail => _detail?.Text;

    private void ProcessWriteFailed(string message)
    {
        if (_canvas == null || _canvas.IsDestroyed) Build();
        _detail!.Text = $"{message}. The game keeps trying; nothing is lost while it runs.";
        _canvas!.SceneObject.SetActive(true);
    }

    private void ProcessWriteRecovered()
    {
        if (_canvas != null && !_canvas.IsDestroyed) _canvas.SceneObject.SetActive(false);
    }

    private void Build()
    {
        _world.MakeCurrent();
        _canvas = UiFactory.CreateCanvas("SaveProblemCanvas", SortOrder);
        _world.Scenes.KeepAcrossLoads(_canvas.SceneObject);
        var strip = UiFactory.CreatePanel(_canvas.Transform, "Strip", Anchors.Top, new Vector2(0f, 24f), new Vector2(1040f, 210f), new Color(0.62f, 0.12f, 0.1f, 0.95f), 24f);
        strip.BlocksRaycasts = false;
        if (strip.GetComponent<UiImage>() is UiImage bg)
        {
            bg.OutlineWidth = 4f;
            bg.OutlineColor = new Color(1f, 0.84f, 0.35f);
        }
        var title = UiFactory.CreateText(strip.Transform, "Headline", Headline, 54f, Anchors.Top, new Vector2(0f, 14f), new Vector2(1000f, 70f));
        title.Bold = true;
        _detail = UiFactory.CreateText(strip.Transform, "Detail", "", 30f, Anchors.Top, new Vector2(0f, 88f), new Vector2(1000f, 110f));
        _detail.WordWrap = true;
        _detail.ShrinkToFit = true;
    }
}
