using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// The HUD's gear: it opens the settings panel (the same panel the pause screen opens) and knows when the panel's
/// own close button shut it again.
/// </summary>
public sealed class SettingButton : MyButton
{
    internal float _holdTime = 0.5f;

    private SettingsPanel? _panel;
    private Action? _closed;
    private bool _isActivated;
    private bool _isPressed;

    public bool IsActivated => _isActivated;
    public bool IsPressed => _isPressed;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_button == null) return;
        _button.PointerDown += ProcessPointerDown;
        _button.PointerUp += ProcessPointerReleased;
        _button.PointerExit += ProcessPointerReleased;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_panel != null && _closed != null) _panel.Closed -= _closed;
        if (_button == null) return;
        _button.PointerDown -= ProcessPointerDown;
        _button.PointerUp -= ProcessPointerReleased;
        _button.PointerExit -= ProcessPointerReleased;
    }

    public override void ClickButton()
    {
        if (!CanClick) return;
        base.ClickButton();
        _isActivated = !_isActivated;
        var panel = Panel();
        if (_isActivated) panel.Show();
        else panel.Hide();
    }

    public void CloseSettings()
    {
        _isActivated = false;
        if (_panel != null && _panel.IsShown) _panel.Hide();
    }

    // the panel is found (or built) on the first press; its close button and Esc report back through Closed
    private SettingsPanel Panel()
    {
        if (_panel != null && !_panel.IsDestroyed) return _panel;
        _panel = SettingsPanel.For(World);
        _closed ??= ProcessPanelClosed;
        _panel.Closed += _closed;
        return _panel;
    }

    private void ProcessPanelClosed() => _isActivated = false;

    private void ProcessPointerDown() => _isPressed = true;

    private void ProcessPointerReleased() => _isPressed = false;
}
