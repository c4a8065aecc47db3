using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>One enemy kind's counter on the victory window.</summary>
public sealed class EnemyCounter : Component
{
    internal UiText? _text;
    internal UiImage? _icon;
    internal UiText? _label;

    // a kill count's text is made the first time that count is shown
    private static readonly Bannerfield.Game.Flow.TextCache<int> _texts = new(count => "×" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public int Count { get; private set; }
    public string Icon => _icon?.Sprite ?? "";
    public string Label => _label?.Text ?? "";

    public void SetCount(int count)
    {
        Count = count;
        if (_text != null) _text.Text = _texts.Of(count);
    }

    public void SetIcon(string icon)
    {
        if (_icon != null) _icon.Sprite = UiSprites.IsKnown(icon) ? icon : UiSprites.Skull;
    }

    public void SetLabel(string label)
    {
        if (_label != null) _label.Text = label;
    }
}
