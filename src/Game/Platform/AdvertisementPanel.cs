/*
 * Shows a simulated advertisement by polling the service in each late update: the service owns the
 * state, and the panel only mirrors it. A change in the kind being shown sets up or hides the
 * panel, and while one is up its seconds, ring and close button are refreshed from the service.
 * Pressing close goes the other way, as a request to the service, and the panel hides only once
 * the service reports that nothing is showing. Build makes the object tree in code and hands its
 * parts to the component.
 */
using System.Globalization;
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Platform;

/// <summary>
/// The full-screen panel of a simulated advertisement: what is playing, the seconds left and the close button.
/// It covers the whole game and takes every press while it is up.
/// </summary>
public sealed class AdvertisementPanel : Component
{
    internal SimulatedPublisherServices? _service;
    internal CanvasGroup? _group;
    internal UiText? _title;
    internal UiText? _hint;
    internal UiText? _countdown;
    internal UiImage? _ring;
    internal UiButton? _closeButton;
    internal CanvasGroup? _closeGroup;

    /// <summary>
    /// The whole second last written to the countdown; -1 matches no count from zero up, so a new
    /// advertisement always writes its first number.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Seconds left when the panel first saw the current advertisement, the full length the ring is
    /// measured against.
    /// </summary>
    private float _duration = 1f;
    private SimulatedPublisherServices.AdKind _shownKind;

    protected override void OnCreate()
    {
        if (_closeButton != null) _closeButton.Clicked += ProcessCloseClicked;
        _group?.Set(0f, false, false);
        MakeTexts();
    }

    /// <summary>
    /// Hides nothing itself: the next late update that finds no kind showing does that.
    /// </summary>
    private void ProcessCloseClicked() => _service?.Close();

    /// <summary>The close button's click path.</summary>
    public void PressClose() => _closeButton?.Click();

    protected override void OnLateUpdate()
    {
        var s = _service;
        if (s == null || _group == null) return;
        var kind = s.Showing;
        if (kind == SimulatedPublisherServices.AdKind.None)
        {
            // The group is switched off only on the change to none, not again in every idle frame.
            if (_shownKind != SimulatedPublisherServices.AdKind.None) _group.Set(0f, false, false);
            _shownKind = kind;
            return;
        }
        if (kind != _shownKind)
        {
            _shownKind = kind;
            _shownSeconds = -1;
            // The floor keeps the ring's division below from dividing by zero when an
            // advertisement starts with no time left.
            _duration = MathF.Max(s.Remaining, 0.001f);
            _group.Set(1f, true, true);
            bool rewarded = kind == SimulatedPublisherServices.AdKind.Rewarded;
            if (_title != null) _title.Text = "ADVERTISEMENT";
            if (_hint != null)
                _hint.Text = rewarded ? _rewardHints.Of(s.ShowingReward) : "The game goes on when it ends";
        }
        // Rounded up, so 4.2 seconds left reads 5 and zero is reached only when the time has run
        // out; the check mark then replaces the number.
        int seconds = (int)MathF.Ceiling(s.Remaining);
        if (seconds != _shownSeconds)
        {
            // a tick for every second that runs off, and none for the first one shown
            if (_shownSeconds > 0 && seconds < _shownSeconds) Sounds.In(World).Play(SoundEffect.AdCountdown);
            _shownSeconds = seconds;
            if (_countdown != null) _countdown.Text = seconds > 0 ? _secondsTexts.Of(seconds) : "✓";
        }
        // Fills as time runs off: with a duration of 5 and 2 seconds left, 1 - 2 / 5 gives 0.6.
        if (_ring != null) _ring.FillAmount = 1f - s.Remaining / _duration;
        // Set every frame, because closing can become possible without the shown second changing.
        if (_closeGroup != null) _closeGroup.Set(s.CanClose ? 1f : 0.35f, s.CanClose, true);
    }

    // the panel's texts are made with the panel (a longer countdown's the first time it is shown), not while it is up
    private static readonly TextCache<Ads.AdRewardType> _rewardHints = new(type => "Watch to the end for your reward: " + RewardName(type));
    private static readonly TextCache<int> _secondsTexts = new(seconds => seconds.ToString(CultureInfo.InvariantCulture));
    private const int SecondsMadeAhead = 30;

