using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>One enemy kind's counter on the victory window.</summary>
public sealed class EnemyCounter : Component
{
    public int Count { get; private set; }
    public string Icon { get; private set; } = "";

    public void SetCount(int count) => Count = count;
    public void SetIcon(string icon) => Icon = icon;
}

/// <summary>
/// The level-won window: what was beaten, and the way on. From the win of the fourth level on, while a rewarded
/// advertisement is ready, it first offers the crown multiplier with a no-thanks link fading in after it.
/// </summary>
public sealed class VictoryWindow : CommonWindow
{
    public int _playerLevelToShowMultiplyButton = 4;
    public Template<EnemyCounter>? _counterPrefab;
    public Transform? _countersContainer;
    public float _noThanksShowDelay = 0.25f;
    public MyButton? _continueButton;
    public MyButton? _nextButton;
    public MyButton? _multiplyButton;
    public SceneObject? _clickBlocker;

    private readonly List<EnemyCounter> _previousCounters = new();
    private bool _multiplyActivated;
    private bool _nextShowed;
    private bool _wired;

    public event Action? ContinueClicked;
    public event Action? MultiplyClicked;

    public IReadOnlyList<EnemyCounter> Counters => _previousCounters;

    /// <summary>True while the multiplier is on offer, false in the next state.</summary>
    public bool IsMultiplyState { get; private set; }

    /// <summary>Opacity of the no-thanks link.</summary>
    public float NoThanksAlpha { get; private set; }

    /// <summary>The no-thanks link has faded in and takes presses.</summary>
    public bool IsContinueLinkUsable => _continueButton != null && _continueButton._interactable && _continueButton.IsVisible && NoThanksAlpha >= 1f;

    public MyButton? NextButton => _nextButton;
    public MyButton? ContinueLink => _continueButton;
    public MyButton? MultiplyButton => _multiplyButton;

    protected override void OnCreate()
    {
        Wire();
    }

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

    public void SetEnemyCounts(BattleEnemyCount[] counts)
    {
        foreach (var c in _previousCounters)
        {
            if (!c.IsDestroyed) c.SceneObject.Destroy();
        }
        _previousCounters.Clear();
        if (_counterPrefab == null) return;
        foreach (var count in counts)
        {
            var counter = _counterPrefab.Instantiate(_countersContainer ?? Transform);
            counter.SetCount(count.UnitCount);
            counter.SetIcon(count.UnitData?.Icon is { Length: > 0 } icon ? icon : count.KindName);
            _previousCounters.Add(counter);
        }
    }

    public override void Show()
    {
        _multiplyActivated = false;
        _nextShowed = false;
        _clickBlocker?.SetActive(false);
        Refresh();
        base.Show();
    }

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
        PublisherServices.Current.TrackAdOffer(Ads.AdRewardType.multiply);
        _multiplyButton?.Show(true);
        _nextButton?.Hide(true);
        _continueButton?.Hide(true);
        NoThanksAlpha = 0f;
        if (_continueButton != null) _continueButton._interactable = false;
        var fade = World.Tweens.Value(0f, 1f, 1f, a => NoThanksAlpha = a).SetDelay(_noThanksShowDelay).SetTarget(this);
        fade.OnComplete(() =>
        {
            if (_continueButton == null) return;
            _continueButton._interactable = true;
            _continueButton.Show(true);
        });
    }

    private void EnterNextState()
    {
        if (_nextShowed) return;
        _nextShowed = true;
        IsMultiplyState = false;
        NoThanksAlpha = 0f;
        _continueButton?.Hide(true);
        _multiplyButton?.Hide(true);
        _nextButton?.Show(false);
    }
}
