using System.Collections;
using Bannerfield.Engine.Routines;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tutorials;

/// <summary>
/// The second level: build the archers' camp, buy a sword, charge, and take the first big crown's full amount for
/// free; all the while, a hero hurt below half its health is shown the way to the healer.
/// </summary>
public sealed class SecondTutorial : BaseTutorial
{
    public const string BuildRangeHint = "Build the archers' camp!";
    public const string UpgradeHeroHint = "Buy a sharper sword!";
    public const string ChargeHint = "Go to the gate and charge!";
    public const string BigCrownHint = "Beat foes and grab the big crown!";
    public const string HealHint = "Hurt? Run back to the healer!";

    /// <summary>Seconds after the big crown is taken before its window asks for an advertisement again.</summary>
    internal float _bigCrownBuyDelay = 1f;

    private LevelPresenter? _currentLevel;
    private HeroFighter? _hero;
    private HelpArrow? _toBuildArrow;
    private HelpArrow? _toSwordArrow;
    private HelpArrow? _toChargeArrow;
    private HelpArrow? _toCrownArrow;
    private HelpArrow? _healArrow;
    private bool _isChargeStage;
    private bool _healStarted;
    private string _stageHint = "";

    public override void Activate(Action? finished)
    {
        var level = Begin();
        _currentLevel = level;
        _hero = level.Hero;
        _isChargeStage = false;
        _healStarted = false;
        _bigCrownWaiting = true;
        level.DeActivateAppendix();

        level.MeleeSpawner.TempDeactivateAreas();
        level.RangeSpawner.DeActivateBuyAreasFull();
        level.RangeSpawner.ForceActivateBuildArea();
        level.MortarSpawner.TempDeactivateAreas();
        level.HeroArmorUpgradeController?.TempDeactivateAreas();
        foreach (var spawner in new[] { level.MeleeSpawner, level.RangeSpawner, level.MortarSpawner }) spawner.DeActivateCountUpgradeAreas();

        // the stands wait for a later level: a rewarded advertisement coming ready must not bring them back
        var hub = level.Hub;
        hub.HoldAdStands(true);
        OnEnd(() => hub.HoldAdStands(false));
        foreach (var stand in new[] { level.HeroAdStand, level.UnitsAdStand, level.UltasAdStand }) stand?.FullDeActivate();

        level.BattleStarted += ProcessBattleStarted;
        OnEnd(() => level.BattleStarted -= ProcessBattleStarted);

        var sword = level.HeroSwordUpgradeController;
        if (!level.RangeSpawner.IsBuilt) BuildRangeStage();
        else if (sword == null || sword.CurrentLevel != 0) ChargeStage();
        else UpgradeHeroStage();
    }

    private void StageHint(string hint)
    {
        _stageHint = hint;
        if (_healArrow == null) Hint(hint);
    }

    private void BuildRangeStage()
    {
        var level = _currentLevel!;
        var range = level.RangeSpawner;
        RaiseEvent("build_range", 3);
        StageHint(BuildRangeHint);
        _toBuildArrow = Arrow(_hero!, range.BuildArea?.Transform ?? range.Transform, 3f);
        range.Built += ProcessRangeBuilt;
        OnEnd(() => range.Built -= ProcessRangeBuilt);
        level.HeroSwordUpgradeController?.TempDeactivateAreas();
    }

    private void ProcessRangeBuilt()
    {
        _currentLevel!.RangeSpawner.Built -= ProcessRangeBuilt;
        UpgradeHeroStage();
    }

    private void UpgradeHeroStage()
    {
        var level = _currentLevel!;
        RaiseEvent("upgrade_hero", 4);
        StageHint(UpgradeHeroHint);
        ArrowOff(ref _toBuildArrow);
        level.RangeSpawner.TempDeactivateAreas();
        var sword = level.HeroSwordUpgradeController;
        if (sword == null)
        {
            ChargeStage();
            return;
        }
        sword.DisableTempDeactivation();
        _toSwordArrow = Arrow(_hero!, sword.BuyAreaTransform, 3f);
        sword.Upgraded += ProcessSwordUpgraded;
        OnEnd(() => sword.Upgraded -= ProcessSwordUpgraded);
    }

    private void ProcessSwordUpgraded()
    {
        var sword = _currentLevel!.HeroSwordUpgradeController!;
        ArrowOff(ref _toSwordArrow);
        sword.Upgraded -= ProcessSwordUpgraded;
        ChargeStage();
        sword.TempDeactivateAreas();
    }

