using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>
/// The level-won window: what was beaten, and the way on. From the win of the fourth level on, while a rewarded
/// advertisement is ready, it first offers the crown multiplier with a no-thanks link fading in after it.
/// </summary>
public sealed class VictoryWindow : CommonWindow
{
    internal int _playerLevelToShowMultiplyButton = 4;
    internal Template<EnemyCounter>? _counterPrefab;
    internal Transform? _countersContainer;
    internal float _noThanksShowDelay = 0.25f;
    internal CanvasGroup? _noThanksCanvasGroup;
    internal MyButton? _continueButton;
    internal MyButton? _nextButton;
    internal MyButton? _multiplyButton;
    internal SceneObject? _multiplyFactorCircle;
    internal SceneObject? _clickBlocker;

    /// <summary>The texts of the level's crowns and of the multiplied offer; the multiplier's view fills them.</summary>
    internal UiText? _goldCrownsCollectedText;
    internal UiText? _silverCrownsCollectedText;
    internal UiText? _predictGoldCrownsText;
    internal UiText? _predictSilverCrownsText;

    private readonly List<EnemyCounter> _previousCounters = new();
    // every counter ever made, the shown ones first: the next victory takes them again
    private readonly List<EnemyCounter> _madeCounters = new();
    private bool _multiplyActivated;
    private bool _nextShowed;
    private bool _wired;

    public event Action? ContinueClicked;
    public event Action? MultiplyClicked;

    public IReadOnlyList<EnemyCounter> Counters => _previousCounters;

    /// <summary>True while the multiplier is on offer, false in the next state.</summary>
    public bool IsMultiplyState { get; private set; }

    /// <summary>Opacity of the no-thanks link.</summary>
    public float NoThanksAlpha
    {
        get => _noThanksCanvasGroup?.Alpha ?? _noThanksAlpha;
        private set
        {
            _noThanksAlpha = value;
            if (_noThanksCanvasGroup != null) _noThanksCanvasGroup.Alpha = value;
        }
    }

    private float _noThanksAlpha;

    /// <summary>The no-thanks link has faded in and takes presses.</summary>
    public bool IsContinueLinkUsable => _continueButton != null && _continueButton._interactable && _continueButton.IsVisible && NoThanksAlpha >= 1f;

