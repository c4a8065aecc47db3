using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// Shrinks a window (its transform's scale, about its pivot) so that it stays whole inside its canvas, with
/// <see cref="Margin"/> to spare, when the canvas is smaller than the window was made for: a large interface
/// scale on a narrow window, or a landscape window's short height. It never enlarges.
/// </summary>
public sealed class UiFitToCanvas : Component
{
    /// <summary>Canvas units kept free on every side.</summary>
    public float Margin { get; set; } = 24f;

    protected override void OnEnable() => Fit();

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        var rect = GetComponent<UiRect>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        // from the window itself, not the last layout: a window opened this frame fits before it is first drawn
        var screen = World.Input.ScreenSize;
        float canvasScale = canvas.ScaleFor(screen) * World.Ui.UserScale;
        if (canvasScale <= 0f) return;
        var size = rect.SizeDelta;
        var room = screen / canvasScale - new Vector2(2f * Margin);
        float s = 1f;
        if (size.X > 0f && room.X > 0f) s = MathF.Min(s, room.X / size.X);
        if (size.Y > 0f && room.Y > 0f) s = MathF.Min(s, room.Y / size.Y);
        var scale = Transform.LocalScale;
        if (scale.X != s || scale.Y != s) Transform.LocalScale = new Vector3(s, s, scale.Z);
    }
}
