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
    // the counts a victory window shows, written once when the first counter is made
    private static readonly string[] s_countTexts = Enumerable.Range(0, 256).Select(CountText).ToArray();

    private static string CountText(int count) => "×" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Count { get; private set; }
    public string Icon => _icon?.Sprite ?? "";
    public string Label => _label?.Text ?? "";

    public void SetCount(int count)
    {
        Count = count;
        if (_text != null) _text.Text = count >= 0 && count < s_countTexts.Length ? s_countTexts[count] : CountText(count);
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
