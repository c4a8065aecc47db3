/*
 * Checks the small helpers the game shares: the PoolMono object pool, the Singleton base, the
 * float comparison and the wait coroutine. Each test that touches scene objects first creates its
 * own World, because the objects and components are made without being handed one. The pool has no
 * return call: an element goes back when it is deactivated, and taking it activates it again.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class SharedUtilitiesTests
{
    public sealed class Thing : Component { }

    public sealed class OnlyOne : Singleton<OnlyOne> { }

    /// <summary>
    /// The factory builds a new scene object per call, so pool elements do not share one.
    /// </summary>
    private static Template<Thing> ThingTemplate() => new("thing", () => new SceneObject("thing").AddComponent<Thing>());

    [Fact]
    public void A_pool_hands_out_free_elements_in_creation_order_and_grows_one_at_a_time()
    {
        using var world = new World();
        var container = new SceneObject("container").Transform;
        var pool = new PoolMono<Thing>(ThingTemplate(), 2, container, autoExpand: true);
        Assert.Equal(2, pool.GetAllFreeElements().Count);
        Assert.All(pool.GetAllElements(), e => Assert.Same(container, e.Transform.Parent));

        var first = pool.GetFreeElement();
        // Moved off the origin so that the reset can be seen when the element is taken a second
        // time.
        first.Transform.LocalPosition = new(3, 3, 3);
        var second = pool.GetFreeElement();
        Assert.Same(pool.GetAllElements()[0], first);
        Assert.Empty(pool.GetAllFreeElements());

        // Both starting elements are out, so this request makes the pool grow from 2 to 3.
        var third = pool.GetFreeElement();
        Assert.Equal(3, pool.Count);
        Assert.True(third.SceneObject.ActiveSelf);

        first.SceneObject.SetActive(false); // giving it back
        var again = pool.GetFreeElement();
        Assert.Same(first, again);
        Assert.Equal(System.Numerics.Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(new[] { first, second, third }, pool.GetAllActiveElements());
    }

    [Fact]
    public void An_empty_growing_pool_creates_its_first_element_on_demand()
    {
        using var world = new World();
        var pool = new PoolMono<Thing>(ThingTemplate(), 0, null, autoExpand: true);
        var e = pool.GetFreeElement();
        Assert.True(e.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_pool_that_may_not_grow_says_so_when_empty()
    {
        using var world = new World();
        // Growth is not asked for here, and the pool then keeps to its one element.
        var pool = new PoolMono<Thing>(ThingTemplate(), 1);
        pool.GetFreeElement();
        var e = Assert.Throws<InvalidOperationException>(() => pool.GetFreeElement());
        // The text is compared to the letter, including the missing space before the type name.
        Assert.Equal("There is no free elements in pool of typeThing", e.Message);
        Assert.False(pool.HasFreeElement(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void An_element_under_an_inactive_parent_counts_as_free()
    {
        using var world = new World();
        var container = new SceneObject("container");
        var pool = new PoolMono<Thing>(ThingTemplate(), 1, container.Transform);
        pool.GetFreeElement();
        // The element itself stays switched on; only its parent goes off. The pool therefore
        // judges by activity in the hierarchy, and hiding a container frees what is in it.
        container.SetActive(false);
        Assert.Single(pool.GetAllFreeElements());
    }

    [Fact]
    public void A_second_singleton_is_reported_and_the_first_stays()
    {
        using var world = new World();
        Assert.Null(OnlyOne.Instance); // asked before any exists
        Assert.False(OnlyOne.IsInitialized);
        var first = new SceneObject("a").AddComponent<OnlyOne>();
        // The second component is reported but not destroyed, which is why it can take over
        // further down.
        var second = new SceneObject("b").AddComponent<OnlyOne>();
        Assert.Same(first, OnlyOne.Instance);
        Assert.True(world.Log.Contains(OnlyOne.SecondInstanceError, LogLevel.Error));

        first.SceneObject.Destroy();
        // A frame is run so that the destruction has taken effect before the instance is asked for
        // again.
        world.Step(1f / 60f);
        Assert.Same(second, OnlyOne.Instance); // found again on the next ask
    }

    /// <summary>
    /// The first row sits on the border: the difference is exactly 0.25, which is not less than
    /// 0.25. The second differs by 0.125 and passes. These values are exact in binary, so rounding
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0.25f, false)]
    [InlineData(0.5f, 0.375f, 0.25f, true)]
    [InlineData(1f, 1f, 0.001f, true)]
    public void Floats_are_equal_when_strictly_closer_than_diff(float a, float b, float diff, bool expected) =>
        Assert.Equal(expected, Utils.FloatsAreEqual(a, b, diff));

    [Fact]
    public void Wait_coroutine_calls_back_after_its_duration()
    {
        using var world = new World();
        var host = new SceneObject("host").AddComponent<Thing>();
        bool done = false;
        host.StartRoutine(Utils.WaitCoroutine(0.5f, () => done = true));
        // At 1/60 s a frame, 29 frames make about 0.483 s and 31 make about 0.517 s, so the checks
        // lie on either side of the half second with a frame to spare.
        world.StepFrames(29);
        Assert.False(done);
        world.StepFrames(2);
        Assert.True(done);
    }
}
