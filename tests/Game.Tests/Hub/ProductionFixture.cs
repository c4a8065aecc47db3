/*
 * Sets up the smallest world in which a WarriorSpawner can work without a whole hub or game flow.
 * The constructor installs layers, navigation, balance, crown pool and publisher, and after that a
 * test takes content from Data, alters it if need be, and hands it to Spawner. Time moves only
 * through the Step methods, in frames of a sixtieth of a second. Purchases made on the way end up
 * in the Transactions list of RecordingPublisher, in the order they were reported.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Tests.Hub;

/// <summary>
/// A world with the hub's floor, a balance, a crown pool and a publisher that records purchases, where spawners
/// are built from the real templates and the built-in content (changed where a test says so).
/// </summary>
public sealed class ProductionFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public ProductionFixture(int gold = 0, int silver = 0, bool rewardedReady = false)
    {
        // The world has to exist first, since the scene objects below are created without being
        // handed one.
        World = new World();
        GameLayers.Install(World);
        // The walkable ground joins the first built-in level and the hub, so warriors can find a
        // way to their points.
        World.Navigation.Add(LevelTemplates.NavData(LevelListLoader.LoadBuiltIn().Levels![0], LevelListLoader.LoadBuiltIn().Hub!));
        Balance = new SceneObject("Balance").AddComponent<Balance>();
        Balance.Init(gold, silver);
        new Template<CrownPool>("TestPool", () => EconomyTemplates.BuildCrownPool(20)).Instantiate();
        Publisher = new RecordingPublisher { Ready = rewardedReady };
        PublisherServices.Install(Publisher);
    }

    public World World { get; }
    public Balance Balance { get; }
    public RecordingPublisher Publisher { get; }

    /// <summary>The built-in data of a spawner: 0 swordsmen, 1 archers, 2 mortars.</summary>
    public static SpawnerData Data(int index, Action<SpawnerData>? change = null)
    {
        // The change is applied before the data is returned, so a spawner built from it sees the
        // altered values from its Init on.
        var data = LevelListLoader.LoadBuiltIn().Hub!.Spawners![index];
        change?.Invoke(data);
        return data;
    }

    /// <summary>
    /// With init false the spawner comes back uninitialised, and the caller has to call Init.
    /// </summary>
    public WarriorSpawner Spawner(SpawnerData data, bool init = true)
    {
        var spawner = LevelTemplates.Spawner(null!, data);
        if (init) spawner.Init();
        return spawner;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>
    /// Rounds up to whole frames, so a short time still moves the world: 0.01 s is 0.6 of a frame
    /// and becomes one.
    /// </summary>
    public void StepSeconds(float seconds) => World.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Running out of time fails the test here, with the awaited thing named in the message.
    /// </summary>
    public void StepUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(World.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame), Frame), $"{what} within {maxSeconds} s");

    public void Dispose() => World.Dispose();

    public sealed class RecordingPublisher : PublisherServices
    {
        public bool Ready;
        public readonly List<(string Content, string Currency, int Amount, int Balance, string Level)> Transactions = new();
        public bool RewardedAvailable() => Ready;
        public void PlayRewarded(AdRewardType rewardType) { }
        /// <summary>
        /// Reports the close before returning, so a game that waits for the interstitial goes on at
        /// once.
        /// </summary>
        public void PlayInterstitial() => InterstitialClosedByUser?.Invoke();
        public void ShowBannerAd() { }
        public void HideBannerAd() { }
        /// <summary>
        /// The empty accessors drop their subscribers, so these three events are never raised here.
        /// </summary>
        public event Action? RewardedBecameReady { add { } remove { } }
        public event Action<AdRewardType>? RewardGranted { add { } remove { } }
        public event Action? RewardedDismissed { add { } remove { } }
        public event Action? InterstitialClosedByUser;
        /// <summary>
        /// Goes through the longer overload, so a purchase reported without a level is recorded
        /// too, with an empty one.
        /// </summary>
        public void TrackTransaction(string contentName, string currency, int amount, int balance) =>
            TrackTransaction(contentName, currency, amount, balance, "");
        public void TrackTransaction(string contentName, string currency, int amount, int balance, string contentLevel) =>
            Transactions.Add((contentName, currency, amount, balance, contentLevel));
        public void TrackAdOffer(AdRewardType rewardType) { }
        public void TrackUnlock(string contentName, string condition) { }
        public void TrackTutorialStep(string stepName, int stepNum) { }
        public void TrackLevelStart(string levelId) { }
        public void TrackLevelFinished(string levelId, LevelFinishedResult result) { }
    }
}