    private void ChargeStage()
    {
        RaiseEvent("go_to_charge", 5);
        StageHint(ChargeHint);
        _isChargeStage = true;
        var trigger = _currentLevel!.Hub.ChargeTrigger;
        if (trigger != null) _toChargeArrow = Arrow(_hero!, trigger.Transform, 2f);
    }

    // the charge ends the hub's stages; the big crown and the healer belong to the battle
    private void ProcessBattleStarted()
    {
        _currentLevel!.BattleStarted -= ProcessBattleStarted;
        if (_isChargeStage)
        {
            _isChargeStage = false;
            ArrowOff(ref _toChargeArrow);
            BigCrownStage();
        }
        else
        {
            // charged before the hub's stages were done: their arrow and line have nothing more to say
            ArrowOff(ref _toBuildArrow);
            ArrowOff(ref _toSwordArrow);
            StageHint("");
            HideHint();
        }
        HealStage();
    }

    private void BigCrownStage()
    {
        RaiseEvent("go_to_big_crown", 6);
        // the charge's banner crosses the top of the screen first: the line waits until it has gone
        StageHint("");
        StartRoutine(HintAfterBanner(_currentLevel!.Hub));
        var ui = _ui;
        if (ui != null)
        {
            ui.DeActivateBigCrownBuy();
            OnEnd(ui.ActivateBigCrownBuy);
        }
        var pool = CrownPool.Instance;
        if (pool == null) return;
        pool.Spawned += ProcessBigCrownSpawned;
        OnEnd(() =>
        {
            pool.Spawned -= ProcessBigCrownSpawned;
            pool.BigCrownCollected -= ProcessBigCrownCollected;
        });
    }

    private IEnumerator HintAfterBanner(Hub.HubLevel hub)
    {
        // the banner's fade starts with the charge's frame; a hub without one waits a few frames at most
        for (int i = 0; i < 10 && hub.BattleBannerAlpha <= 0f; i++) yield return null;
        while (hub.BattleBannerAlpha > 0f) yield return null;
        if (_toCrownArrow != null || _bigCrownWaiting) StageHint(BigCrownHint);
    }

    private bool _bigCrownWaiting = true;

    private void ProcessBigCrownSpawned(BigCrown crown)
    {
        var pool = CrownPool.Instance!;
        pool.Spawned -= ProcessBigCrownSpawned;
        pool.BigCrownCollected += ProcessBigCrownCollected;
        _toCrownArrow = Arrow(_hero!, crown.Transform, 2f);
    }

    private void ProcessBigCrownCollected(BigCrown crown)
    {
        ArrowOff(ref _toCrownArrow);
        _bigCrownWaiting = false;
        CrownPool.Instance!.BigCrownCollected -= ProcessBigCrownCollected;
        StageHint("");
        if (_healArrow == null) HideHint();
        StartRoutine(BigCrownBuyAgain());
    }

    private IEnumerator BigCrownBuyAgain()
    {
        yield return Wait.Seconds(_bigCrownBuyDelay);
        _ui?.ActivateBigCrownBuy();
    }

    private void HealStage()
    {
        if (_healStarted || _hero == null) return;
        _healStarted = true;
        RaiseEvent("go_to_heal", 7);
        StartRoutine(WatchHealth(_hero, _hero.MaxHealth * 0.5f));
    }

    // one arrow at a time: shown while the hero is below half its health, gone once it is whole again
    private IEnumerator WatchHealth(HeroFighter hero, float threshold)
    {
        var healer = _currentLevel!.Hub.Heal;
        if (healer == null) yield break;
        while (true)
        {
            while (hero.CurrentHealth >= threshold) yield return null;
            _healArrow = Arrow(hero, healer.Transform, 2f);
            Hint(HealHint);
            while (hero.CurrentHealth < hero.MaxHealth) yield return null;
            ArrowOff(ref _healArrow);
            if (_stageHint.Length > 0) Hint(_stageHint);
            else HideHint();
        }
    }

    /// <summary>The arrow to the first big crown is up.</summary>
    public bool IsBigCrownArrowShown => _toCrownArrow != null;

    /// <summary>The healer's arrow is up (tests).</summary>
    public bool IsHealArrowShown => _healArrow != null;

    public int ShownArrowCount
    {
        get
        {
            int n = 0;
            foreach (var _ in ArrowGoals) n++;
            return n;
        }
    }
}
