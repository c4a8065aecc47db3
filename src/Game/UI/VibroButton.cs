using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;

namespace Bannerfield.Game.UI;

/// <summary>
/// The HUD's vibration switch. It shares the stored "Vibration" value with the settings panel, so whichever of
/// the two changed it last, both show the same.
/// </summary>
public sealed class VibroButton : MyButton
{
    internal UiImage? _targetImage;
    internal Color _onImage = Color.White;
    internal Color _offImage = new(0.5f, 0.52f, 0.58f);
    /// <summary>The stroke across the icon while vibration is off.</summary>
    internal SceneObject? _offMark;

    private int _shown = -1;

    public bool ShowsOn => _shown == 1;

    protected override void OnStart() => Refresh();

    // the settings panel may switch the same value meanwhile: one stored read a frame keeps the icon honest
    protected override void OnUpdate()
    {
        if ((Settings.VibrationEnabled ? 1 : 0) != _shown) Refresh();
    }

    public override void ClickButton()
    {
        if (!CanClick) return;
        // the click's own light pulse is asked for before the switch, so switching off is still felt once
        base.ClickButton();
        bool on = !Settings.VibrationEnabled;
        Settings.VibrationEnabled = on;
        if (on) MyVibration.Haptic(MyHapticTypes.LightImpact);
        Refresh();
    }

    private void Refresh()
    {
        bool on = Settings.VibrationEnabled;
        _shown = on ? 1 : 0;
        if (_targetImage != null) _targetImage.Color = on ? _onImage : _offImage;
        _offMark?.SetActive(!on);
    }
}