    private static void MakeTexts()
    {
        // The results are dropped on purpose: asking once is what puts each text in the cache.
        foreach (var type in Enum.GetValues<Ads.AdRewardType>()) _rewardHints.Of(type);
        // Starts at 1 because zero is shown as the check mark and needs no number.
        for (int i = 1; i <= SecondsMadeAhead; i++) _secondsTexts.Of(i);
    }

    /// <summary>
    /// A reward type without its own wording falls back to its enum name, so a hint is never left
    /// blank.
    /// </summary>
    private static string RewardName(Ads.AdRewardType type) => type switch
    {
        Ads.AdRewardType.multiply => "triple crowns",
        Ads.AdRewardType.crown_add => "the big crown",
        Ads.AdRewardType.hero_gold_reward => "golden armour",
        Ads.AdRewardType.melee_gold_reward => "golden gear",
        Ads.AdRewardType.get_ultas => "all power-ups",
        Ads.AdRewardType.units_increase => "more room",
        _ => type.ToString(),
    };

    public static AdvertisementPanel Build(Transform parent, SimulatedPublisherServices service)
    {
        var o = new SceneObject("AdvertisementCanvas", parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        // the whole window, the banner's strip included: a full-screen advertisement covers the banner too
        o.AddComponent<Canvas>(c =>
        {
            c.SortOrder = 100;
            c.IgnoreInsets = true;
        });
        var group = o.AddComponent<CanvasGroup>();
        var back = new SceneObject("Background", o.Transform);
        back.AddComponent<UiRect>(r => r.Stretch());
        back.AddComponent<UiImage>(i => i.Color = new Color(0.06f, 0.06f, 0.09f, 1f));
        var frame = UiFactory.CreateImage(o.Transform, "Frame", Anchors.Center, new Vector2(0f, -100f), new Vector2(900f, 600f), new Color(0.16f, 0.17f, 0.24f));
        frame.CornerRadius = 40f;
        frame.RaycastTarget = false;
        UiFactory.CreateImage(frame.Transform, "Play", Anchors.Center, Vector2.Zero, new Vector2(240f, 240f), new Color(1f, 1f, 1f, 0.85f), UiSprites.Play);
        var title = UiFactory.CreateText(o.Transform, "Title", "ADVERTISEMENT", 90f, Anchors.Top, new Vector2(0f, 220f), new Vector2(1000f, 120f), Color.White);
        title.Bold = true;
        var hint = UiFactory.CreateText(o.Transform, "Hint", "", 46f, Anchors.Center, new Vector2(0f, 300f), new Vector2(960f, 80f), new Color(0.8f, 0.82f, 0.9f));
        hint.ShrinkToFit = true;
        // Same place and size as the ring, so the part not yet filled shows as a faint track.
        var ringBack = UiFactory.CreateImage(o.Transform, "RingBack", Anchors.Center, new Vector2(0f, 520f), new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0.2f), UiSprites.Ring);
        var ring = UiFactory.CreateImage(o.Transform, "Ring", Anchors.Center, new Vector2(0f, 520f), new Vector2(200f, 200f), new Color(1f, 0.8f, 0.2f), UiSprites.Ring);
        ring.FillMethod = FillMethod.Radial360;
        ringBack.RaycastTarget = false;
        // The "5" is only a placeholder; the first frame of an advertisement overwrites it.
        var countdown = UiFactory.CreateText(o.Transform, "Countdown", "5", 90f, Anchors.Center, new Vector2(0f, 520f), new Vector2(180f, 120f), Color.White);
        countdown.Bold = true;
        var close = UiFactory.CreateButton(o.Transform, "CloseButton", null, Anchors.TopRight, new Vector2(-40f, 60f), new Vector2(130f, 130f), new Color(0.3f, 0.3f, 0.36f));
        UiFactory.CreateImage(close.Transform, "Cross", Anchors.Center, Vector2.Zero, new Vector2(70f, 70f), Color.White, UiSprites.Cross);
        // The button has a group of its own, so dimming it leaves the rest of the panel at full
        // strength.
        var closeGroup = close.SceneObject.AddComponent<CanvasGroup>();
        // The references are given in the callback because OnCreate already uses the button and
        // the group.
        return o.AddComponent<AdvertisementPanel>(p =>
        {
            p._service = service;
            p._group = group;
            p._title = title;
            p._hint = hint;
            p._countdown = countdown;
            p._ring = ring;
            p._closeButton = close;
            p._closeGroup = closeGroup;
        });
    }
}
