using Bannerfield.Game.Flow;
using Bannerfield.Engine;
using Bannerfield.Game.Ads;

namespace Bannerfield.Game.Platform;

/// <summary>
/// The publisher's advertising-and-analytics service as the game sees it. Every event is raised on the main
/// thread. A service that cannot show an interstitial must still report it closed, or the next level never loads.
/// </summary>
public interface PublisherServices
{
    bool RewardedAvailable();
    void PlayRewarded(AdRewardType rewardType);
    void PlayInterstitial();
    void ShowBannerAd();
    void HideBannerAd();

    event Action? RewardedBecameReady;
    event Action<AdRewardType>? RewardGranted;
    event Action? RewardedDismissed;
    event Action? InterstitialClosedByUser;

    void TrackTransaction(string contentName, string currency, int amount, int balance);

    /// <summary>
    /// A purchase: what was bought, the currency charged, the change of that currency (0 when an advertisement
    /// paid), the balance after it and the level of what was bought. A service that keeps no level drops it.
    /// </summary>
    void TrackTransaction(string contentName, string currency, int amount, int balance, string contentLevel) =>
        TrackTransaction(contentName, currency, amount, balance);
    void TrackAdOffer(AdRewardType rewardType);
    void TrackUnlock(string contentName, string condition);
    void TrackTutorialStep(string stepName, int stepNum);
    void TrackLevelStart(string levelId);
    void TrackLevelFinished(string levelId, LevelFinishedResult result);

    /// <summary>A finish with the enemies killed on the level, kind by kind.</summary>
    void TrackLevelFinished(string levelId, LevelFinishedResult result, IReadOnlyList<KeyValuePair<string, int>> kills) =>
        TrackLevelFinished(levelId, result);

    /// <summary>
    /// The service of the running world: the one installed with <see cref="Install"/>, else a quiet stand-in that
    /// has no advertisements and reports every interstitial closed at once.
    /// </summary>
    static PublisherServices Current
    {
        get
        {
            var holder = CurrentWorld.State<PublisherServicesHolder>();
            return holder.Service ??= new NoPublisherServices();
        }
    }

    static void Install(PublisherServices? service)
    {
        CurrentWorld.State<PublisherServicesHolder>().Service = service;
    }
}

internal sealed class PublisherServicesHolder
{
    public PublisherServices? Service;
}
