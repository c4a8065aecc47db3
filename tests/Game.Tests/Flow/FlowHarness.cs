using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.Flow;

/// <summary>Starts the real game in a world of its own and steps it with a fixed frame time.</summary>
internal sealed class FlowHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    public FlowHarness(GameOptions? options = null, string? saveFile = null, Action<World>? beforeInstall = null, bool tutorials = false)
    {
        World = new World(new WorldOptions { SaveFilePath = saveFile });
        beforeInstall?.Invoke(World);
        // the tutorials of the first levels hide pads and hold the charge back: a test of something else plays without them
        GameEntry.Install(World, (options ?? new GameOptions()) with { Tutorials = tutorials });
    }

    public World World { get; }

    /// <summary>Steps the one frame after which the game scene stands, before any of its first-frame hooks ran.</summary>
    public FlowHarness BuildGameScene()
    {
        Assert.True(StepUntil(() => World.Scenes.ActiveSceneIndex == GameEntry.GameSceneIndex, 5), "the game scene was not loaded");
        return this;
    }

    public Bannerfield.Game.Ads.MyAdsManager Ads => Bannerfield.Game.Ads.MyAdsManager.Instance ?? throw new InvalidOperationException("no ads manager");
    public Bannerfield.Game.Platform.SimulatedPublisherServices Publisher =>
        World.Lifecycle.FindFirst<Bannerfield.Game.Platform.SimulatedPublisherServices>() ?? throw new InvalidOperationException("no publisher");

    public MainController Main => World.Lifecycle.FindFirst<MainController>() ?? throw new InvalidOperationException("no main controller");
    public LevelManagerController Levels => World.Lifecycle.FindFirst<LevelManagerController>() ?? throw new InvalidOperationException("no level manager");
    public GameUI Ui => World.Lifecycle.FindFirst<GameUI>() ?? throw new InvalidOperationException("no game UI");
    public LevelPresenter Level => Levels.CurrentLevel ?? throw new InvalidOperationException("no level");

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    public bool StepUntil(Func<bool> condition, int maxFrames = 6000) => World.StepUntil(condition, maxFrames, Dt);

    /// <summary>Steps until the loading is over and the tap-to-play prompt is live.</summary>
    public void StartUp()
    {
        World.MakeCurrent();
        Assert.True(StepUntil(() => World.Scenes.ActiveSceneIndex == GameEntry.GameSceneIndex && Main.IsStartedUp, 600), "the start-up did not finish");
    }

    /// <summary>Starts up and taps to play: the first level runs.</summary>
    public FlowHarness Play()
    {
        StartUp();
        Tap();
        return this;
    }

    /// <summary>A tap anywhere on the screen, the pointer down for one frame.</summary>
    public void Tap()
    {
        World.Input.SetPointer(new Vector2(270, 480), true);
        Step();
        World.Input.SetPointer(new Vector2(270, 480), false);
        Step();
    }

    public void TeleportHero(float x, float z)
    {
        Level.Hero.Transform.Position = new Vector3(x, 0f, z);
        Step(2);
    }

    /// <summary>The hero strikes down every defender of a camp, each with one blow.</summary>
    /// <summary>Takes every camp of the level in order, however many the content gives it.</summary>
    public void TakeAllCamps()
    {
        int n = Level.BattleLevel.PointsOfInterestCount;
        for (int i = 0; i < n; i++) TakeCamp(i);
    }

    public void TakeCamp(int index)
    {
        var level = Level;
        var point = level.BattleLevel.GetPointOfInterest(index);
        // a knight's aura turns blows away for a while: strike again until every defender has fallen
        for (int frame = 0; frame < 900 && point.Warriors.Count > 0; frame++)
        {
            foreach (var defender in point.Warriors.ToArray()) defender.TakeDamage(level.Hero, 1e6f);
            Step();
        }
        Assert.True(point.Warriors.Count == 0, $"camp {index} still stands");
        Step();
    }

    /// <summary>Wins the current level the way a player does: through the fight zone, every camp, then the flag.</summary>
    public void WinLevel()
    {
        var level = Level;
        TeleportHero(0f, -3.5f);
        Assert.True(StepUntil(() => Ui.HubWindow!.FightButton!.IsShown, 600), "no fight button");
        Ui.HubWindow!.FightButton!.Click();
        Step();
        var battle = level.BattleLevel;
        for (int i = 0; i < battle.PointsOfInterestCount; i++) TakeCamp(i);
        var flag = battle.Flag.Transform.Position;
        TeleportHero(flag.X, flag.Z);
        Assert.True(StepUntil(() => Ui.Victory!.IsShown, 1200), "the flag was not captured");
    }

    /// <summary>Presses continue on the victory window once it is up.</summary>
    public void Continue()
    {
        var victory = Ui.Victory!;
        Assert.True(StepUntil(() => victory.Alpha >= 1f, 600), "the victory window did not come up");
        if (victory.IsMultiplyState)
        {
            // the multiplier is on offer: the way on is the no-thanks link once it has faded in
            Assert.True(StepUntil(() => victory.IsContinueLinkUsable, 600), "the no-thanks link did not come up");
            victory.ContinueLink!.ClickButton();
        }
        else
        {
            victory.NextButton!.ClickButton();
        }
        Step();
    }

    public void Dispose() => World.Dispose();

    /// <summary>The shipped level list cut to its first <paramref name="count"/> levels.</summary>
    public static LevelListData ShortList(int count, bool randomizer, Action<LevelListData>? change = null)
    {
        var data = LevelListLoader.LoadBuiltIn();
        data.Levels = data.Levels!.GetRange(0, count);
        data.RandomizerAfterAllLevelsCompleted = randomizer;
        change?.Invoke(data);
        return data;
    }

    /// <summary>Wins the current level and continues to the next one.</summary>
    public void WinAndContinue()
    {
        WinLevel();
        Continue();
    }
}
