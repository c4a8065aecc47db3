/*
 * Builds a two-way offer on AdRewardWindow, which supplies the pop animation, the dimming of the
 * main button and the one-time Init that calls WireButtons. SetCrown fills in the amounts and
 * colours but doesn't open the window; Show does that.
 */
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>The big-crown offer: the full amount for an advertisement or the small amount for free.</summary>
public sealed class CrownAdRewardWindow : AdRewardWindow
{
    internal UiText? _maxButtonText;
    internal UiText? _minButtonText;
    internal UiImage? _crownIcon;
    internal UiImage[] _buttonImages = Array.Empty<UiImage>();

    public static readonly Engine.Rendering.Color GoldColor = new(1f, 0.76f, 0.15f);
    public static readonly Engine.Rendering.Color SilverColor = new(0.78f, 0.8f, 0.86f);

    public event Action? GetMaxClicked;
    public event Action? GetMinClicked;

    public int MaxAmount { get; private set; }
    public int MinAmount { get; private set; }
    public CrownType CrownType { get; private set; }

    /// <summary>
    /// Replaces the base wiring entirely, so these buttons raise GetMaxClicked and GetMinClicked
    /// and not the base window's click events.
    /// </summary>
    protected override void WireButtons()
    {
        // BodyBlocks turns true when the pop-in ends and false as soon as hiding starts, so
        // presses during either animation are dropped. Without a _bodyCanvasGroup it stays false
        // and neither button responds.
        if (_getButton != null) _getButton.OnClick += () => { if (BodyBlocks) GetMaxClicked?.Invoke(); };
        if (_closeButton != null) _closeButton.OnClick += () => { if (BodyBlocks) GetMinClicked?.Invoke(); };
    }

    public void SetCrown(BigCrown crown)
    {
        MaxAmount = crown.ApplyCount;
        MinAmount = crown.AbortCount;
        CrownType = crown.CrownType;
        // kept number texts: offering a big crown builds no strings
        if (_maxButtonText != null) _maxButtonText.Text = NumberTexts.Of(crown.ApplyCount);
        if (_minButtonText != null) _minButtonText.Text = NumberTexts.Of(crown.AbortCount);
        // Every crown type other than Silver is tinted gold.
        var color = crown.CrownType == CrownType.Silver ? SilverColor : GoldColor;
        if (_crownIcon != null) _crownIcon.Color = color;
        foreach (var image in _buttonImages) image.Color = color;
    }

    protected override void ReportOffer() => PublisherServices.Current.TrackAdOffer(AdRewardType.crown_add);

    public void Hide() => Hide(false);
}
