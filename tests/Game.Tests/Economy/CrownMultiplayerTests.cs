/*
 * Checks that the crowns gained in a level are tripled exactly once by a rewarded advertisement,
 * whatever order the service's events and the player's clicks come in. Rig wires the victory
 * window, the advertisement components, the balance and the multiplier to a ScriptedService. A
 * click on the window's button asks for the advertisement, a grant from the service reaches the
 * multiplier, and its OnMultiplyEvent hands the extra crowns to the rig, which credits them. The
 * tests then read the balance, the multiplier's counts, the texts and the buttons.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.Economy;

public class CrownMultiplayerTests
{
    /// <summary>A service whose advertisements become ready and are granted only when the test says so.</summary>
    private sealed class ScriptedService : PublisherServices
    {
        public bool Ready;
        public List<AdRewardType> Played = new();
        public List<(string Content, string Currency, int Amount)> Transactions = new();

        public bool RewardedAvailable() => Ready;
        /// <summary>
        /// Playing uses up the ready advertisement, so RewardedAvailable answers false until the
        /// next BecomeReady. Nothing is granted here: the reward and the closing come from separate
        /// Grant and Dismiss calls, which lets a test reorder or repeat them.
        /// </summary>
        public void PlayRewarded(AdRewardType rewardType)
        {
            Ready = false;
            Played.Add(rewardType);
        }
        /// <summary>
        /// The interstitial closes within the same call, so code that waits for the closing goes on
        /// at once.
        /// </summary>
        public void PlayInterstitial() => InterstitialClosedByUser?.Invoke();
        public void ShowBannerAd() { }
        public void HideBannerAd() { }
        public event Action? RewardedBecameReady;
        public event Action<AdRewardType>? RewardGranted;
        public event Action? RewardedDismissed;
        public event Action? InterstitialClosedByUser;
        public void TrackTransaction(string contentName, string currency, int amount, int balance) => Transactions.Add((contentName, currency, amount));
        public void TrackAdOffer(AdRewardType rewardType) { }
        public void TrackUnlock(string contentName, string condition) { }
        public void TrackTutorialStep(string stepName, int stepNum) { }
        public void TrackLevelStart(string levelId) { }
        public void TrackLevelFinished(string levelId, LevelFinishedResult result) { }

        public void BecomeReady()
        {
            // Set before the event is raised, so a listener that asks RewardedAvailable from
            // inside its handler already gets true.
            Ready = true;
            RewardedBecameReady?.Invoke();
        }
        public void Grant(AdRewardType t) => RewardGranted?.Invoke(t);
        public void Dismiss() => RewardedDismissed?.Invoke();
    }

    /// <summary>The victory window, the advertisement glue and the multiplier, with the main controller's credit.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly ScriptedService Service = new();
        public readonly Balance Balance;
        public readonly CrownMultiplayer Multiplier;
        public readonly VictoryWindow Victory;
        public readonly UiTexts Texts;

        public Rig()
        {
            // Installed before the advertisement components are made and initialised, so that they
            // work with the scripted service from the start.
            PublisherServices.Install(Service);
            var ads = new SceneObject("[Ads]");
            ads.AddComponent<MyAdsManager>();
            Balance = new SceneObject("Balance").AddComponent<Balance>();
            // Starting from zero makes the balance equal to the level's gain as long as nothing is
            // spent, which the totals in the tests rely on.
            Balance.Init(0, 0);
            var ui = Screens.BuildGameUI(new SceneObject("Screen").Transform, out _);
            Victory = ui.Victory!;
            var zelvan = ads.AddComponent<MyZelvanAds>(z => z._ui = ui);
            zelvan.Init();
            Victory.MultiplyClicked += zelvan.ShowMultiplyReward;
            var o = new SceneObject("CrownMultiplier");
            Multiplier = o.AddComponent<CrownMultiplayer>(c => c._zelvanAds = zelvan);
            o.AddComponent<CrownMultiplayerView>(v =>
            {
                // The view writes into the victory window's own text fields, which is why UiTexts
                // can read the multiplied amounts from the window.
                v._goldCrownsCollectedText = Victory._goldCrownsCollectedText;
                v._silverCrownsCollectedText = Victory._silverCrownsCollectedText;
            });
            Texts = new UiTexts(Victory);
            Multiplier.Init();
            // what the main controller does with the extra part
            Multiplier.OnMultiplyEvent += (g, s) =>
            {
                // The event carries only the extra part: a gain of 20 gives 40 here, for 60 in
                // all. This credit passes through the same balance and source as ordinary gains,
                // so the multiplier has to keep it out of the gain it counts.
                Balance.AddGold(g, CrownSource.Reward);
                Balance.AddSilver(s, CrownSource.Reward);
            };
            Statistics.PlayerLevel = 5;
        }

        public void Step(int frames = 1) => World.StepFrames(frames, 1f / 60f);
        public void Dispose() => World.Dispose();
    }

    private sealed record UiTexts(VictoryWindow Window)
    {
        public string Gold => Window._goldCrownsCollectedText!.Text;
        public string Silver => Window._silverCrownsCollectedText!.Text;
    }

    [Fact]
    public void Spending_during_the_level_does_not_lower_the_gain()
    {
        using var rig = new Rig();
        rig.Balance.AddGold(10, CrownSource.Reward);
        rig.Balance.SubtractGold(4, "test_pad");
        rig.Balance.AddGold(3, CrownSource.Reward);
        rig.Balance.AddSilver(2, CrownSource.Reward);
        // 10 + 3 = 13 gold although the balance holds only 9: the multiplier counts credits and
        // ignores the 4 spent.
        Assert.Equal((13, 2), (rig.Multiplier.GoldCrowns, rig.Multiplier.SilverCrowns));
    }

    /// <summary>
    /// Each string is one run, its words fired from left to right. Every run holds at least one
    /// click followed by a grant, so all must end in the same state; the repeated words try to set
    /// off a second multiplication.
    /// </summary>
    public static TheoryData<string> EventOrders => new()
    {
        "ready show click grant dismiss",
        // the window came up with nothing to offer, then an advertisement became ready
        "show ready click grant dismiss",
        "ready show click ready grant dismiss",
        "ready show click grant grant dismiss",
        // a fresh advertisement after the grant, and a press where the button stood
        "ready show click grant dismiss ready click grant dismiss",
        "show ready ready click grant dismiss ready",
    };

    [Theory]
    [MemberData(nameof(EventOrders))]
    public void The_level_is_multiplied_once_whatever_the_order_of_events(string order)
    {
        using var rig = new Rig();
        rig.Balance.AddGold(20, CrownSource.Reward);
        foreach (var e in order.Split(' '))
        {
            switch (e)
            {
                case "ready": rig.Service.BecomeReady(); break;
                case "show": rig.Victory.Show(); break;
                case "click": rig.Victory.MultiplyButton!.ClickButton(); break;
                case "grant": rig.Service.Grant(AdRewardType.multiply); break;
                case "dismiss": rig.Service.Dismiss(); break;
            }
            // A frame passes after each event, so that work done in the frame update is finished
            // before the next event arrives.
            rig.Step();
        }

        // three times the level's gain in the end, counted without the multiplier's own credit
        Assert.Equal(60, rig.Balance.Gold);
        Assert.Equal((60, 0), (rig.Multiplier.GoldCrowns, rig.Multiplier.SilverCrowns));
        Assert.Equal(("+60", "+0"), (rig.Texts.Gold, rig.Texts.Silver));
        Assert.True(rig.Multiplier.IsMultiplied);
        // One gold transaction under the multiply name, also in the runs with a second grant or
        // click, shows that the reward was reported once.
        Assert.Single(rig.Service.Transactions, t => t.Content == CrownMultiplayer.MultiplyContentName && t.Currency == "gold");
        // after the grant the way on is the next button; the offer is gone
        Assert.False(rig.Victory.IsMultiplyState);
        Assert.False(rig.Victory.MultiplyButton!.IsVisible);
        Assert.True(rig.Victory.NextButton!.Scale > 0f);
    }
}
