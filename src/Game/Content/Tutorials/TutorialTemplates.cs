using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Tutorials;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Content.Tutorials;

/// <summary>
/// The four tutorials under the controller, each on the player level of the first level in the list that names
/// it, and the pointing hand on the HUD beside the fight button.
/// </summary>
public static class TutorialTemplates
{
    public static void Build(TutorialsController controller, GameUI ui, LevelListData data, bool enabled)
    {
        controller._isActive = enabled;
        var hand = BuildHand(ui.HubWindow?.Transform ?? ui.Transform);
        var list = controller._tutorials;
        list.Clear();
        list.Add(new SceneObject("FirstTutorial", controller.Transform).AddComponent<FirstTutorial>(t =>
        {
            t.LevelToStart = LevelOf(data, 1);
            t._chargePressHand = hand;
        }));
        list.Add(new SceneObject("SecondTutorial", controller.Transform).AddComponent<SecondTutorial>(t => t.LevelToStart = LevelOf(data, 2)));
        list.Add(new SceneObject("ThirdTutorial", controller.Transform).AddComponent<ThirdTutorial>(t => t.LevelToStart = LevelOf(data, 3)));
        list.Add(new SceneObject("FourthTutorial", controller.Transform).AddComponent<FourthTutorial>(t => t.LevelToStart = LevelOf(data, 4)));
        foreach (var t in list) t.SceneObject.SetActive(false);
    }

    /// <summary>The player level on which the tutorial runs: one more than the index of the first level naming it, 0 for none.</summary>
    public static int LevelOf(LevelListData data, int tutorial)
    {
        var levels = data.Levels;
        if (levels == null) return 0;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Tutorial == tutorial) return i + 1;
        }
        return 0;
    }

    // under the fight button, finger up at it; it never takes a press
    private static TutorialHand BuildHand(Transform parent)
    {
        var image = UiFactory.CreateImage(parent, "TutorialHand", Anchors.Bottom, new Vector2(90f, -215f), new Vector2(190f, 190f), Color.White, UiSprites.Hand);
        image.RaycastTarget = false;
        var hand = image.SceneObject.AddComponent<TutorialHand>(h => h._leanEulers = new Vector3(0f, 0f, 18f));
        image.SceneObject.SetActive(false);
        return hand;
    }
}
