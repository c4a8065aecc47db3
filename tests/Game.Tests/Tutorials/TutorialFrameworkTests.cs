/*
 * Tests how the controller picks a tutorial and how the pointing hand moves, in a bare World
 * without the game around them. Build fills a controller with probes that count their activations,
 * so TryActivate is judged by those counts and by which scene objects stay active. Each test
 * creates its World before it sets Statistics or builds objects.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tutorials;

namespace Bannerfield.Game.Tests.Tutorials;

public sealed class TutorialFrameworkTests
{
    /// <summary>
    /// Never calls the finished callback, so a started probe stays started.
    /// </summary>
    private sealed class ProbeTutorial : BaseTutorial
    {
        public int Activations;
        public override void Activate(Action? finished)
        {
            Activations++;
            SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Makes one probe for each level, in list order, which matters when two share a level.
    /// </summary>
    private static (TutorialsController Controller, ProbeTutorial[] Tutorials) Build(params int[] levels)
    {
        var controller = new SceneObject("Tutorials").AddComponent<TutorialsController>();
        var list = new ProbeTutorial[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            list[i] = new SceneObject("T" + i, controller.Transform).AddComponent<ProbeTutorial>();
            list[i].LevelToStart = levels[i];
            controller._tutorials.Add(list[i]);
        }
        return (controller, list);
    }

    public static TheoryData<int, bool, int[], bool[]> Cases => new()
    {
        // player level, controller on, activations per tutorial, which stay active
        { 2, true, new[] { 0, 1, 0 }, new[] { false, true, false } },
        { 9, true, new[] { 0, 0, 0 }, new[] { false, false, false } },
        { 2, false, new[] { 0, 0, 0 }, new[] { true, true, true } },
    };

    /// <summary>
    /// With probes for levels 1, 2 and 3, level 2 starts the second and switches the others off,
    /// and level 9 switches off all three. A controller that is off touches none, so they stay
    /// active.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tutorial_of_the_player_level_starts_and_the_others_are_switched_off(int playerLevel, bool on, int[] activations, bool[] active)
    {
        using var world = new World();
        Statistics.PlayerLevel = playerLevel;
        var (controller, tutorials) = Build(1, 2, 3);
        controller._isActive = on;
        controller.TryActivate();
        Assert.Equal(activations, tutorials.Select(t => t.Activations).ToArray());
        Assert.Equal(active, tutorials.Select(t => t.SceneObject.ActiveSelf).ToArray());
    }

    [Fact]
    public void Of_two_tutorials_on_one_level_only_the_first_starts_and_neither_is_switched_off()
    {
        using var world = new World();
        Statistics.PlayerLevel = 1;
        var (controller, tutorials) = Build(1, 1, 2);
        // The controller's switch is not set here, so the test relies on it being on by default.
        controller.TryActivate();
        Assert.Equal(new[] { 1, 0, 0 }, tutorials.Select(t => t.Activations).ToArray());
        // Only a different level switches a tutorial off; this one matches and is merely not
        // started.
        Assert.True(tutorials[1].SceneObject.ActiveSelf);
        Assert.False(tutorials[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_leans_out_and_back_forever_and_a_second_activation_keeps_one_sequence()
    {
        using var world = new World();
        var hand = new SceneObject("Hand").AddComponent<TutorialHand>(h => h._leanEulers = new System.Numerics.Vector3(0f, 0f, 20f));
        hand.SceneObject.SetActive(false);
        int before = world.Tweens.Count;
        hand.Activate();
        hand.Activate();
        Assert.True(hand.IsShown);
        world.StepFrames(1, 1f / 60f);
        // Two activations, yet one tween above the earlier count.
        Assert.Equal(before + 1, world.Tweens.Count);

        world.StepFrames(60, 1f / 60f);       // a second in: fully leaned
        Assert.Equal(20f, hand.Transform.LocalEulerAngles.Z, 1f);
        world.StepFrames(60, 1f / 60f);       // and back upright
        Assert.Equal(0f, Wrapped(hand.Transform.LocalEulerAngles.Z), 1f);
        // Half a second into the next lean, so about half of the 20 degrees.
        world.StepFrames(30, 1f / 60f);       // leaning again: the loop restarted
        Assert.Equal(10f, hand.Transform.LocalEulerAngles.Z, 1.5f);

        hand.DeActivate();
        world.StepFrames(1, 1f / 60f);
        Assert.False(hand.IsShown);
        Assert.False(hand.IsLeaning);
        Assert.Equal(before, world.Tweens.Count);
    }

    /// <summary>
    /// An angle just short of upright may read 359.5; it becomes -0.5, which is near zero.
    /// </summary>
    private static float Wrapped(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
