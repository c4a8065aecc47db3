using System.Collections;
using Bannerfield.Engine;
using Bannerfield.Engine.Routines;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Ads;

/// <summary>
/// Decides when an interstitial may be shown and keeps at most one advertisement on screen. The interstitial
/// timer falls due after a delay of unpaused game time; the two pause flags hold it back. Every request ends in
/// its callback exactly once, so the flow that waits on it never stalls.
/// </summary>
public sealed class MyAdsManager : Singleton<MyAdsManager>
{
    public float interstitialFirstTimer = 60f;
    public float interstitialLoopTimer = 40f;
    public float interstitialAfterRewardTimer = 30f;
    public bool interstitialAutoShow;

    /// <summary>The timer may run but cannot fall due.</summary>
    internal bool _interstitialIsPaused;

    /// <summary>The timer is held at zero.</summary>
    internal bool _interstitialIsFullPaused;

    private Routine? _timerRoutine;

    /// <summary>The manager's state that outlives any one instance, kept per world.</summary>
    private sealed class State
    {
        public bool IsInterstitialLoaded;
        public bool IsRewardedLoaded;
        public bool IsShowingAds;
        public bool InterstitialTimerOver;
        public Action? InterstitialClosed;
        public Action<bool>? RewardedClosed;
        public string RewardedPlaceName = "";
        public string InterstitialPlaceName = "";
        public bool GotReward;
        public bool RewardedClicked;
        public AdRewardType RewardedType;
        // raised through ?. so that a hook nobody listens to is as harmless as an empty handler
        public Action<bool>? OnRewardedLoaded;
        public Action? BannerShowAction;
        public Action? BannerHideAction;
        public Action<string>? InterstitialShowAction;
        public Action<string, AdRewardType>? RewardedShowAction;
    }

    private static State S => CurrentWorld.State<State>();

    internal static bool _isInterstitialLoaded => S.IsInterstitialLoaded;
    internal static bool _isRewardedLoaded => S.IsRewardedLoaded;
    internal static bool _isShowingAds => S.IsShowingAds;
    internal static bool _interstitialTimerOver => S.InterstitialTimerOver;
    internal static string _interstitialPlaceName => S.InterstitialPlaceName;
    internal static string _rewardedPlaceName => S.RewardedPlaceName;

    public static event Action<bool>? OnRewardedLoaded { add => S.OnRewardedLoaded += value; remove => S.OnRewardedLoaded -= value; }
    public static event Action? BannerShowAction { add => S.BannerShowAction += value; remove => S.BannerShowAction -= value; }
    public static event Action? BannerHideAction { add => S.BannerHideAction += value; remove => S.BannerHideAction -= value; }
    public static event Action<string>? InterstitialShowAction { add => S.InterstitialShowAction += value; remove => S.InterstitialShowAction -= value; }
    public static event Action<string, AdRewardType>? RewardedShowAction { add => S.RewardedShowAction += value; remove => S.RewardedShowAction -= value; }

    // the log lines of the requests the game makes, made once before play rather than at every request
    protected override void OnCreate()
    {
        foreach (var place in KnownPlaces)
        {
            for (int flags = 0; flags < 4; flags++)
            {
                bool showing = (flags & 1) != 0, other = (flags & 2) != 0;
                _interstitialRequested.Of(place, showing, other);
                foreach (var rewardType in Enum.GetValues<AdRewardType>()) _rewardedRequested.Of(rewardType, place, showing, other);
            }
            MyAnalyticsManager.MakeLines(place);
        }
    }

    /// <summary>The places the game asks for advertisements at.</summary>
    internal static readonly string[] KnownPlaces = { "default", "Next Level" };

    protected override void OnStart()
    {
        RestartTimer(interstitialFirstTimer);
    }

    private static readonly TextCache<string, bool, bool> _interstitialRequested =
        new((placeName, showing, due) => $"[Ads] interstitial requested at '{placeName}': showing={showing} due={due}");

    private static readonly TextCache<AdRewardType, string, bool, bool> _rewardedRequested =
        new((rewardType, placeName, showing, loaded) => $"[Ads] rewarded {rewardType} requested at '{placeName}': showing={showing} loaded={loaded}");

    /// <summary>Shows an interstitial if one is due; calls <paramref name="interstitialClosed"/> once either way.</summary>
    public static void InterstitialShow(Action? interstitialClosed, string placeName)
    {
        var s = S;
        CurrentWorld.Log.Info(_interstitialRequested.Of(placeName, s.IsShowingAds, s.InterstitialTimerOver));
        InterstitialLoaded();
        if (s.IsShowingAds || !s.IsInterstitialLoaded || !s.InterstitialTimerOver)
        {
            interstitialClosed?.Invoke();
            return;
        }
        if (interstitialClosed != null) s.InterstitialClosed = interstitialClosed;
        s.IsShowingAds = true;
        s.IsInterstitialLoaded = false;
        s.InterstitialTimerOver = false;
        s.InterstitialPlaceName = placeName;
        s.InterstitialShowAction?.Invoke(placeName);
        MyAnalyticsManager.AdStarted("interstitial", placeName);
    }

