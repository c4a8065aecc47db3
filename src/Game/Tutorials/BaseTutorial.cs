using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Platform;
using Bannerfield.Game.UI;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tutorials;

/// <summary>
/// A scripted tutorial bound to one player level. A script is a chain of stages: each reports its step, shows its
/// hint line, points an arrow at its goal and waits for one event of the hub, the battle or the level. Whatever a
/// script subscribes to or switches into a special mode is noted as it goes and undone when the tutorial is
/// switched off or its level is won, so nothing of it carries over into a later level.
/// </summary>
public abstract class BaseTutorial : Component
{
    public int LevelToStart;

    protected LevelManagerController? _levelManagerController;
    protected GameUI? _ui;

    private readonly List<Action> _undo = new();
    private readonly List<(HelpArrow Arrow, Transform Goal)> _arrows = new();
    private bool _isRunning;
    private bool _subscribed;

    /// <summary>Between <see cref="Activate"/> and the end of its level (or its switching off).</summary>
    public bool IsRunning => _isRunning;

    /// <summary>The last step reported, and its number (0 before the first).</summary>
    public string CurrentStep { get; private set; } = "";
    public int CurrentStepNum { get; private set; }

    /// <summary>The hint line of the current stage, empty when it has none.</summary>
    public string CurrentHint { get; private set; } = "";

    /// <summary>Goals of this tutorial's arrows that are still shown.</summary>
    public IEnumerable<Transform> ArrowGoals
    {
        get
        {
            foreach (var (arrow, goal) in _arrows)
            {
                if (IsMine(arrow, goal)) yield return goal;
            }
        }
    }

    public void Init(LevelManagerController levelManagerController, GameUI sceneUI)
    {
        if (_subscribed && _levelManagerController != null) _levelManagerController.LevelCompleted -= ProcessLevelCompleted;
        _levelManagerController = levelManagerController;
        _ui = sceneUI;
        levelManagerController.LevelCompleted += ProcessLevelCompleted;
        _subscribed = true;
    }

    public abstract void Activate(Action? finished);

    /// <summary>Stops every routine, undoes everything the script set and switches its object off.</summary>
    public void DeActivate()
    {
        Restore();
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _levelManagerController != null) _levelManagerController.LevelCompleted -= ProcessLevelCompleted;
        _subscribed = false;
    }

    // the level is won: the script has nothing more to do, and its modes must not reach the next level
    private void ProcessLevelCompleted()
    {
        if (_isRunning) Restore();
    }

    /// <summary>Starts a run: the previous run, if any, is undone first.</summary>
    protected LevelPresenter Begin()
    {
        Restore();
        SceneObject.SetActive(true);
        _isRunning = true;
        return _levelManagerController?.CurrentLevel ?? throw new InvalidOperationException($"Tutorial '{Name}' has no level to run on.");
    }

    /// <summary>Remembers how to undo something the script just did; undone in reverse order.</summary>
    protected void OnEnd(Action undo) => _undo.Add(undo);

    /// <summary>Undoes the run: handlers off, arrows off, modes back, the hint line gone, routines stopped.</summary>
    protected void Restore()
    {
        StopAllRoutines();
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i]();
        _undo.Clear();
        foreach (var (arrow, goal) in _arrows)
        {
            if (IsMine(arrow, goal)) arrow.DeActivate();
        }
        _arrows.Clear();
        if (CurrentHint.Length > 0 && _ui != null && _ui.HintText == CurrentHint) _ui.HideHint();
        CurrentHint = "";
        _isRunning = false;
    }

    protected void RaiseEvent(string stepName, int stepNum)
    {
        CurrentStep = stepName;
        CurrentStepNum = stepNum;
        PublisherServices.Current.TrackTutorialStep(stepName, stepNum);
    }

    /// <summary>Reports a step and shows its hint line.</summary>
    protected void Step(string stepName, int stepNum, string hint)
    {
        RaiseEvent(stepName, stepNum);
        Hint(hint);
    }

    protected void Hint(string hint)
    {
        CurrentHint = hint;
        _ui?.ShowHint(hint);
    }

    protected void HideHint()
    {
        if (CurrentHint.Length > 0 && _ui != null && _ui.HintText == CurrentHint) _ui.HideHint();
        CurrentHint = "";
    }

    /// <summary>A guide arrow of the hero at <paramref name="goal"/>, with the marker over the goal.</summary>
    protected HelpArrow? Arrow(HeroFighter hero, Transform? goal, float topVertOffset)
    {
        if (goal == null) return null;
        var arrow = hero.AddArrow(HelpArrowType.Normal, goal, true, topVertOffset);
        if (arrow != null) _arrows.Add((arrow, goal));
        return arrow;
    }

    /// <summary>Takes an arrow of this script away; an arrow handed to another goal since is left alone.</summary>
    protected void ArrowOff(ref HelpArrow? arrow)
    {
        if (arrow == null) return;
        for (int i = _arrows.Count - 1; i >= 0; i--)
        {
            if (_arrows[i].Arrow != arrow) continue;
            if (IsMine(arrow, _arrows[i].Goal)) arrow.DeActivate();
            _arrows.RemoveAt(i);
        }
        arrow = null;
    }

    private static bool IsMine(HelpArrow arrow, Transform goal) => !arrow.IsDestroyed && arrow.IsOn && arrow.Goal == goal;
}
