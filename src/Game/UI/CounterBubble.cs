using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>
/// The bubble over a drop-off zone: the unit kind's icon and "arrived/open". It hides while nothing is open,
/// unless it is set to show always. It faces the screen as every world-anchored element does.
/// </summary>
public sealed class CounterBubble : Bubble
{
    public const string Format = "{0}/{1}";

    internal UiText? _text;
    internal UiImage? _image;
    internal string? _iconSprite;
    internal bool _permanentShow;
    /// <summary>What is shown and hidden; the bubble's own object when not set.</summary>
    internal SceneObject? _root;

    private ICounterUITarget? _target;
    private Action<float, float>? _countUpdated;

    public string Text => _text?.Text ?? "";
    public bool IsShown => (_root ?? SceneObject).ActiveSelf;
    public string? Icon => _image?.Sprite;

    public void SetTarget(ICounterUITarget target)
    {
        _countUpdated ??= ProcessCountUpdated;
        if (_target != null) _target.CountUpdated -= _countUpdated;
        _target = target;
        target.CountUpdated += _countUpdated;
        if (!_permanentShow) (_root ?? SceneObject).SetActive(false);
    }

    public void SetIcon(string? sprite)
    {
        if (_image != null) _image.Sprite = sprite;
    }

    public void Prepare() => SetIcon(_iconSprite);

    private void ProcessCountUpdated(float current, float capacity)
    {
        var root = _root ?? SceneObject;
        if (capacity <= 0f && !_permanentShow)
        {
            root.SetActive(false);
            return;
        }
        root.SetActive(true);
        if (_text != null) _text.Text = TextOf((int)current, (int)capacity);
    }

    // the texts a zone can show are made once, before the first bubble shows: counting warriors in and out builds
    // nothing (a zone has a dozen points; larger counts are written out)
    private const int CachedUpTo = 24;
    private static readonly string[] s_texts = MakeTexts();

    private static string[] MakeTexts()
    {
        var texts = new string[(CachedUpTo + 1) * (CachedUpTo + 1)];
        for (int current = 0; current <= CachedUpTo; current++)
            for (int capacity = 0; capacity <= CachedUpTo; capacity++)
                texts[current * (CachedUpTo + 1) + capacity] = Write(current, capacity);
        return texts;
    }

    private static string Write(int current, int capacity) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, current, capacity);

    /// <summary>"current/capacity"; small counts come from a table made once.</summary>
    public static string TextOf(int current, int capacity)
    {
        if ((uint)current > CachedUpTo || (uint)capacity > CachedUpTo) return Write(current, capacity);
        return s_texts[current * (CachedUpTo + 1) + capacity];
    }

    protected override void OnDestroy()
    {
        if (_target != null && _countUpdated != null) _target.CountUpdated -= _countUpdated;
    }
}
