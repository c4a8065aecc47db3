using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;
using TouchInput = Bannerfield.Game.Hero.TouchInput;

namespace Bannerfield.Game.UI;

/// <summary>Builds the game screen's windows under the screen root.</summary>
public static class Screens
{
    public static GameUI BuildGameUI(Transform parent, TouchInput touchInput)
    {
        var canvas = new SceneObject("Canvas", parent);

        var tap = new SceneObject("TapToPlay", canvas.Transform).AddComponent<TapToPlayButton>();

        var hubObj = new SceneObject("HubWindow", canvas.Transform);
        var gold = new SceneObject("GoldBalance", hubObj.Transform).AddComponent<BalanceView>();
        var silver = new SceneObject("SilverBalance", hubObj.Transform).AddComponent<BalanceView>();
        var fightObj = new SceneObject("FightButton", hubObj.Transform);
        var fight = fightObj.AddComponent<FightButton>();
        fightObj.SetActive(false);
        var circleTemplate = new Template<CircleProgressBar>("Circle", () => new SceneObject("Circle").AddComponent<CircleProgressBar>());
        var circles = new SceneObject("Circles", hubObj.Transform).AddComponent<CircleUIsHandler>(c => c._circlePrefab = circleTemplate);
        var barObj = new SceneObject("ProgressBar", hubObj.Transform);
        var parts = new WorldProgressBarPart[5];
        for (int i = 0; i < parts.Length; i++) parts[i] = new SceneObject($"Part_{i}", barObj.Transform).AddComponent<WorldProgressBarPart>();
        var bar = barObj.AddComponent<WorldProgressBar>(b => b._parts = parts);
        var hub = hubObj.AddComponent<HubGameWindow>(w =>
        {
            w._goldBalance = gold;
            w._silverBalance = silver;
            w._fightButton = fight;
            w._circles = circles;
            w._progressBar = bar;
        });

        var victoryObj = new SceneObject("VictoryWindow", canvas.Transform);
        var counters = new SceneObject("Counters", victoryObj.Transform);
        var next = new SceneObject("NextButton", victoryObj.Transform).AddComponent<MyButton>();
        var noThanks = new SceneObject("NoThanks", victoryObj.Transform).AddComponent<MyButton>();
        var multiply = new SceneObject("MultiplyButton", victoryObj.Transform).AddComponent<MyButton>();
        var blocker = new SceneObject("ClickBlocker", victoryObj.Transform);
        blocker.SetActive(false);
        var counterTemplate = new Template<EnemyCounter>("EnemyCounter", () => new SceneObject("EnemyCounter").AddComponent<EnemyCounter>());
        var victory = victoryObj.AddComponent<VictoryWindow>(v =>
        {
            v._counterPrefab = counterTemplate;
            v._countersContainer = counters.Transform;
            v._nextButton = next;
            v._continueButton = noThanks;
            v._multiplyButton = multiply;
            v._clickBlocker = blocker;
        });

        AdRewardWindow RewardWindow(string name, AdRewardType type)
        {
            var o = new SceneObject(name, canvas.Transform);
            var get = new SceneObject("GetButton", o.Transform).AddComponent<MyButton>();
            var close = new SceneObject("CloseButton", o.Transform).AddComponent<MyButton>();
            return o.AddComponent<AdRewardWindow>(w =>
            {
                w._adRewardType = type;
                w._getButton = get;
                w._closeButton = close;
            });
        }

        var heroAd = RewardWindow("HeroAdWindow", AdRewardType.hero_gold_reward);
        var meleeAd = RewardWindow("MeleeAdWindow", AdRewardType.melee_gold_reward);
        var ultasAd = RewardWindow("UltasAdWindow", AdRewardType.get_ultas);
        var unitsAd = RewardWindow("UnitsIncreaseAdWindow", AdRewardType.units_increase);

        var crownObj = new SceneObject("CrownAdRewardWindow", canvas.Transform);
        var crownGet = new SceneObject("GetMaxButton", crownObj.Transform).AddComponent<MyButton>();
        var minButton = new SceneObject("GetMinButton", crownObj.Transform);
        var crownMin = minButton.AddComponent<MyButton>();
        var play = new SceneObject("PlayIcon", crownGet.SceneObject.Transform);
        var crownWindow = crownObj.AddComponent<CrownAdRewardWindow>(w =>
        {
            w._getButton = crownGet;
            w._closeButton = crownMin;
        });

        var heroTimer = new SceneObject("HeroTimer", canvas.Transform).AddComponent<UnitTimer>();
        var meleeTimer = new SceneObject("MeleeTimer", canvas.Transform).AddComponent<UnitTimer>();
        var lowHp = new SceneObject("LowHpHighlight", canvas.Transform).AddComponent<LowHpHighlight>();

        return canvas.AddComponent<GameUI>(g =>
        {
            g._tapToPlayButton = tap;
            g._hubWindow = hub;
            g._victoryWindow = victory;
            g._heroAdWindow = heroAd;
            g._meleeAdWindow = meleeAd;
            g._ultasAdWindow = ultasAd;
            g._unitsIncreaseAdWindow = unitsAd;
            g._crownAdRewardWindow = crownWindow;
            g._heroTimer = heroTimer;
            g._meleeTimer = meleeTimer;
            g._minButton = minButton;
            g._play = play;
            g._lowHpHighlight = lowHp;
            g._touchInput = touchInput;
        });
    }

    public static LoadingWindow BuildLoadingWindow(Transform parent)
    {
        return new SceneObject("LoadingWindow", parent).AddComponent<LoadingWindow>();
    }
}
