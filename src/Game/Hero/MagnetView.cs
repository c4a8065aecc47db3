/*
 * Shows the state of the Magnet on the same object by listening to its events. The start of a
 * countdown greys and disables the button, each timer change updates the text, and the reset turns
 * the button gold and enabled again. The view keeps no time of its own, only the last second
 * shown.
 */
using System.Globalization;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.Hero;

/// <summary>The magnet button's face: gold while ready, grey during the cool-down, with the time left as "mm:ss".</summary>
public sealed class MagnetView : Component
{
    internal UiButton? _button;
    internal UiImage? _buttonImage;
    internal Color _substrateGold = new(1f, 0.78f, 0.18f);
    internal Color _substrateGrey = new(0.45f, 0.47f, 0.52f);
    internal UiText? _timer;

    private Magnet? _magnet;
    /// <summary>
    /// No real second is -1, so the first report writes the text even when it is 0.
    /// </summary>
    private int _shownSeconds = -1;

    public string TimerText => _timer?.Text ?? "";
    /// <summary>
    /// Without a button the view counts as ready.
    /// </summary>
    public bool IsReady => _button == null || _button.Interactable;

    protected override void OnCreate()
    {
        _magnet = GetComponent<Magnet>();
        if (_magnet == null) return;
        _magnet.OnMagnetEvent += DeActivate;
        _magnet.OnTimerValueChangedEvent += ProcessTimerChanged;
        _magnet.OnTimerReset += Activate;
    }

    protected override void OnDestroy()
    {
        // Without a Magnet nothing was subscribed in OnCreate, so there is nothing to remove.
        if (_magnet == null) return;
        _magnet.OnMagnetEvent -= DeActivate;
        _magnet.OnTimerValueChangedEvent -= ProcessTimerChanged;
        _magnet.OnTimerReset -= Activate;
    }

    protected override void OnStart() => Activate();

    public void Activate()
    {
        if (_buttonImage != null) _buttonImage.Color = _substrateGold;
        if (_button != null) _button.Interactable = true;
    }

    public void DeActivate()
    {
        if (_buttonImage != null) _buttonImage.Color = _substrateGrey;
        if (_button != null) _button.Interactable = false;
    }

    private void ProcessTimerChanged(float seconds)
    {
        if (_timer == null) return;
        // whole seconds, never below zero; the text is rebuilt only when the shown second changes
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        // 65.9 seconds becomes 65 and reads "01:05"; the minutes wrap at 60, so hours are not
        // shown.
        _timer.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60 % 60, whole % 60);
    }
}
