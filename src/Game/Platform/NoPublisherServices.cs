using Bannerfield.Game.Ads;

namespace Bannerfield.Game.Platform;

/// <summary>No advertisements at all; analytics go to the debug log only.</summary>
public sealed class NoPublisherServices : PublisherServices
{
    public bool RewardedAvailable() => false;

    public void PlayRewarded(AdRewardType rewardType) => RewardedDismissed?.Invoke();

    // nothing can be shown, so the interstitial counts as closed straight away
    public void PlayInterstitial() => InterstitialClosedByUser?.Invoke();

    public void ShowBannerAd() { }
    public void HideBannerAd() { }

    public event Action? RewardedBecameReady { add { } remove { } }
    public event Action<AdRewardType>? RewardGranted { add { } remove { } }
    public event Action? RewardedDismissed;
    public event Action? InterstitialClosedByUser;

    public void TrackTransaction(string contentName, string currency, int amount, int balance) { }
    public void TrackAdOffer(AdRewardType rewardType) { }
    public void TrackUnlock(string contentName, string condition) { }
    public void TrackTutorialStep(string stepName, int stepNum) { }
    public void TrackLevelStart(string levelId) { }
    public void TrackLevelFinished(string levelId, LevelFinishedResult result) { }
}