    public MyButton? NextButton => _nextButton;
    public MyButton? ContinueLink => _continueButton;
    public MyButton? MultiplyButton => _multiplyButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        Wire();
        // the counters of a level with many kinds are made with the window, not when its first victory shows
        if (_counterPrefab != null)
            for (int i = _madeCounters.Count; i < CountersMadeAhead; i++) Counter(i, _counterPrefab).SceneObject.SetActive(false);
    }

    private const int CountersMadeAhead = 6;

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (_continueButton != null) _continueButton.OnClick += RaiseContinue;
        if (_nextButton != null) _nextButton.OnClick += RaiseContinue;
        if (_multiplyButton != null) _multiplyButton.OnClick += ProcessMultiplyClicked;
        PublisherServices.Current.RewardedBecameReady += ProcessRewardedReady;
    }

    protected override void OnDestroy()
    {
        if (_continueButton != null) _continueButton.OnClick -= RaiseContinue;
        if (_nextButton != null) _nextButton.OnClick -= RaiseContinue;
        if (_multiplyButton != null) _multiplyButton.OnClick -= ProcessMultiplyClicked;
        PublisherServices.Current.RewardedBecameReady -= ProcessRewardedReady;
    }

    private void RaiseContinue()
    {
        // the window answers only while it is up, so a stray press after it closed cannot skip a level
        if (!IsShown) return;
        ContinueClicked?.Invoke();
    }

    private void ProcessMultiplyClicked()
    {
        if (!IsShown) return;
        _clickBlocker?.SetActive(true);
        MultiplyClicked?.Invoke();
    }

    private void ProcessRewardedReady()
    {
        if (IsShown) Refresh();
    }

    public void SetEnemyCounts(IReadOnlyList<BattleEnemyCount> counts)
    {
        foreach (var c in _previousCounters)
        {
            if (!c.IsDestroyed) c.SceneObject.SetActive(false);
        }
        _previousCounters.Clear();
        if (_counterPrefab == null) return;
        // a level of many kinds (the boss among them) gets its counters shrunk to the row rather than past the panel
        float scale = CounterScale(counts.Count, RowWidth());
        float step = CounterStep * scale;
        for (int i = 0; i < counts.Count; i++)
        {
            var count = counts[i];
            var counter = Counter(_previousCounters.Count, _counterPrefab);
            counter.SceneObject.SetActive(true);
            counter.SetCount(count.UnitCount);
            counter.SetIcon(count.UnitData?.Icon is { Length: > 0 } icon ? icon : IconOfKind(count.KindName));
            counter.SetLabel(LabelOf(count));
            if (counter.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2((_previousCounters.Count - (counts.Count - 1) * 0.5f) * step, 0f);
            counter.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            _previousCounters.Add(counter);
        }
    }

    // a counter's width and the gap to the next, in the panel's units
    private const float CounterWidth = 180f;
    private const float CounterStep = 190f;

    private float RowWidth() => _countersContainer?.SceneObject.GetComponent<UiRect>() is { } row && row.SizeDelta.X > 0f ? row.SizeDelta.X : 840f;

    /// <summary>The scale that fits <paramref name="count"/> counters side by side into a row that wide (never above 1).</summary>
    public static float CounterScale(int count, float rowWidth)
    {
        if (count <= 1) return 1f;
        float needed = (count - 1) * CounterStep + CounterWidth;
        return needed <= rowWidth ? 1f : rowWidth / needed;
    }

    private EnemyCounter Counter(int index, Template<EnemyCounter> prefab)
    {
        if (index < _madeCounters.Count && !_madeCounters[index].IsDestroyed) return _madeCounters[index];
        var counter = prefab.Instantiate(_countersContainer ?? Transform);
        if (index < _madeCounters.Count) _madeCounters[index] = counter;
        else _madeCounters.Add(counter);
        return counter;
    }

    /// <summary>What the player reads under a kind's icon: its label, never a kind's inner name.</summary>
    public static string LabelOf(BattleEnemyCount count)
    {
        if (count.UnitData is { } data) return data.Label;
        return count.KindName == "Satellite" ? "Skeleton" : count.KindName;
    }

    private static string IconOfKind(string kind) => kind switch
    {
        "Archer" or "Elf" => UiSprites.Bow,
        "Satellite" => UiSprites.Skull,
        _ => UiSprites.Sword,
    };

    public override void Show()
    {
        _multiplyActivated = false;
        _nextShowed = false;
        _clickBlocker?.SetActive(false);
        Refresh();
        base.Show();
    }

    /// <summary>The multiplier has been granted in this showing.</summary>
    public bool IsMultiplyActivated => _multiplyActivated;

    public void ReceiveMultiply()
    {
        _multiplyActivated = true;
        Refresh();
        _clickBlocker?.SetActive(false);
    }

    private void Refresh()
    {
        if (Statistics.PlayerLevel > _playerLevelToShowMultiplyButton && !_multiplyActivated && PublisherServices.Current.RewardedAvailable())
            EnterMultiplyState();
        else
            EnterNextState();
    }

    private void EnterMultiplyState()
    {
        IsMultiplyState = true;
        // the next state may have been shown before an advertisement became ready; it must come back after a grant
        _nextShowed = false;
        PublisherServices.Current.TrackAdOffer(Ads.AdRewardType.multiply);
        _multiplyFactorCircle?.SetActive(true);
        _multiplyButton?.Show(true);
        _nextButton?.Hide(true);
        _continueButton?.Hide(true);
        NoThanksAlpha = 0f;
        if (_noThanksCanvasGroup != null) _noThanksCanvasGroup.BlocksRaycasts = false;
        if (_continueButton != null)
        {
            _continueButton._interactable = false;
            _continueButton.Show(true);
        }
        // handed over, with its step and end made once: the window shown level after level builds nothing
        using var handOver = World.Tweens.HandOver();
        _ = World.Tweens.Value(0f, 1f, 1f, _setNoThanksAlpha ??= SetNoThanksAlpha).SetDelay(_noThanksShowDelay).SetTarget(this)
            .OnComplete(_noThanksShown ??= NoThanksShown).AsHandle();
    }

    private Action<float>? _setNoThanksAlpha;
    private Action? _noThanksShown;

    private void SetNoThanksAlpha(float alpha) => NoThanksAlpha = alpha;

    private void NoThanksShown()
    {
        if (_noThanksCanvasGroup != null) _noThanksCanvasGroup.BlocksRaycasts = true;
        if (_continueButton != null) _continueButton._interactable = true;
    }

    private void EnterNextState()
    {
        if (_nextShowed) return;
        _nextShowed = true;
        IsMultiplyState = false;
        World.Tweens.Kill(this);
        NoThanksAlpha = 0f;
        _continueButton?.Hide(true);
        _multiplyButton?.Hide(true);
        _multiplyFactorCircle?.SetActive(false);
        _nextButton?.Show(false);
    }
}
