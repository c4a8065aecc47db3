using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class CommonWindowTests
{
    private static CommonWindow NewWindow(string name)
    {
        var o = new SceneObject(name);
        var group = o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
        return o.AddComponent<CommonWindow>(w => w._canvasGroup = group);
    }

    private static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    // a window's fades go back for reuse when they end: an old fade must never reach the fade that took its object
    [Fact]
    public void Closing_a_window_whose_fade_has_ended_leaves_the_fade_of_another_window_alone()
    {
        using var world = new World();
        var first = NewWindow("first");
        var second = NewWindow("second");

        first.Show();
        Step(world, 40);
        Assert.True(first.Interactable);

        // the second window's fade takes the object the first one's ended fade gave back
        second.Show();
        first.HideImmediate();
        Step(world, 40);
        Assert.Equal(1f, second.Alpha);
        Assert.True(second.Interactable);
        Assert.Equal(0f, first.Alpha);
    }

    [Fact]
    public void A_window_closed_while_it_fades_in_never_takes_presses()
    {
        using var world = new World();
        var window = NewWindow("window");

        window.Show();
        Step(world, 5);
        window.Hide();
        Step(world, 60);
        Assert.Equal(0f, window.Alpha);
        Assert.False(window.Interactable);
        Assert.False(window.BlocksRaycasts);

        window.Show();
        Step(world, 40);
        Assert.True(window.Interactable);
        Assert.True(window.BlocksRaycasts);
    }
}
