using Bannerfield.Engine;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.PowerUps;
using Bannerfield.Game.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Takes the pictures of the game's moments in one window run (`BANNERFIELD_TOUR=DIR`), for the docs and for
/// checking the look after a change. Without --autoplay it taps to play itself and photographs the first view, the
/// same moment in full screen, the pause menu, the settings panel, the HUD with the hero's health low and then
/// with every power-up running, then ends the run. With --autoplay it photographs the bot's game:
/// the hub at the start, the first purchase, the battle, the move back to the hub, the victory window.
/// </summary>
internal sealed class ScreenTour
{
    private readonly string _folder;
    private readonly bool _autoplay;
    private readonly string _suffix;
    private readonly List<(int Frame, string Name)> _due = new();
    private readonly HashSet<string> _taken = new();
    private int _frame;
    private int _tappedAt = -1;
    private int _battleAt = -1;
    private int _wonAt = -1;
    private int _victoryAt = -1;
    private object? _wonLevel;
    private bool _fullScreenAsked;
    private bool _pauseAsked;
    private bool _settingsAsked;
    private bool _powerUpsGiven;
    private bool _lowHealthDealt;

    public bool Finished { get; private set; }

    private ScreenTour(string folder, bool autoplay, string suffix)
    {
        _folder = folder;
        _autoplay = autoplay;
        _suffix = suffix;
    }

    /// <summary>The tour the environment asks for, or none.</summary>
    public static ScreenTour? FromEnvironment(bool autoplay, int width, int height)
    {
        var folder = Environment.GetEnvironmentVariable("BANNERFIELD_TOUR");
        if (string.IsNullOrWhiteSpace(folder)) return null;
        Directory.CreateDirectory(folder);
        return new ScreenTour(folder, autoplay, $"-{width}x{height}");
    }

    /// <summary>Once a frame, after the world stepped and before the frame is drawn.</summary>
    public void Step(World world, PauseMenu menu, WindowMode mode)
    {
        _frame++;
        var main = world.Lifecycle.FindFirst<MainController>();
        var ui = world.Lifecycle.FindFirst<GameUI>();
        if (main == null || ui == null || !main.IsStartedUp) return;

        var tap = ui.TapToPlay;
        if (_tappedAt < 0)
        {
            // the first launch's controls panel goes first, as the player's OK would close it
            if (menu.Controls.IsShown)
            {
                menu.Escape();
                return;
            }
            if (tap == null || !tap.IsLive) return;
            if (!_autoplay) tap.Press();
            _tappedAt = _frame;
            Plan(_autoplay ? 20 : 45, _autoplay ? "hub" : "first-view");
            return;
        }

        if (!_autoplay)
        {
            if (_taken.Contains("first-view") && !_fullScreenAsked)
            {
                _fullScreenAsked = true;
                mode.ToggleFullScreen();
                Plan(30, "full-screen");
            }
            else if (_taken.Contains("full-screen") && !_pauseAsked)
            {
                _pauseAsked = true;
                mode.ToggleFullScreen();
                menu.Open();
                Plan(30, "pause");
            }
            else if (_taken.Contains("pause") && !_settingsAsked)
            {
                _settingsAsked = true;
                menu.SettingsButton?.Click();
                Plan(30, "settings");
            }
            else if (_taken.Contains("settings") && !_lowHealthDealt)
            {
                // back to the game, the hero badly hurt
                _lowHealthDealt = true;
                while (menu.IsMenuShown || menu.IsSettingsShown) menu.Escape();
                var hero = world.Lifecycle.FindFirst<LevelManagerController>()?.Hero;
                hero?.TakeDamage(null, hero.MaxHealth * 0.85f);
                Plan(50, "low-health");
            }
            else if (_taken.Contains("low-health") && !_powerUpsGiven)
            {
                // every power-up running at once
                _powerUpsGiven = true;
                var hero = world.Lifecycle.FindFirst<LevelManagerController>()?.Hero;
                if (hero != null)
                {
                    foreach (var ulta in PowerUpTemplates.Container(PowerUpsLoader.Current).UltaDatas) hero.SetUlta(ulta);
                }
                Plan(40, "power-up");
            }
            else if (_taken.Contains("power-up")) Finished = true;
            return;
        }

        var levels = world.Lifecycle.FindFirst<LevelManagerController>();
        // a purchase: the moment its toast has popped up
        if (ui.HubWindow?.Toast is { Text.Length: > 0 } && !Planned("purchase")) Plan(14, "purchase");

        // the hero out in the field: the squad meets the first camp a little later
        if (_battleAt < 0 && levels?.Hero is { } fighter && fighter.Transform.Position.Z > 3f)
        {
            _battleAt = _frame;
            Plan(150, "battle");
        }
        var victory = ui.Victory;
        // the window fully up: the bot continues on the next frame
        if (victory != null && victory.IsShown && victory.Alpha >= 1f && _victoryAt < 0)
        {
            _victoryAt = _frame;
            Plan(0, "victory");
        }
        if (levels != null && _victoryAt >= 0 && _wonAt < 0 && levels.CurrentLevel != _wonLevel && _wonLevel != null)
        {
            // the next level was just built: the camera's way back from the battle to the hub
            _wonAt = _frame;
            Plan(2, "transition-a");
            Plan(12, "transition-b");
            Plan(40, "transition-c");
        }
        if (_victoryAt < 0) _wonLevel = levels?.CurrentLevel;
        if (_tutorials)
        {
            TutorialShots(world, ui);
            return;
        }
        // the next level's first purchase, or a minute of it
        if (_taken.Contains("transition-c") && _taken.Contains("victory") && (_taken.Contains("purchase") || _frame > _wonAt + 3600)) Finished = true;
    }