    /// <summary>The service reported the interstitial closed.</summary>
    public void InterstitialClosed(bool result = true)
    {
        var s = S;
        MyAnalyticsManager.AdFinished("interstitial", s.InterstitialPlaceName, result);
        s.IsShowingAds = false;
        s.InterstitialTimerOver = false;
        var callback = s.InterstitialClosed;
        s.InterstitialClosed = null;
        callback?.Invoke();
        RestartTimer(interstitialLoopTimer);
    }

    public static void RewardedShow(Action<bool>? rewardedClosed, AdRewardType rewardType, string placeName)
    {
        var s = S;
        CurrentWorld.Log.Info(_rewardedRequested.Of(rewardType, placeName, s.IsShowingAds, s.IsRewardedLoaded));
        if (s.IsShowingAds || !s.IsRewardedLoaded)
        {
            rewardedClosed?.Invoke(false);
            return;
        }
        if (rewardedClosed != null) s.RewardedClosed = rewardedClosed;
        s.IsShowingAds = true;
        s.InterstitialTimerOver = false;
        s.RewardedClicked = true;
        s.RewardedType = rewardType;
        RewardedLoaded(false);
        s.RewardedPlaceName = placeName;
        s.RewardedShowAction?.Invoke(placeName, rewardType);
        MyAnalyticsManager.AdStarted("rewarded", placeName);
    }

    /// <summary>
    /// The service granted a reward: true the first time for the rewarded advertisement on screen and of its own
    /// reward type, so the game hands it out; false for a repeat or a report that belongs to no show.
    /// </summary>
    public static bool RewardReceived(AdRewardType rewardType)
    {
        var s = S;
        if (!s.IsShowingAds || !s.RewardedClicked || s.GotReward || s.RewardedType != rewardType) return false;
        s.GotReward = true;
        return true;
    }

    /// <summary>The service reported the rewarded advertisement closed.</summary>
    public void RewardedClosed(bool available)
    {
        var s = S;
        MyAnalyticsManager.AdFinished("rewarded", s.RewardedPlaceName, s.GotReward);
        s.IsShowingAds = false;
        s.InterstitialTimerOver = false;
        var callback = s.RewardedClosed;
        s.RewardedClosed = null;
        callback?.Invoke(s.GotReward);
        s.GotReward = false;
        s.RewardedClicked = false;
        RestartTimer(interstitialAfterRewardTimer);
    }

    public static void RewardedLoaded(bool loaded)
    {
        var s = S;
        s.IsRewardedLoaded = loaded;
        s.OnRewardedLoaded?.Invoke(loaded);
    }

    public static void RewardedEnable(Action<bool> callback)
    {
        S.OnRewardedLoaded += callback;
        callback(S.IsRewardedLoaded);
    }

    public static void RewardedDisable(Action<bool> callback) => S.OnRewardedLoaded -= callback;

    public static void BannerShow()
    {
        S.BannerShowAction?.Invoke();
        MyAnalyticsManager.BannerShown(true);
    }

    public static void BannerHide()
    {
        S.BannerHideAction?.Invoke();
        MyAnalyticsManager.BannerShown(false);
    }

    public void PauseInterstitial() => _interstitialIsPaused = true;
    public void UnPauseInterstitial() => _interstitialIsPaused = false;
    public void FullPauseInterstitial() => _interstitialIsFullPaused = true;
    public void FullUnPauseInterstitial() => _interstitialIsFullPaused = false;

    public static void InterstitialLoaded() => S.IsInterstitialLoaded = true;

    private void RestartTimer(float delay)
    {
        StopRoutine(_timerRoutine);
        _timerRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(InterstitialTimer(delay)) : null;
    }

    private IEnumerator InterstitialTimer(float delay) => (_timerSteps ??= new TimerSteps(this)).Restart(delay);

    private TimerSteps? _timerSteps;

    /// <summary>
    /// Waits out a full pause, counts the delay in game time while the interstitial is not paused (a full pause
    /// during the count starts it over), waits out a full pause again, then marks the interstitial due and, with
    /// auto-show on, shows it. One object, restarted with each timer.
    /// </summary>
    private sealed class TimerSteps(MyAdsManager ads) : IEnumerator
    {
        private enum Phase { BeforeCount, Counting, AfterCount }

        private float _delay;
        private float _elapsed;
        private Phase _phase;

        public object? Current => null;

        public TimerSteps Restart(float delay)
        {
            _delay = delay;
            _elapsed = 0f;
            _phase = Phase.BeforeCount;
            return this;
        }

        public bool MoveNext()
        {
            if (_phase == Phase.BeforeCount)
            {
                if (ads._interstitialIsFullPaused) return true;
                _elapsed = 0f;
                _phase = Phase.Counting;
            }
            if (_phase == Phase.Counting)
            {
                if (_elapsed < _delay || ads._interstitialIsPaused)
                {
                    if (ads._interstitialIsFullPaused) _elapsed = 0f;
                    else _elapsed += ads.World.Time.DeltaTime;
                    return true;
                }
                _phase = Phase.AfterCount;
            }
            if (ads._interstitialIsFullPaused) return true;
            S.InterstitialTimerOver = true;
            ads.World.Log.Info("[Ads] interstitial is due");
            if (ads.interstitialAutoShow) InterstitialShow(null, "default");
            return false;
        }

        public void Reset() => Restart(_delay);
    }
}
