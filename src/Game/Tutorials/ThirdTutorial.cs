/*
 * Runs a level's script as a chain of stages: camp upgrade, warriors' armour, hero's armour,
 * charge. Activate shuts the areas and stands, then picks the first stage from the swordsmen's
 * camp level. Each stage reports its step, raises an arrow and subscribes to one event, whose
 * handler unsubscribes, drops the arrow and starts the next stage. Each change that must not
 * outlast the run is paired with an OnEnd undo, which Restore plays back in reverse when the
 * battle starts, the level is won or the script is switched off.
 */
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Hub;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tutorials;

/// <summary>
/// The third level: upgrade the swordsmen's camp, then take the warriors' and the hero's gold armour from their
/// stands for free, then charge.
/// </summary>
public sealed class ThirdTutorial : BaseTutorial
{
    public const string UpgradeSpawnerHint = "Upgrade your swordsmen's camp!";
    public const string UnitsGoldHint = "Free gold armour for your warriors!";
    public const string HeroGoldHint = "Free gold armour for your hero!";
    public const string ChargeHint = "Now charge into battle!";

    private LevelPresenter? _currentLevel;
    private HeroFighter? _hero;
    /// <summary>
    /// Points at the swordsmen's camp (MeleeSpawner), whatever its name suggests.
    /// </summary>
    private HelpArrow? _upgradeRangeSpawnerArrow;
    /// <summary>
    /// Shared by both gold stages, so the first must clear it with ArrowOff before the second
    /// assigns it.
    /// </summary>
    private HelpArrow? _goldRangeArrow;
    private HelpArrow? _toChargeArrow;

    public override void Activate(Action? finished)
    {
        var level = Begin();
        _currentLevel = level;
        _hero = level.Hero;
        level.DeActivateAppendix();
        level.RangeSpawner.TempDeactivateAreas();
        level.MortarSpawner.TempDeactivateAreas();
        foreach (var spawner in new[] { level.MeleeSpawner, level.RangeSpawner, level.MortarSpawner }) spawner.DeActivateCountUpgradeAreas();
        foreach (var stand in new[] { level.UnitsAdStand, level.HeroAdStand, level.UltasAdStand })
        {
            if (stand == null) continue;
            stand.SetUnavailable();
            // a stand left free or shut by the tutorial is an ordinary stand again afterwards
            OnEnd(() =>
            {
                stand.UnsetFree();
                stand.SetAvailable();
            });
        }
        var ui = _ui;
        // Covers a run cut short in a gold stage, when the purchase that stage switched off would
        // otherwise stay off.
        if (ui != null) OnEnd(ui.ActivateGoldRewardsBuy);

        // Only level 1 gets the upgrade stage; at level 2, say, the steps begin at 9 instead of 8.
        if (level.MeleeSpawner.CurrentLevel == 1) UpgradeSpawnerStage();
        else UnitsGoldStage();
    }

    private void UpgradeSpawnerStage()
    {
        var melee = _currentLevel!.MeleeSpawner;
        Step("upgrade_spawner", 8, UpgradeSpawnerHint);
        var area = melee.NextUpgradeArea;
        area?.SceneObject.SetActive(true);
        // With no next upgrade area the arrow falls back to the camp itself.
        _upgradeRangeSpawnerArrow = Arrow(_hero!, area?.Transform ?? melee.Transform, 3f);
        melee.Upgraded += ProcessSpawnerUpgraded;
        // Still needed although the handler unsubscribes itself: the run may end before any
        // upgrade, and removing an absent handler does nothing.
        OnEnd(() => melee.Upgraded -= ProcessSpawnerUpgraded);
    }

    private void ProcessSpawnerUpgraded()
    {
        _currentLevel!.MeleeSpawner.Upgraded -= ProcessSpawnerUpgraded;
        ArrowOff(ref _upgradeRangeSpawnerArrow);
        UnitsGoldStage();
    }

    private void UnitsGoldStage()
    {
        var level = _currentLevel!;
        Step("units_gold", 9, UnitsGoldHint);
        // Without a stand its event would never be awaited sensibly, so step 9 is followed at once
        // by step 10.
        if (!OpenFreeStand(level.UnitsAdStand))
        {
            HeroGoldStage();
            return;
        }
        level.UnitsGoldArmorSet += ProcessUnitsGoldArmorSet;
        OnEnd(() => level.UnitsGoldArmorSet -= ProcessUnitsGoldArmorSet);
        _ui?.DeActivateUnitsGoldRewardBuy();
    }

    private void ProcessUnitsGoldArmorSet()
    {
        _currentLevel!.UnitsGoldArmorSet -= ProcessUnitsGoldArmorSet;
        ArrowOff(ref _goldRangeArrow);
        // Must precede HeroGoldStage, which switches the hero's purchase off; the other way round
        // this call could bring it back.
        _ui?.ActivateGoldRewardsBuy();
        HeroGoldStage();
    }

    private void HeroGoldStage()
    {
        var level = _currentLevel!;
        Step("hero_gold", 10, HeroGoldHint);
        if (!OpenFreeStand(level.HeroAdStand))
        {
            GoToChargeStage();
            return;
        }
        level.HeroGoldArmorSet += ProcessHeroGoldArmorSet;
        OnEnd(() => level.HeroGoldArmorSet -= ProcessHeroGoldArmorSet);
        _ui?.DeActivateHeroGoldRewardBuy();
    }

    private void ProcessHeroGoldArmorSet()
    {
        _currentLevel!.HeroGoldArmorSet -= ProcessHeroGoldArmorSet;
        ArrowOff(ref _goldRangeArrow);
        _ui?.ActivateGoldRewardsBuy();
        GoToChargeStage();
    }

    // the stand shows, open to the hero and free, with the arrow on its pad
    private bool OpenFreeStand(AdStand? stand)
    {
        // False tells the calling stage to move on without subscribing.
        if (stand == null) return false;
        _goldRangeArrow = Arrow(_hero!, stand.AreaTransform, 3f);
        stand.FullActivate();
        stand.SetFree();
        // Lifts the SetUnavailable from Activate, whose undo also takes the free state away again.
        stand.SetAvailable();
        return true;
    }

    private void GoToChargeStage()
    {
        var level = _currentLevel!;
        Step("go_to_charge", 11, ChargeHint);
        var trigger = level.Hub.ChargeTrigger;
        if (trigger != null) _toChargeArrow = Arrow(_hero!, trigger.Transform, 2f);
        // Subscribed only in this last stage, so a battle started earlier doesn't end the script.
        level.BattleStarted += ProcessBattleStarted;
        OnEnd(() => level.BattleStarted -= ProcessBattleStarted);
    }

    private void ProcessBattleStarted()
    {
        ArrowOff(ref _toChargeArrow);
        // Also unsubscribes this handler, through the undo noted in GoToChargeStage.
        Restore();
    }
}
