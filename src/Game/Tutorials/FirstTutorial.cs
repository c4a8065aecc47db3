using System.Collections;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Routines;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Hub;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tutorials;

/// <summary>
/// The very first level: the hero picks up the starting crown pile, then is led to the charge zone, shown the
/// new warriors stepping off the belt, and pressed to send the army into battle.
/// </summary>
public sealed class FirstTutorial : BaseTutorial
{
    public const string PickCrownsHint = "Run to the crowns and grab them!";
    public const string ChargeHint = "Go to the gate and tap FIGHT!";

    internal TutorialHand? _chargePressHand;
    internal int _goldCrownsCount = 10;
    internal int _silverCrownsCount = 50;
    internal int _crownsCost = 5;
    /// <summary>Seconds without a catch after which the pile's crowns still lying fly to the hero by themselves.</summary>
    internal float _strayCrownsDelay = 6f;

    private LevelPresenter? _currentLevel;
    private Joystick? _joystick;
    private HeroFighter? _hero;
    private StartCrownsPile? _startCrownController;
    private CommonTrigger? _startCrownsTrigger;
    private CommonTrigger? _chargeTrigger;
    private HelpArrow? _toCrownsArrow;
    private HelpArrow? _toChargeArrow;
    private bool _enteredOnce;
    private bool _cameraAway;

    private static readonly Wait HalfSecond = Wait.Seconds(0.5f);

    public TutorialHand? ChargePressHand => _chargePressHand;

    public override void Activate(Action? finished)
    {
        var level = Begin();
        _currentLevel = level;
        level.DeActivateAppendix();
        _hero = level.Hero;
        _joystick = _hero.Joystick;
        _startCrownController = level.StartCrownsController?.GetComponent<StartCrownsPile>();
        _startCrownsTrigger = level.StartCrownsTrigger;
        _chargeTrigger = level.Hub.ChargeTrigger;
        _enteredOnce = false;
        _cameraAway = false;

        foreach (var spawner in new[] { level.MeleeSpawner, level.RangeSpawner, level.MortarSpawner })
        {
            spawner.TempDeactivateAreas();
            spawner.DeActivateCountUpgradeAreas();
        }
        level.HeroSwordUpgradeController?.TempDeactivateAreas();
        level.HeroArmorUpgradeController?.TempDeactivateAreas();

        if (Statistics.FirstLaunch && _startCrownController != null) CrownsPickStage();
        else GoToChargeStage();
    }

    private void CrownsPickStage()
    {
        var level = _currentLevel!;
        var pile = _startCrownController!;
        level.FreezeFlag();
        Step("pick_crowns", 1, PickCrownsHint);
        var melee = level.MeleeSpawner;
        melee.ForceStop();
        OnEnd(melee.ClearForceStop);
        if (_chargeTrigger != null)
        {
            var charge = _chargeTrigger;
            charge.DeActivate();
            OnEnd(charge.Activate);
        }
        _toCrownsArrow = Arrow(_hero!, _startCrownsTrigger?.Transform ?? pile.Transform, 2f);

        pile.SetUp(_goldCrownsCount, _silverCrownsCount, _crownsCost);
        pile.ThrowOnEnter = true;
        pile.Emptied += ProcessCrownsEmptied;
        OnEnd(() =>
        {
            pile.ThrowOnEnter = false;
            pile.Emptied -= ProcessCrownsEmptied;
        });
        // nothing left to throw (a quit right after the last catch): the stage is over at once
        if (pile.IsEmpty) pile.Throw();
        else StartRoutine(CatchStrayCrowns(pile));
    }

    // a crown that landed out of the hero's reach must not hold the game up: after a while it flies in by itself
    private IEnumerator CatchStrayCrowns(StartCrownsPile pile)
    {
        while (true)
        {
            yield return HalfSecond;
            if (!pile.IsThrowFinished || pile.Uncaught.Count == 0) continue;
            if (World.Time.TimeAsDouble - pile.LastCatchTime < _strayCrownsDelay) continue;
            var hero = _hero;
            if (hero == null) yield break;
            var crowns = pile.Uncaught;
            for (int i = crowns.Count - 1; i >= 0; i--)
            {
                var crown = crowns[i];
                if (crown.SceneObject.ActiveInHierarchy && !crown.IsFlying) hero.Catch(crown);
            }
        }
    }

    private void ProcessCrownsEmptied()
    {
        var pile = _startCrownController;
        if (pile != null)
        {
            pile.Emptied -= ProcessCrownsEmptied;
            pile.ThrowOnEnter = false;
        }
        StopAllRoutines();
        Statistics.FirstLaunch = false;
        ArrowOff(ref _toCrownsArrow);
        GoToChargeStage();
    }

    private void GoToChargeStage()
    {
        var level = _currentLevel!;
        var ui = _ui;
        level.UnFreezeFlag();
        var melee = level.MeleeSpawner;
        melee.ForceStop();
        OnEnd(melee.ClearForceStop);
        Step("go_to_charge", 2, ChargeHint);
        if (_chargeTrigger != null) _toChargeArrow = Arrow(_hero!, _chargeTrigger.Transform, 2f);
        if (ui != null)
        {
            ui.TempHideFightButton();
            OnEnd(ui.ResetTempHideFightButton);
        }
        melee.ForceFill(6);
        _chargeTrigger?.Activate();
        level.BattleTriggerEntered += ProcessBattleTriggerEntered;
        level.BattleTriggerExited += ProcessBattleTriggerExited;
        level.BattleStarted += ProcessBattleStarted;
        OnEnd(() =>
        {
            level.BattleTriggerEntered -= ProcessBattleTriggerEntered;
            level.BattleTriggerExited -= ProcessBattleTriggerExited;
            level.BattleStarted -= ProcessBattleStarted;
            _chargePressHand?.DeActivate();
            // the camera trip took the stick away: a tutorial cut short must give it back
            if (_cameraAway) _joystick?.Activate();
            _cameraAway = false;
        });
    }

    private void ProcessBattleTriggerEntered()
    {
        if (_enteredOnce)
        {
            _chargePressHand?.Activate();
            _ui?.DeActivateFightBattleAnimation();
            return;
        }
        _enteredOnce = true;
        var level = _currentLevel!;
        var melee = level.MeleeSpawner;
        melee.ForceActivate();
        var end = melee.ConveyorEnd;
        var hero = _hero!;
        if (end == null || hero.Camera == null)
        {
            ShowChargePress();
            return;
        }
        _joystick?.DeActivate();
        _cameraAway = true;
        hero.MoveCamera(end.Position, 1f, 1f, ShowChargePress);
    }

    // back from the belt: the fight button comes up, still, with the hand pressing it
    private void ShowChargePress()
    {
        bool wasAway = _cameraAway;
        _cameraAway = false;
        if (!IsRunning) return;
        if (wasAway) _joystick?.Activate();
        _chargePressHand?.Activate();
        _ui?.ResetTempHideFightButton();
        _ui?.DeActivateFightBattleAnimation();
    }

    private void ProcessBattleTriggerExited() => _chargePressHand?.DeActivate();

    // the army is on its way: the script is over
    private void ProcessBattleStarted()
    {
        ArrowOff(ref _toChargeArrow);
        Restore();
    }

}
