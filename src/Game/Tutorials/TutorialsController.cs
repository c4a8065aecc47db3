/*
 * Compares each tutorial's LevelToStart with the player's level, activates the first match and
 * deactivates those that differ.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tutorials;

/// <summary>Starts the tutorial of the current player level after every level load and switches the others off.</summary>
public sealed class TutorialsController : Component
{
    internal bool _isActive = true;
    internal List<BaseTutorial> _tutorials = new();

    public void Init(LevelManagerController levelManagerController, GameUI ui)
    {
        for (int i = 0; i < _tutorials.Count; i++) _tutorials[i].Init(levelManagerController, ui);
    }

    public void TryActivate()
    {
        // When switched off, neither loop runs, so the tutorials keep whatever state they have.
        if (!_isActive) return;
        int level = Statistics.PlayerLevel;
        for (int i = 0; i < _tutorials.Count; i++)
        {
            if (_tutorials[i].LevelToStart == level)
            {
                _tutorials[i].Activate(null);
                break;
            }
        }
        // Tutorials that share the current level are passed over: with start levels 2, 3, 3 at
        // level 3, the third gets neither call.
        for (int i = 0; i < _tutorials.Count; i++)
        {
            if (_tutorials[i].LevelToStart != level) _tutorials[i].DeActivate();
        }
    }
}
