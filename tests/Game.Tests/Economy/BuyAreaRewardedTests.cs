/*
 * Checks how a price pad offers a rewarded advertisement to a player without crowns. A fake
 * publisher service, installed in place of a real one, decides when an advertisement is ready; the
 * pad reacts by changing its face and, while someone stands on it, by raising NeedRewarded. The
 * fake never grants a reward itself, so the test that needs the pad filled calls FillImmediate
 * directly.
 */
using System.Numerics;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Tests.Economy;

public class BuyAreaRewardedTests
{
    /// <summary>A publisher's service whose rewarded advertisement is ready when the test says so.</summary>
    private sealed class Ads : PublisherServices
    {
        public bool Ready;
        public bool RewardedAvailable() => Ready;
        public void PlayRewarded(AdRewardType rewardType) { }
        /// <summary>
        /// Reports the advertisement as closed within the call, so nothing waiting for that event
        /// hangs.
        /// </summary>
        public void PlayInterstitial() => InterstitialClosedByUser?.Invoke();
        public void ShowBannerAd() { }
        public void HideBannerAd() { }
        public event Action? RewardedBecameReady;
        /// <summary>
        /// The empty accessors accept listeners and drop them: this fake never raises the event.
        /// </summary>
        public event Action<AdRewardType>? RewardGranted { add { } remove { } }
        public event Action? RewardedDismissed { add { } remove { } }
        public event Action? InterstitialClosedByUser;
        /// <summary>
        /// Ready is set before the event goes out, so a listener that asks RewardedAvailable at
        /// once already gets true.
        /// </summary>
        public void BecomeReady() { Ready = true; RewardedBecameReady?.Invoke(); }
        public void TrackTransaction(string contentName, string currency, int amount, int balance) { }
        public void TrackAdOffer(AdRewardType rewardType) { }
        public void TrackUnlock(string contentName, string condition) { }
        public void TrackTutorialStep(string stepName, int stepNum) { }
        public void TrackLevelStart(string levelId) { }
        public void TrackLevelFinished(string levelId, LevelFinishedResult result) { }
    }

    /// <summary>
    /// A silver pad that may be filled by an advertisement. Its code and index make its progress
    /// key "zone_area_0".
    /// </summary>
    private static BuyArea RewardedPad(int silver)
    {
        var pad = EconomyTemplates.SilverPad.Instantiate();
        pad.Transform.Position = new Vector3(5f, 0f, -13f);
        pad.Init(0, silver, null, "zone", 0);
        pad.SetCanBeBoughtByRewarded(true);
        return pad;
    }

    /// <summary>
    /// The fixture starts without silver here, which is one condition for the advertisement face;
    /// the other is that an advertisement is ready, so the face appears only after BecomeReady.
    /// </summary>
    [Fact]
    public void Without_crowns_the_pad_shows_its_advertisement_face_once_one_is_ready_and_asks_once_per_visit()
    {
        using var f = new EconomyFixture();
        var ads = new Ads();
        PublisherServices.Install(ads);
        var pad = RewardedPad(40);
        int asked = 0;
        pad.NeedRewarded += _ => asked++;
        Assert.False(pad.IsAdFaceShown);

        ads.BecomeReady();
        Assert.True(pad.IsAdFaceShown);
        Assert.False(pad._normalFace!.ActiveSelf);

        // Half a second on the pad brings one request, not one per frame. Leaving and stepping on
        // again starts a new visit, which may ask again.
        pad.StartSpending();
        f.Step(30);
        Assert.Equal(1, asked);
        pad.StopSpending();
        pad.StartSpending();
        f.Step(5);
        Assert.Equal(2, asked);

        f.Balance.AddSilver(5, CrownSource.Reward);                        // crowns again: the normal face comes back
        Assert.False(pad.IsAdFaceShown);
        Assert.True(pad._normalFace.ActiveSelf);
    }

    /// <summary>
    /// Follows a visit that begins with 3 silver on a pad of 40: the silver goes first, and the
    /// request comes only after a pause.
    /// </summary>
    [Fact]
    public void Having_paid_on_this_visit_the_pad_waits_a_moment_before_asking()
    {
        using var f = new EconomyFixture(silver: 3);
        var ads = new Ads { Ready = true };
        PublisherServices.Install(ads);
        var pad = RewardedPad(40);
        // -1 means not asked yet; the handler replaces it with the frame number of the request.
        int askedAt = -1;
        pad.NeedRewarded += _ => askedAt = f.World.Time.FrameCount;
        pad.StartSpending();
        Assert.True(f.StepUntil(() => f.Balance.Silver == 0, 60));
        int emptyAt = f.World.Time.FrameCount;
        Assert.True(f.StepUntil(() => askedAt > 0, 60));
        // Measured from the frame the balance ran out, the pause must be 12 to 21 frames.
        Assert.InRange((askedAt - emptyAt) / 60f, 0.2f, 0.35f);
        Assert.Equal(3, pad.PaidCost);
    }

    [Fact]
    public void An_advertisement_fills_the_pad_once_without_payment()
    {
        using var f = new EconomyFixture();
        var ads = new Ads { Ready = true };
        PublisherServices.Install(ads);
        var pad = RewardedPad(40);
        Assert.True(pad.IsAdFaceShown);
        int cleared = 0;
        pad.Cleared += () => cleared++;
        // Called as the outcome of a watched advertisement. It clears the pad without going
        // through the payment steps.
        pad.FillImmediate();
        f.Step(30);
        Assert.Equal(1, cleared);
        Assert.Equal(0f, pad._adFace!.Transform.LocalScale.X, 3);   // the face shown is the one that fades
        // The saved progress counts only what was paid, so a filled pad leaves it at 0.
        Assert.Equal(0, f.World.Store.GetInt("zone_area_0"));
    }
}
