using System.Collections;
using Bannerfield.Engine.Routines;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tutorials;

/// <summary>
/// The fourth level: no boss, and once the hero is out of the hub the bonus zone shows itself; its gates are to
/// be broken and its chest reached before the flag can be taken.
/// </summary>
public sealed class FourthTutorial : BaseTutorial
{
    public const string ChargeHint = "Go to the gate and charge!";
    public const string AppendixHint = "A hidden treasure zone! Find it!";
    public const string GuardsHint = "Beat the guards and open the chest!";
    public const string FlagHint = "Now take the flag!";

    /// <summary>The line shown at the gates.</summary>
    internal string _breakText = "Break the gates!";
    internal float _beforeAppendixDelay = 2f;

    private LevelPresenter? _currentLevel;
    private Appendix? _appendix;

    public string BreakText => _breakText;

    public override void Activate(Action? finished)
    {
        var level = Begin();
        _currentLevel = level;
        level.MortarSpawner.TempDeactivateAreas();
        level.DeActivateBoss();
        level.FreezeFlag();
        Hint(ChargeHint);
        level.HubExited += ProcessHubExited;
        OnEnd(() => level.HubExited -= ProcessHubExited);
    }

    private void ProcessHubExited()
    {
        var level = _currentLevel!;
        level.HubExited -= ProcessHubExited;
        RaiseEvent("go_to_appendix", 13);
        HideHint();
        StartRoutine(ShowAppendix(level));
    }

    private IEnumerator ShowAppendix(LevelPresenter level)
    {
        yield return Wait.Seconds(_beforeAppendixDelay);
        var appendix = level.BattleLevel.Appendix;
        if (appendix == null)
        {
            // nothing to reach: the flag is free at once
            level.UnFreezeFlag();
            HideHint();
            yield break;
        }
        _appendix = appendix;
        // the line comes with the zone, once the charge's banner has gone
        Hint(AppendixHint);
        level.SetAppendixShowTriggerPosition(level.Hero.Transform.Position);
        appendix.GatesEntered += ProcessGatesEntered;
        appendix.GatesDestroyed += ProcessGatesDestroyed;
        appendix.ChestEntered += ProcessChestEntered;
        OnEnd(() =>
        {
            appendix.GatesEntered -= ProcessGatesEntered;
            appendix.GatesDestroyed -= ProcessGatesDestroyed;
            appendix.ChestEntered -= ProcessChestEntered;
        });
    }

    private void ProcessGatesEntered()
    {
        _appendix!.GatesEntered -= ProcessGatesEntered;
        Hint(_breakText);
    }

    private void ProcessGatesDestroyed()
    {
        _appendix!.GatesEntered -= ProcessGatesEntered;
        _appendix.GatesDestroyed -= ProcessGatesDestroyed;
        Hint(GuardsHint);
    }

    // the flag opens only once the hero has reached the chest
    private void ProcessChestEntered()
    {
        _appendix!.ChestEntered -= ProcessChestEntered;
        _currentLevel!.UnFreezeFlag();
        Hint(FlagHint);
    }
}
