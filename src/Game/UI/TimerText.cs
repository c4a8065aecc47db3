using System.Globalization;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>A countdown shown as minutes and seconds ("01:15"), over the advertisement stand that owns it.</summary>
public sealed class TimerText : Component
{
    internal UiText? _text;

    private const int MaxSeconds = 99 * 60 + 59;

    // every "mm:ss" is made once and kept: the first ten minutes with the first timer, when its level is built,
    // a longer time the first time it is shown
    private const int MadeAhead = 10 * 60;
    private static string?[]? _texts;

    private int _shownSeconds = -1;

    public string Text => _text?.Text ?? "";

    protected override void OnCreate() => Texts();

    private static string?[] Texts()
    {
        if (_texts != null) return _texts;
        var texts = new string?[MaxSeconds + 1];
        for (int i = 0; i <= MadeAhead; i++) texts[i] = Format(i);
        return _texts = texts;
    }

    private static string Format(int whole) => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60, whole % 60);

    public void Set(float seconds)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (_text == null) return;
        if (!_text.SceneObject.ActiveSelf) _text.SceneObject.SetActive(true);
        // a countdown that overshot zero by a fraction (or a broken value) shows 00:00, never a negative time
        int whole = seconds > 0f ? (int)MathF.Min(MathF.Floor(seconds), MaxSeconds) : 0;
        // the text is rebuilt only when the shown second changes, not every frame
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        var texts = Texts();
        _text.Text = texts[whole] ??= Format(whole);
    }

    public void DeActivate()
    {
        _shownSeconds = -1;
        SceneObject.SetActive(false);
    }
}
