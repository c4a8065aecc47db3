using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tutorials;

/// <summary>A scripted tutorial bound to one player level.</summary>
public abstract class BaseTutorial : Component
{
    public int LevelToStart;

    protected LevelManagerController? _levelManagerController;
    protected GameUI? _ui;

    public void Init(LevelManagerController levelManagerController, GameUI sceneUI)
    {
        _levelManagerController = levelManagerController;
        _ui = sceneUI;
    }

    public abstract void Activate(Action? finished);

    public void DeActivate()
    {
        StopAllRoutines();
        SceneObject.SetActive(false);
    }

    protected void RaiseEvent(string stepName, int stepNum) => PublisherServices.Current.TrackTutorialStep(stepName, stepNum);
}
