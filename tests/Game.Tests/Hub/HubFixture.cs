/*
 * Sets up the hub for tests in a World of its own, with a publisher that the test controls. The
 * order in the constructor matters: layers, publisher and player level come first, then
 * beforeInit, then the balance, crown pool and navigation, and only then Hub.Init, so values a
 * test puts into the store are there when the hub starts. Tests then move time and the hero
 * through Step, StepSeconds, StepUntil and Teleport, and dispose of the fixture to end its world.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Platform;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Hub;

/// <summary>A publisher's service whose rewarded advertisement is ready when the test says so.</summary>
internal sealed class TestAds : PublisherServices
{
    public bool Ready;
    /// <summary>
    /// Holds one line of text per report in call order, such as "hero_sword gold -25 0 level 1";
    /// the level part comes only from the overload that takes a content level.
    /// </summary>
    public readonly List<string> Transactions = new();
    public bool RewardedAvailable() => Ready;
    public void PlayRewarded(AdRewardType rewardType) { }
    /// <summary>
    /// Reports the close within the call itself, so a caller waiting for it goes on without a frame
    /// in between.
    /// </summary>
    public void PlayInterstitial() => InterstitialClosedByUser?.Invoke();
    public void ShowBannerAd() { }
    public void HideBannerAd() { }
    public event Action? RewardedBecameReady;
    /// <summary>
    /// The empty accessors drop each subscriber: this double never grants a reward, so tests apply
    /// its effects directly.
    /// </summary>
    public event Action<AdRewardType>? RewardGranted { add { } remove { } }
    public event Action? RewardedDismissed { add { } remove { } }
    public event Action? InterstitialClosedByUser;
    /// <summary>
    /// The flag is set before the event is raised, so a listener that asks RewardedAvailable from
    /// its handler already gets true.
    /// </summary>
    public void BecomeReady()
    {
        Ready = true;
        RewardedBecameReady?.Invoke();
    }
    public void TrackTransaction(string contentName, string currency, int amount, int balance) =>
        Transactions.Add($"{contentName} {currency} {amount} {balance}");
    public void TrackTransaction(string contentName, string currency, int amount, int balance, string contentLevel) =>
        Transactions.Add($"{contentName} {currency} {amount} {balance} level {contentLevel}");
    public void TrackAdOffer(AdRewardType rewardType) { }
    public void TrackUnlock(string contentName, string condition) { }
    public void TrackTutorialStep(string stepName, int stepNum) { }
    public void TrackLevelStart(string levelId) { }
    public void TrackLevelFinished(string levelId, LevelFinishedResult result) { }
}

/// <summary>The shipped hub, built from the content file and set up in a world of its own, with the hero on a joystick.</summary>
internal sealed class HubFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public HubFixture(int playerLevel = 1, int gold = 0, int silver = 0, Action<World>? beforeInit = null)
    {
        World = new World();
        GameLayers.Install(World);
        Ads = new TestAds();
        PublisherServices.Install(Ads);
        Statistics.PlayerLevel = playerLevel;
        // Runs after the player level is set but before the balance and the hub exist, so it can
        // prepare the world but not touch either of them.
        beforeInit?.Invoke(World);
        Balance = new SceneObject("Balance").AddComponent<Balance>();
        Balance.Init(gold, silver);
        new Template<CrownPool>("TestPool", () => EconomyTemplates.BuildCrownPool(30)).Instantiate();
        var list = LevelListLoader.LoadBuiltIn();
        Data = list.Hub!;
        World.Navigation.Add(LevelTemplates.NavData(list.Levels![0], Data));
        Hub = LevelTemplates.Hub(Data).Instantiate();
        Hub.Init();
        Joystick = new SceneObject("Joystick").AddComponent<Joystick>();
        Hero.SetJoystick(Joystick);
        // One frame runs here, so a test starts with a hub that has already been stepped.
        Step();
    }

    public World World { get; }
    public TestAds Ads { get; }
    public Balance Balance { get; }
    public HubData Data { get; }
    public HubLevel Hub { get; }
    public Joystick Joystick { get; }
    /// <summary>
    /// Read from the hub on each use, so it works only once Hub has been assigned.
    /// </summary>
    public HeroFighter Hero => Hub.Hero;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>
    /// Rounds up to whole frames, so a part of a frame still counts: 0.51 seconds is 30.6 frames
    /// and runs 31.
    /// </summary>
    public void StepSeconds(float seconds) => World.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// The limit is rounded up in the same way. The result tells whether the condition was met in
    /// time, so a caller has to assert it.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds) => World.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame), Frame);

    /// <summary>Puts the hero at a place of the hub and steps the frames in which the volumes there hear it.</summary>
    public void Teleport(float x, float z)
    {
        Hero.Transform.Position = new Vector3(x, 0f, z);
        Step(2);
    }

    /// <summary>
    /// Only X and Z are taken over; the height of the given place is dropped and the hero lands at
    /// 0.
    /// </summary>
    public void Teleport(Vector3 at) => Teleport(at.X, at.Z);

    public void Dispose() => World.Dispose();
}
