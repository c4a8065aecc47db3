/*
 * Tests the small display pieces of the HUD one at a time, without starting the game: progress
 * bar, countdown text, counter bubble and balance number. The bar and the bubble listen to an
 * ICounterUITarget, played here by Counter, and the tests push values through its event. A piece
 * follows one target at a time, so setting another must drop the earlier subscription. Each test
 * that builds scene objects first creates a World, and animations advance only as it is stepped.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Units;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class HudWidgetsTests
{
    private sealed class Counter : ICounterUITarget
    {
        public event Action<float, float>? CountUpdated;
        public void Set(float current, float max) => CountUpdated?.Invoke(current, max);
        /// <summary>
        /// An event without subscribers is null, and only the declaring class can test that, so the
        /// check for leftover subscriptions lives here.
        /// </summary>
        public bool HasListeners => CountUpdated != null;
    }

    /// <summary>
    /// Takes no world, so the caller must have created one before calling it.
    /// </summary>
    private static ProgressBar Bar(bool permanent, bool highlight = false)
    {
        var root = new SceneObject("Root");
        var bar = ProgressBar.Create(root.Transform, "Bar", Vector3.Zero, new Vector2(100f, 16f), Color.Red, permanent);
        bar._highlightOnSmallValue = highlight;
        return bar;
    }

    /// <summary>
    /// A bar that is not permanent hides close to either end: 0.005 of 10 is a share of 0.0005 and
    /// 9.995 of 10 is 0.9995. A permanent bar stays in view and clamps instead, so 15 of 10 shows 1
    /// and -3 of 10 shows 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.005f, 10f, false, 0f)]     // all but empty: out of sight
    [InlineData(false, 5f, 10f, true, 0.5f)]
    [InlineData(false, 9.995f, 10f, false, 0f)]     // all but full: out of sight
    [InlineData(false, 0f, 0f, false, 0f)]          // nothing to count
    [InlineData(true, 0f, 0f, true, 0f)]            // shown always, and empty rather than not a number
    [InlineData(true, 5f, 0f, true, 0f)]
    [InlineData(true, -3f, 10f, true, 0f)]          // below zero counts as zero
    [InlineData(true, float.NaN, 10f, true, 0f)]
    [InlineData(true, 15f, 10f, true, 1f)]          // overhealed: full, not beyond the frame
    public void A_bar_shows_its_share_hides_when_full_or_empty_and_never_shows_a_broken_fill(bool permanent, float current, float max, bool shown, float fill)
    {
        using var world = new World();
        var bar = Bar(permanent);
        var counter = new Counter();
        bar.SetTarget(counter);
        counter.Set(current, max);
        Assert.Equal(shown, bar.IsShown);
        // The fill is compared only while the bar is in sight; the check below for a broken number
        // applies to hidden bars as well.
        if (shown) Assert.Equal(fill, bar.Value, 4);
        Assert.False(float.IsNaN(bar.Value));
    }

    [Fact]
    public void A_low_bar_blinks_until_it_rises_above_the_threshold_and_a_new_target_replaces_the_old()
    {
        using var world = new World();
        var bar = Bar(permanent: false, highlight: true);
        var first = new Counter();
        bar.SetTarget(first);
        first.Set(8f, 10f);
        Assert.False(bar.IsHighlighted);
        // The shares run 0.8, 0.2, 0.1 and 0.6, so the threshold lies somewhere from 0.2 up to
        // below 0.6.
        first.Set(2f, 10f);
        Assert.True(bar.IsHighlighted);
        world.StepFrames(10);
        first.Set(1f, 10f);
        Assert.True(bar.IsHighlighted);
        first.Set(6f, 10f);
        Assert.False(bar.IsHighlighted);

        var second = new Counter();
        bar.SetTarget(second);
        Assert.False(first.HasListeners);
        // A late report from the replaced target, low enough to blink, must no longer reach the
        // bar.
        first.Set(1f, 10f);
        Assert.False(bar.IsHighlighted);
        second.Set(1f, 10f);
        Assert.True(bar.IsHighlighted);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 59.9 stays 00:59, while 75 is one minute and 15. Negative
    /// and undefined times read as zero, and large ones stop at 99:59.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-0.3f, "00:00")]        // a countdown that overshot zero by a frame
    [InlineData(float.NaN, "00:00")]
    [InlineData(600f, "10:00")]
    [InlineData(1e9f, "99:59")]         // more than the box holds
    public void The_timer_writes_minutes_and_seconds_and_never_a_negative_time(float seconds, string shown)
    {
        using var world = new World();
        var o = new SceneObject("Timer");
        var textObject = new SceneObject("Text", o.Transform);
        var text = textObject.AddComponent<UiText>();
        var timer = o.AddComponent<TimerText>(t => t._text = text);
        // The timer and its text are both switched off beforehand, because Set has to bring back
        // each of them.
        timer.DeActivate();
        textObject.SetActive(false);

        timer.Set(seconds);
        Assert.Equal(shown, timer.Text);
        Assert.True(o.ActiveSelf && textObject.ActiveSelf);
        timer.DeActivate();
        Assert.False(o.ActiveSelf);
    }

    // small counts come from a table made once, larger ones are written out: both read the same
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(7, 12, "7/12")]
    [InlineData(24, 24, "24/24")]
    [InlineData(25, 24, "25/24")]
    [InlineData(5, 40, "5/40")]
    [InlineData(-1, 3, "-1/3")]
    public void The_bubble_writes_arrived_over_open(int current, int capacity, string text)
    {
        // Nothing is clamped here: more arrivals than places and even a negative count are written
        // as they come.
        Assert.Equal(text, CounterBubble.TextOf(current, capacity));
    }

    [Fact]
    public void The_bubble_hides_while_nothing_is_open_counts_arrivals_and_follows_only_its_latest_target()
    {
        using var world = new World();
        var o = new SceneObject("Bubble");
        var text = new SceneObject("Text", o.Transform).AddComponent<UiText>();
        var image = new SceneObject("Icon", o.Transform).AddComponent<UiImage>();
        var bubble = o.AddComponent<CounterBubble>(b =>
        {
            b._text = text;
            b._image = image;
            b._iconSprite = "sword";
        });
        var zone = new Counter();
        bubble.SetTarget(zone);
        // Having a target is not enough; the bubble stays hidden until a report with open places
        // arrives.
        Assert.False(bubble.IsShown);

        zone.Set(2f, 5f);
        Assert.True(bubble.IsShown);
        Assert.Equal("2/5", bubble.Text);
        zone.Set(0f, 0f);
        Assert.False(bubble.IsShown);

        var other = new Counter();
        bubble.SetTarget(other);
        zone.Set(4f, 5f);
        // The old zone's 4 of 5 would have shown the bubble had the subscription been kept.
        Assert.False(bubble.IsShown);
        other.Set(1f, 3f);
        Assert.Equal("1/3", bubble.Text);

        bubble.Prepare();
        Assert.Equal("sword", bubble.Icon);
        o.Destroy();
        // The step lets the destruction run through; the bubble must then have let go of its
        // target, or the target would go on calling a dead object.
        world.Step(1f / 60f);
        Assert.False(other.HasListeners);
    }

    [Fact]
    public void Two_balance_changes_in_quick_succession_restart_the_pop_from_its_top()
    {
        using var world = new World();
        var text = new SceneObject("Text").AddComponent<UiText>();
        var view = new SceneObject("Balance").AddComponent<BalanceView>(v => v._text = text);
        view.SetValue(5);
        Assert.Equal(1.25f, view.TextScale, 3);
        world.StepFrames(6);            // 0.1 s into the pop
        Assert.InRange(view.TextScale, 1.001f, 1.2f);
        // Comes while the first pop is still shrinking: the scale must jump back to exactly 1.25,
        // neither carrying on downwards nor growing on top of what is left.
        view.SetValue(12);
        Assert.Equal(("12", 1.25f), (text.Text, view.TextScale));
        world.StepFrames(20);
        Assert.Equal(1f, view.TextScale, 3);
    }
}
