using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// A sign hung over something in the world fades out while it passes under the HUD's band at the top of the
/// screen (the balance counters, the level bar), so the two never pile up into an unreadable heap.
/// </summary>
public sealed class HudBandFade : Component
{
    internal CanvasGroup? _group;

    /// <summary>The band's depth as a share of the screen's height, and the stretch below it over which the sign comes back.</summary>
    internal float _band = 0.2f;
    internal float _soft = 0.06f;

    protected override void OnLateUpdate()
    {
        if (_group == null) return;
        var ui = World.Ui;
        float height = ui.ScreenSize.Y;
        if (height <= 0f || !ui.TryWorldToScreen(Transform.Position, out var screen)) return;
        float t = Math.Clamp((screen.Y / height - _band) / _soft, 0f, 1f);
        if (_group.Alpha != t) _group.Alpha = t;
    }
}
