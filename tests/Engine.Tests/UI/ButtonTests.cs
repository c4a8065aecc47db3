/*
 * Plays pointer input against a button and checks which events it raises. Make builds a fixture
 * with one button and a journal that its event handlers append to, so comparing the journal checks
 * both the order and the number of events. Fixture helpers then press, move and release, running a
 * frame for each pointer change. Some tests clear the journal to run a second scenario on the same
 * button.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of the default 1080 by 1920 window. The 300 by 150 button spans 390 to 690 across
    /// and 885 to 1035 down, so Outside is well clear of it.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Outside = new(100f, 100f);

    /// <summary>
    /// The caller must dispose the returned fixture. Entering the button is not journalled, so
    /// coming back onto it leaves no entry.
    /// </summary>
    private static (UiFixture ui, UiButton button, List<string> journal) Make()
    {
        var ui = new UiFixture();
        var button = UiFactory.CreateButton(ui.Root, "Fight", "Fight", Anchors.Center, Vector2.Zero, new Vector2(300f, 150f), Color.Red);
        var journal = new List<string>();
        button.Clicked += () => journal.Add("click");
        button.PointerDown += () => journal.Add("down");
        button.PointerUp += () => journal.Add("up");
        button.PointerExit += () => journal.Add("exit");
        return (ui, button, journal);
    }

    [Fact]
    public void Press_and_release_over_the_button_clicks_once()
    {
        var (ui, button, journal) = Make();
        using var _ = ui;
        ui.Press(Centre);
        Assert.True(button.IsPressed);
        Assert.True(ui.World.Ui.PressConsumed);
        // A nudge of (20, 10) stays within the button's half size of 150 by 75, and holding must
        // not click.
        ui.MoveTo(Centre + new Vector2(20f, 10f));
        Assert.Empty(journal.FindAll(j => j == "click"));
        ui.Release(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, journal);
        Assert.False(button.IsPressed);
        // A further frame with the pointer still up must not raise the click again.
        ui.Frame();
        Assert.Single(journal.FindAll(j => j == "click"));
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click_and_coming_back_does()
    {
        var (ui, button, journal) = Make();
        using var _ = ui;
        ui.Press(Centre);
        ui.MoveTo(Outside);
        Assert.False(button.IsPointerOver);
        // The button that took the press still gets its "up" when the pointer is elsewhere; only
        // the click depends on where the release happens.
        ui.Release(Outside);
        Assert.Equal(new[] { "down", "exit", "up" }, journal);

        journal.Clear();
        ui.Press(Centre);
        ui.MoveTo(Outside);
        ui.MoveTo(Centre);
        ui.Release(Centre);
        Assert.Equal(new[] { "down", "exit", "up", "click" }, journal);
    }

    [Fact]
    public void A_press_that_starts_elsewhere_and_ends_on_the_button_does_not_click()
    {
        var (ui, _, journal) = Make();
        using var __ = ui;
        ui.Press(Outside);
        // MoveTo keeps the pointer held, so this is a drag onto the button, not a new press. Not
        // even an "up" may be logged.
        ui.MoveTo(Centre);
        ui.Release(Centre);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_press_on_the_label_goes_to_the_button_above_it()
    {
        var (ui, button, journal) = Make();
        using var _ = ui;
        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
        // Now the label itself can be hit, so the press has to travel up to its parent, the
        // button.
        label.RaycastTarget = true;
        ui.Tap(Centre);
        Assert.Contains("click", journal);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press_without_clicking()
    {
        var (ui, button, journal) = Make();
        using var _ = ui;
        button.Interactable = false;
        ui.Tap(Centre);
        Assert.Empty(journal);
        Assert.True(ui.World.Ui.PointerOverUi);
        // Calling Click directly is refused as well, and reports that by returning false.
        Assert.False(button.Click());
    }

    [Fact]
    public void Switching_the_button_off_mid_press_ends_it_without_a_click()
    {
        var (ui, button, journal) = Make();
        using var _ = ui;
        ui.Press(Centre);
        button.Interactable = false;
        ui.Release(Centre);
        Assert.Equal(new[] { "down", "up" }, journal);

        journal.Clear();
        button.Interactable = true;
        ui.Press(Centre);
        // Deactivating the whole object must also end the press, still with one "up", and leave no
        // PressedButton behind.
        button.SceneObject.SetActive(false);
        ui.Release(Centre);
        Assert.Equal(new[] { "down", "up" }, journal);
        Assert.Null(ui.World.Ui.PressedButton);
    }

    [Fact]
    public void A_button_drawn_later_covers_one_under_it()
    {
        var (ui, _, journal) = Make();
        using var __ = ui;
        var cover = UiFactory.CreateButton(ui.Root, "Cover", null, Anchors.Center, Vector2.Zero, new Vector2(100f, 100f), Color.Blue);
        int coverClicks = 0;
        cover.Clicked += () => coverClicks++;
        ui.Tap(Centre);
        Assert.Equal(1, coverClicks);
        Assert.Empty(journal);
        // 120 units is past the cover's half width of 50 but inside the fight button's 150.
        ui.Tap(Centre + new Vector2(120f, 0f)); // still on the fight button, off the cover
        Assert.Contains("click", journal);
    }

    [Fact]
    public void The_pressed_look_shrinks_and_tints_the_drawing_but_not_the_hit_area()
    {
        var (ui, button, _) = Make();
        using var __ = ui;
        // No frame has run yet, so building the list has to lay out the elements itself. The
        // background is item 0 and the label item 1.
        var restList = ui.World.Ui.BuildDrawList();
        var rest = restList[0];
        var restLabel = restList[1];
        ui.Press(Centre);
        var rect = button.GetComponent<UiRect>()!.ScreenRect;
        var held = ui.World.Ui.BuildDrawList();
        // The background shrinks about its own centre and the label's font by the same factor, so
        // the two stay in proportion.
        Assert.Equal(rest.Rect.Width * button.PressedScale, held[0].Rect.Width, 3);
        Assert.Equal(rest.Rect.Center, held[0].Rect.Center);
        Assert.True(held[0].Color.R < rest.Color.R);
        Assert.Equal(UiDrawKind.Text, held[1].Kind);
        Assert.Equal(restLabel.FontSize * button.PressedScale, held[1].FontSize, 3);
        Assert.Equal(rect, button.GetComponent<UiRect>()!.ScreenRect);

        // a non-interactable button is greyed
        ui.Release(Centre);
        // The press is over by now, so the darker red comes from the disabled look, not the
        // pressed one.
        button.Interactable = false;
        var disabled = ui.World.Ui.BuildDrawList()[0];
        Assert.True(disabled.Color.R < rest.Color.R);
    }
}
