/*
 * Checks the arrows round the hero that point to goals, with their optional marker above the goal.
 * AddArrow hands out an idle arrow or makes a new one, the arrow then shows or hides by its
 * distance to the goal, and Clear or ResetVars retires the arrows without destroying them. Showing
 * and hiding are tweened, so the tests let some time pass before they look at the scale.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Hero;

public class HelpArrowTests
{
    [Fact]
    public void An_arrow_points_at_a_far_goal_hides_near_it_and_shows_again_when_the_hero_walks_away()
    {
        using var f = new FighterFixture();
        var goal = SceneObject.Create("Goal", new Vector3(10f, 0f, -18f));
        var arrow = f.Hero.AddArrow(HelpArrowType.Normal, goal.Transform, showTop: true, topVertOffset: 2f)!;
        f.StepSeconds(0.6f);
        Assert.True(arrow.IsShown);
        // The goal lies along x, so the arrow's forward vector must be almost purely x.
        Assert.True(arrow.Transform.Forward.X > 0.99f);
        Assert.Equal(Vector3.One, arrow._root!.LocalScale);
        Assert.True(arrow._topArrow!.SceneObject.ActiveSelf);

        // Leaves 2 units to the goal, near enough to hide the arrow; going back to x 0 makes it 10
        // again.
        f.Hero.Transform.Position = new Vector3(8f, 0f, -18f);
        f.StepSeconds(0.3f);
        Assert.False(arrow.IsShown);
        Assert.Equal(Vector3.Zero, arrow._root.LocalScale);
        f.Hero.Transform.Position = new Vector3(0f, 0f, -18f);
        f.StepSeconds(0.6f);
        Assert.True(arrow.IsShown);
    }

    [Fact]
    public void A_new_arrow_whose_goal_is_already_near_never_pops_up_and_clear_hides_them_all()
    {
        using var f = new FighterFixture();
        var near = SceneObject.Create("Near", new Vector3(2f, 0f, -18f));
        var far = SceneObject.Create("Far", new Vector3(0f, 0f, 0f));
        var a = f.Hero.AddArrow(HelpArrowType.Normal, near.Transform, false, 0f)!;
        var b = f.Hero.AddArrow(HelpArrowType.AdditionalZone, far.Transform, true, 1f)!;
        // Counted with both arrows in use, to show later that Clear keeps them in the list for
        // another turn.
        int made = f.Hero.HelpArrows!.Arrows.Count;
        f.StepSeconds(0.6f);
        Assert.False(a.IsShown);
        Assert.Equal(Vector3.Zero, a._root!.LocalScale);
        Assert.True(b.IsShown);
        Assert.Equal("Bonus Zone Arrow", b.SceneObject.Name);

        f.Hero.HelpArrows!.Clear();
        f.StepSeconds(0.4f);
        Assert.False(b.IsShown);
        Assert.False(b._topArrow!.SceneObject.ActiveSelf);
        Assert.Equal(made, f.Hero.HelpArrows.Arrows.Count);
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void Arrows_are_taken_again_level_after_level_so_neither_the_list_nor_the_tweens_grow()
    {
        using var f = new FighterFixture();
        var arrows = f.Hero.HelpArrows!;
        int tweens = -1, made = -1;
        for (int level = 0; level < 12; level++)
        {
            // each level points at its own flag, which goes with the level
            var flag = SceneObject.Create("Flag", new Vector3(0f, 0f, 20f));
            var arrow = f.Hero.AddArrow(HelpArrowType.Normal, flag.Transform, false, 2f)!;
            var tutorial = f.Hero.AddArrow(HelpArrowType.Normal, flag.Transform, true, 3f)!;
            // Two arrows may share a goal, but one that is in use must not be handed out twice.
            Assert.NotSame(arrow, tutorial);
            f.StepSeconds(0.6f);
            Assert.True(arrow.IsShown);
            // The goal goes first and the arrows are reset afterwards, so the reset has to cope
            // with a target that no longer exists.
            flag.Destroy();
            f.Hero.ResetVars();
            f.StepSeconds(0.4f);
            // The baseline is taken after the second level, when the first round of reuse is over.
            // The ten levels that follow must add neither arrows nor tweens.
            if (level == 1)
            {
                tweens = f.World.Tweens.Count;
                made = arrows.Arrows.Count;
            }
        }
        Assert.Equal(made, arrows.Arrows.Count);
        Assert.Equal(tweens, f.World.Tweens.Count);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_marker_whose_goal_went_with_its_level_is_left_alone_and_its_arrow_serves_goals_without_one()
    {
        using var f = new FighterFixture();
        var goal = SceneObject.Create("Goal", new Vector3(0f, 0f, 10f));
        var arrow = f.Hero.AddArrow(HelpArrowType.Normal, goal.Transform, true, 2f)!;
        var marker = arrow._topArrow!;
        f.Step();
        // The marker is a child of its goal, so destroying the goal takes the marker with it while
        // the arrow lives on.
        goal.Destroy();
        f.Step();
        Assert.True(marker.IsDestroyed);

        arrow.DeActivate();                             // nothing to bring back, nothing raised
        f.StepSeconds(0.3f);
        Assert.False(arrow.HasTopArrow);
        Assert.Equal(0, f.World.Log.ErrorCount);

        var next = SceneObject.Create("Next", new Vector3(5f, 0f, 10f));
        // An arrow that has lost its marker is still good for a goal that wants none, so it is
        // reused here.
        Assert.Same(arrow, f.Hero.AddArrow(HelpArrowType.Normal, next.Transform, false, 2f));
        arrow.DeActivate();
        // The idle arrow has no marker to show, so a request for one must get a different arrow,
        // whose marker hangs on the new goal.
        var withMarker = f.Hero.AddArrow(HelpArrowType.Normal, next.Transform, true, 2f)!;
        Assert.NotSame(arrow, withMarker);
        Assert.True(withMarker._topArrow!.SceneObject.ActiveSelf);
        Assert.Same(next.Transform, withMarker._topArrow.Transform.Parent);
    }
}
