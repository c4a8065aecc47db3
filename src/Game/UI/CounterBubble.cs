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

    // the few texts a zone can show are made once for every bubble: counting warriors in and out builds nothing
    private const int CachedUpTo = 32;
    private static readonly string?[] s_texts = new string?[(CachedUpTo + 1) * (CachedUpTo + 1)];

    /// <summary>"current/capacity", made once per pair of small counts.</summary>
    public static string TextOf(int current, int capacity)
    {
        if ((uint)current > CachedUpTo || (uint)capacity > CachedUpTo)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, current, capacity);
        int i = current * (CachedUpTo + 1) + capacity;
        return s_texts[i] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, current, capacity);
    }

    protected override void OnDestroy()
    {
        if (_target != null && _countUpdated != null) _target.CountUpdated -= _countUpdated;
    }
}
