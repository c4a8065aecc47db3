/*
 * Drives the advertisement manager, its reward glue, the analytics counters and haptics against a
 * publisher service that does nothing until told. A test makes a Rig, steps its world to let the
 * timer count, requests an advertisement through the static MyAdsManager methods, and then raises
 * the service's events to play the user's or the network's part. Results are read from the
 * callbacks, the recorded calls, the static timer flags and the world's store. Waits are counted
 * in frames of 1/60 s, so 60 frames make one second.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>A service that records what the game asked for and answers when told to.</summary>
    private sealed class RecordingService : PublisherServices
    {
        public int Interstitials;
        public List<AdRewardType> Rewarded = new();
        public List<string> Tracked = new();
        /// <summary>
        /// Answers a direct availability query, whereas the event raised by Ready_ is a separate
        /// signal. Tests that want a rewarded advertisement to play raise that event first.
        /// </summary>
        public bool Ready = true;

        public bool RewardedAvailable() => Ready;
        public void PlayRewarded(AdRewardType rewardType) => Rewarded.Add(rewardType);
        public void PlayInterstitial() => Interstitials++;
        public void ShowBannerAd() => Tracked.Add("banner");
        public void HideBannerAd() { }
        public event Action? RewardedBecameReady;
        public event Action<AdRewardType>? RewardGranted;
        public event Action? RewardedDismissed;
        public event Action? InterstitialClosedByUser;
        public void TrackTransaction(string contentName, string currency, int amount, int balance) { }
        /// <summary>
        /// Offers share the list with level events, so a test that compares level events has to
        /// filter out the entries starting with "offer".
        /// </summary>
        public void TrackAdOffer(AdRewardType rewardType) => Tracked.Add("offer " + rewardType);
        public void TrackUnlock(string contentName, string condition) { }
        public void TrackTutorialStep(string stepName, int stepNum) { }
        public void TrackLevelStart(string levelId) => Tracked.Add("start " + levelId);
        public void TrackLevelFinished(string levelId, LevelFinishedResult result) => Tracked.Add($"finish {levelId} {result}");

        /// <summary>
        /// The trailing underscore keeps the name apart from the field Ready, since a C# class
        /// cannot have a field and a method of the same name. Raising the event is what makes a
        /// rewarded request playable in these tests.
        /// </summary>
        public void Ready_() => RewardedBecameReady?.Invoke();
        public void Grant(AdRewardType t) => RewardGranted?.Invoke(t);
        public void Dismiss() => RewardedDismissed?.Invoke();
        public void CloseInterstitial() => InterstitialClosedByUser?.Invoke();
    }

    /// <summary>
    /// Owns the world for one test and disposes it at the end. The field initializers create the
    /// world and the service before the constructor body runs; the service is then installed before
    /// the two components that use it are added. The first delay is set while the manager is being
    /// added, before any frame can count against it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly RecordingService Service = new();
        public readonly MyAdsManager Manager;

        public Rig(float firstTimer = 1f)
        {
            PublisherServices.Install(Service);
            var o = new SceneObject("[Ads]");
            Manager = o.AddComponent<MyAdsManager>(m => m.interstitialFirstTimer = firstTimer);
            o.AddComponent<MyZelvanAds>();
            o.GetComponent<MyZelvanAds>()!.Init();
        }

        public void Step(int frames = 1) => World.StepFrames(frames);
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// One frame is far short of the 10 s delay, so the callback has to run inside the call itself,
    /// with no advertisement played. The close raised afterwards checks that the callback was not
    /// kept for a second run.
    /// </summary>
    [Fact]
    public void An_interstitial_that_is_not_due_calls_back_at_once_exactly_once()
    {
        using var rig = new Rig(firstTimer: 10f);
        rig.Step();
        int calls = 0;
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        Assert.Equal(1, calls);
        Assert.Equal(0, rig.Service.Interstitials);
        rig.Service.CloseInterstitial();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_due_interstitial_calls_back_once_when_closed_and_restarts_the_timer_with_the_loop_delay()
    {
        using var rig = new Rig(firstTimer: 0.5f);
        rig.Manager.interstitialLoopTimer = 2f;
        // 40 frames are about 0.67 s, past the first delay of 0.5 s. The loop delay of 2 s then
        // needs 120 frames after the close: 60 are too few, 60 + 70 = 130 are enough.
        rig.Step(40);
        Assert.True(MyAdsManager._interstitialTimerOver);
        int calls = 0;
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        Assert.Equal(0, calls);
        Assert.Equal(1, rig.Service.Interstitials);
        Assert.True(MyAdsManager._isShowingAds);

        // a second request while one is on screen is answered at once and leaves the first waiting
        int second = 0;
        MyAdsManager.InterstitialShow(() => second++, "Next Level");
        Assert.Equal(1, second);
        Assert.Equal(0, calls);

        rig.Service.CloseInterstitial();
        Assert.Equal(1, calls);
        Assert.False(MyAdsManager._isShowingAds);
        // A repeated close report must find no waiting callback, so the count stays at 1.
        rig.Service.CloseInterstitial();
        Assert.Equal(1, calls);

        rig.Step(60);
        Assert.False(MyAdsManager._interstitialTimerOver);
        rig.Step(70);
        Assert.True(MyAdsManager._interstitialTimerOver);
    }

    /// <summary>
    /// The delay of 1 s is 60 frames. Had the full pause merely frozen the count, the two runs of
    /// 50 frames would add up to 100 and the timer would be due.
    /// </summary>
    [Fact]
    public void The_full_pause_holds_the_timer_at_zero_and_the_pause_lets_it_run_without_falling_due()
    {
        using var rig = new Rig(firstTimer: 1f);
        rig.Manager._interstitialIsFullPaused = true;
        rig.Step(200);
        Assert.False(MyAdsManager._interstitialTimerOver);
        rig.Manager._interstitialIsFullPaused = false;
        rig.Step(50);
        Assert.False(MyAdsManager._interstitialTimerOver);
        // a full pause in between sets the count back to zero: another 50 frames are not enough
        rig.Manager._interstitialIsFullPaused = true;
        rig.Step(10);
        rig.Manager._interstitialIsFullPaused = false;
        rig.Step(50);
        Assert.False(MyAdsManager._interstitialTimerOver);
        // the pause lets the count pass the delay but keeps it from falling due
        rig.Manager._interstitialIsPaused = true;
        rig.Step(200);
        Assert.False(MyAdsManager._interstitialTimerOver);
        rig.Manager._interstitialIsPaused = false;
        rig.Step(2);
        Assert.True(MyAdsManager._interstitialTimerOver);
    }

    /// <summary>
    /// The first delay of 0.2 s passes within 30 frames. Showing the rewarded advertisement clears
    /// the due flag at once, and the new delay of 1 s is not over after 30 frames but is after 70.
    /// </summary>
    [Fact]
    public void A_rewarded_advertisement_closed_without_its_reward_still_restarts_the_timer_with_the_after_reward_delay()
    {
        using var rig = new Rig(firstTimer: 0.2f);
        rig.Manager.interstitialAfterRewardTimer = 1f;
        rig.Step(30);
        Assert.True(MyAdsManager._interstitialTimerOver);
        rig.Service.Ready_();
        bool? rewarded = null;
        MyAdsManager.RewardedShow(r => rewarded = r, AdRewardType.multiply, "default");
        Assert.Equal(new[] { AdRewardType.multiply }, rig.Service.Rewarded);
        Assert.False(MyAdsManager._interstitialTimerOver);
        rig.Service.Dismiss();
        // The variable is nullable so that a callback that did not run is told apart from one that
        // answered false: null fails this assertion.
        Assert.False(rewarded);
        rig.Step(30);
        Assert.False(MyAdsManager._interstitialTimerOver);
        rig.Step(40);
        Assert.True(MyAdsManager._interstitialTimerOver);
    }

    /// <summary>
    /// The service's Ready field is still true here, but its ready event was not raised, and that
    /// is enough for the request to be refused. The callback must still answer, or the caller would
    /// wait for good.
    /// </summary>
    [Fact]
    public void A_rewarded_request_with_nothing_loaded_answers_false_and_plays_nothing()
    {
        using var rig = new Rig();
        rig.Step();
        bool? rewarded = null;
        MyAdsManager.RewardedShow(r => rewarded = r, AdRewardType.crown_add, "default");
        Assert.False(rewarded);
        Assert.Empty(rig.Service.Rewarded);
    }

    [Fact]
    public void The_multiplier_reward_marks_the_level_and_holds_interstitials()
    {
        using var rig = new Rig();
        rig.Step();
        rig.Service.Ready_();
        // A null callback is accepted. The effects checked below come from the grant, which
        // reaches the game before the dismissal.
        MyAdsManager.RewardedShow(null, AdRewardType.multiply, "default");
        rig.Service.Grant(AdRewardType.multiply);
        rig.Service.Dismiss();
        Assert.Equal(1, rig.World.Store.GetInt(MyZelvanAds.MultiplyWatchedKey));
        Assert.True(rig.Manager._interstitialIsFullPaused);
    }

    /// <summary>
    /// The number grows when the level id differs from the one started before it, so ids 0, 0, 1, 0
    /// give 1, 1, 2, 3. The total counts repeated starts too and reaches 4. With 2 unique levels,
    /// number 3 opens the second pass, hence loop number 2.
    /// </summary>
    [Fact]
    public void Level_start_numbers_distinct_levels_and_a_win_reports_the_same_number()
    {
        using var rig = new Rig();
        MyAnalyticsManager.UniqueLevelsCount = 2;
        MyAnalyticsManager.LevelStart("0", "default", "easy");
        MyAnalyticsManager.LevelWin(0);
        // the same level started again (a restart of the game) keeps its number
        MyAnalyticsManager.LevelStart("0", "default", "easy");
        MyAnalyticsManager.LevelStart("1", "default", "easy");
        MyAnalyticsManager.LevelStart("0", "default", "easy");
        Assert.Equal(new[] { "start 1", "finish 1 win", "start 1", "start 2", "start 3" }, rig.Service.Tracked.Where(t => !t.StartsWith("offer", StringComparison.Ordinal)));
        Assert.Equal(4, rig.World.Store.GetInt(MyAnalyticsManager.TotalLevelStartKey));
        Assert.Equal(2, MyAnalyticsManager.LoopNumber);
    }

    /// <summary>
    /// Both requests are made before the step, so they fall into the same frame and must merge into
    /// one. With vibration switched off, neither the haptic nor its sound may be added to the
    /// counts.
    /// </summary>
    [Fact]
    public void Two_haptics_in_one_frame_play_the_stronger_once()
    {
        using var rig = new Rig();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        MyVibration.Haptic(MyHapticTypes.Failure);
        rig.Step();
        Assert.Equal(1, Haptics.Current.Played);
        Assert.Equal(MyHapticTypes.Failure, Haptics.Current.LastPlayed);
        // and heard as one short buzz
        var sounds = Sounds.In(rig.World);
        Assert.Equal((1, SoundEffect.Haptic), (sounds.Played, sounds.LastPlayed));
        Settings.VibrationEnabled = false;
        MyVibration.Haptic(MyHapticTypes.Selection);
        rig.Step(10);
        Assert.Equal(1, Haptics.Current.Played);
        Assert.Equal(1, sounds.Played);
    }

    /// <summary>
    /// Each script is a list of steps split at the bars, and a wait counts frames. One frame has
    /// already run before the script, so "wait 55" ends at 56 of the 60 frames of the first delay
    /// and "wait 10" takes it to 66. The rewarded case with "wait 10" and "wait 35" reaches just 46
    /// frames in all, so it can be due only because the shorter delay of 30 frames replaced the
    /// first one.
    /// </summary>
    [Theory]
    // delays: first 1 s, loop 2 s, after a rewarded one 0.5 s; frames of 1/60 s
    [InlineData("first delay", "wait 55 | not due | wait 10 | due")]
    [InlineData("loop delay after an interstitial", "wait 65 | due | interstitial | wait 110 | not due | wait 15 | due")]
    [InlineData("after-reward delay", "wait 65 | rewarded | wait 25 | not due | wait 10 | due")]
    [InlineData("a rewarded one restarts a first delay still running", "wait 10 | rewarded | wait 35 | due")]
    [InlineData("the pause lets it count but not fall due", "pause | wait 120 | not due | unpause | wait 1 | due")]
    [InlineData("the full pause holds it at zero", "full | wait 200 | not due | unfull | wait 55 | not due | wait 10 | due")]
    [InlineData("a full pause mid-way starts the count again", "wait 50 | full | wait 5 | unfull | wait 50 | not due | wait 15 | due")]
    [InlineData("both flags: the full pause goes first, the pause still holds", "pause | full | wait 100 | unfull | wait 100 | not due | unpause | wait 1 | due")]
    [InlineData("due stays due through the flags until one is shown", "wait 65 | full | pause | wait 60 | due | interstitial | not due")]
    public void The_interstitial_timer_falls_due_by_its_delays_and_pause_flags(string name, string script)
    {
        using var rig = new Rig(firstTimer: 1f);
        rig.Manager.interstitialLoopTimer = 2f;
        rig.Manager.interstitialAfterRewardTimer = 0.5f;
        rig.Step();
        foreach (var raw in script.Split('|'))
        {
            var step = raw.Trim();
            switch (step)
            {
                case "due": Assert.True(MyAdsManager._interstitialTimerOver, $"{name}: not due at '{step}'"); break;
                case "not due": Assert.False(MyAdsManager._interstitialTimerOver, $"{name}: due too early"); break;
                case "pause": rig.Manager.PauseInterstitial(); break;
                case "unpause": rig.Manager.UnPauseInterstitial(); break;
                case "full": rig.Manager.FullPauseInterstitial(); break;
                case "unfull": rig.Manager.FullUnPauseInterstitial(); break;
                case "interstitial":
                    // Declared anew for each step, so the check below means one callback per
                    // request. The close is raised if an interstitial has been played in this rig;
                    // a request answered at once needs none.
                    int closed = 0;
                    MyAdsManager.InterstitialShow(() => closed++, "Next Level");
                    if (rig.Service.Interstitials > 0) rig.Service.CloseInterstitial();
                    Assert.Equal(1, closed);
                    break;
                // Dismissed with no grant, so these scripts show that the after-reward delay
                // starts even when no reward was earned.
                case "rewarded":
                    rig.Service.Ready_();
                    MyAdsManager.RewardedShow(null, AdRewardType.multiply, "default");
                    rig.Service.Dismiss();
                    break;
                // A misspelt step lands here and fails the prefix check instead of being skipped
                // unnoticed.
                default:
                    Assert.StartsWith("wait ", step);
                    rig.Step(int.Parse(step["wait ".Length..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    /// <summary>
    /// A grant pays if a show of the same kind is still open and unpaid. A repeated grant, one
    /// without a show, one after the close and one of another kind add nothing, while a new show
    /// can pay again: the last script gives 2.
    /// </summary>
    [Theory]
    // what the service reports around one rewarded advertisement of the multiplier; each "show" is watched
    [InlineData("show grant close", 1)]
    [InlineData("show grant grant close", 1)]
    [InlineData("show grant close grant", 1)]
    [InlineData("grant", 0)]
    [InlineData("show close grant", 0)]
    [InlineData("show other close", 0)]
    [InlineData("show grant close show grant grant close", 2)]
    public void A_reward_is_handed_out_once_per_show_of_its_own_kind(string reports, int expected)
    {
        using var rig = new Rig();
        rig.Step();
        var glue = rig.World.Lifecycle.FindFirst<MyZelvanAds>()!;
        int multiplied = 0;
        // Counts what the glue hands on to the game, which is the payout itself, not the grants
        // the service reports.
        glue.OnMultiplyRewardEvent += () => multiplied++;
        foreach (var report in reports.Split(' '))
        {
            switch (report)
            {
                case "show":
                    rig.Service.Ready_();
                    MyAdsManager.RewardedShow(null, AdRewardType.multiply, "default");
                    break;
                case "grant": rig.Service.Grant(AdRewardType.multiply); break;
                case "other": rig.Service.Grant(AdRewardType.crown_add); break;
                case "close": rig.Service.Dismiss(); break;
            }
        }
        Assert.Equal(expected, multiplied);
    }
}
