/*
 * Checks the toast that names a purchase. The first test buys through the real hub by filling buy
 * areas at once, and follows the text, scale and alpha through two pops in a row. The second
 * builds a bare toast in an empty world and kills its tweens before the first show. In both, an
 * empty text marks the end of a pop, and the toast's object must be inactive by then.
 */
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class PurchaseToastTests
{
    [Fact]
    public void A_bought_spawner_and_a_bought_sword_each_say_what_they_bought_then_the_toast_fades()
    {
        using var h = new FlowHarness();
        h.Play();
        // These frames give anything set up at the start time to speak before the text is checked
        // for silence.
        h.Step(10);
        var toast = h.Ui.HubWindow!.Toast!;
        // nothing restored at the start speaks
        Assert.Equal("", toast.Text);

        var archers = h.Level.Hub.ArcherSpawner;
        archers.BuildArea!.FillImmediate();
        Assert.True(h.StepUntil(() => toast.Text.Length > 0, 120), "building the archers' house said nothing");
        Assert.Equal(PurchaseTexts.Built(Bannerfield.Game.Units.WarriorType.Range), toast.Text);

        h.Level.Hub.HeroSwordUpgradeController!.CurrentBuyArea!.FillImmediate();
        h.Step();
        Assert.Equal(PurchaseTexts.Sword, toast.Text);
        Assert.True(h.StepUntil(() => toast.Text.Length == 0, 300), "the toast stayed");
        Assert.False(toast.SceneObject.ActiveSelf);

        // the same pop plays again for a later purchase: it grows back from small, shows and fades once more
        h.Level.Hub.HeroArmorUpgradeController!.CurrentBuyArea!.FillImmediate();
        h.Step();
        Assert.Equal(PurchaseTexts.Armor, toast.Text);
        Assert.True(toast.SceneObject.ActiveSelf);
        // Checked one frame after the purchase, while the toast is still growing; a scale left at
        // 1 by the first pop would fail here.
        Assert.True(toast.Transform.LocalScale.X < 1f, "the toast did not start small again");
        h.Step(30);
        Assert.Equal(1f, toast.Transform.LocalScale.X, 2);
        Assert.Equal(1f, toast.SceneObject.GetComponent<Bannerfield.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.True(h.StepUntil(() => toast.Text.Length == 0, 300), "the second toast stayed");
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    // the toast keeps one pop and plays it again: a kill of every tween on the toast must not leave it dead
    [Fact]
    public void A_toast_whose_pop_was_killed_from_outside_still_pops_and_fades()
    {
        using var world = new Bannerfield.Engine.World();
        var o = new Bannerfield.Engine.Scene.SceneObject("Toast");
        var group = o.AddComponent<Bannerfield.Engine.UI.CanvasGroup>(g => g.Set(0f, false, false));
        var toast = o.AddComponent<Toast>(t => t._canvasGroup = group);
        toast.Prepare();
        // The kill falls between Prepare and Show, so Show has to work although the tweens on the
        // toast are gone.
        world.Tweens.Kill(toast);

        toast.Show("Archers join your army!");
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.Equal(1f, toast.Transform.LocalScale.X, 2);
        // Waits at most 240 frames, 4 seconds at this step, and stops early once the text is
        // empty. A toast that never fades runs out the loop and fails on the next check.
        for (int i = 0; i < 240 && toast.Text.Length > 0; i++) world.Step(1f / 60f);
        Assert.Equal("", toast.Text);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }
}