    // with BANNERFIELD_TOUR_TUTORIALS set: a picture of every tutorial step, the pressing hand and the gates' line;
    // the run ends once the last tutorial has been photographed at the gates
    private readonly bool _tutorials = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BANNERFIELD_TOUR_TUTORIALS"));
    private List<Game.Tutorials.BaseTutorial>? _tutorialList;

    private void TutorialShots(World world, GameUI ui)
    {
        _tutorialList ??= world.Lifecycle.FindAll<Game.Tutorials.BaseTutorial>(includeInactive: true);
        foreach (var t in _tutorialList)
        {
            if (!t.IsRunning || t.CurrentStepNum == 0) continue;
            Plan(45, $"tutorial-{t.CurrentStepNum:D2}-{t.CurrentStep}");
            if (t is Game.Tutorials.FirstTutorial { ChargePressHand.IsShown: true }) Plan(20, "tutorial-02-hand");
            if (t is Game.Tutorials.SecondTutorial { IsHealArrowShown: true }) Plan(10, "tutorial-07-heal-arrow");
            if (t is Game.Tutorials.SecondTutorial { IsBigCrownArrowShown: true }) Plan(30, "tutorial-06-big-crown");
            if (t is Game.Tutorials.FourthTutorial f && ui.HintText == f.BreakText) Plan(10, "tutorial-13-gates");
        }
        if (_taken.Contains("tutorial-13-gates")) Finished = true;
    }

    /// <summary>After the frame is drawn, before it is shown: writes the pictures due now.</summary>
    public void AfterDraw(WindowHost host, TextWriter error)
    {
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            if (_due[i].Frame > _frame) continue;
            var name = _due[i].Name;
            _due.RemoveAt(i);
            var path = Path.Combine(_folder, name + _suffix + ".png");
            if (!host.SaveScreenshot(path, out var problem)) error.WriteLine($"bannerfield: {problem}");
            _taken.Add(name);
        }
    }

    private bool Planned(string name) => _taken.Contains(name) || _due.Exists(d => d.Name == name);

    private void Plan(int framesFromNow, string name)
    {
        if (Planned(name)) return;
        _due.Add((_frame + framesFromNow, name));
    }
}
