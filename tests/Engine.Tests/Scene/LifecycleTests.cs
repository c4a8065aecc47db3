/*
 * Checks the life of scene objects and components: when hooks run, what a change in the middle of
 * a frame does, and how scenes and worlds keep objects apart. Create and enable run as soon as a
 * component is added to an active object, start and updates come with the world's steps, and
 * destruction and scene loads wait for the end of a frame. Most tests attach Probe components and
 * compare their journal or update counts after each step. Objects go into the world opened on the
 * current thread, so a test opens its world first.
 */
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Scene;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Hooks_run_in_order_create_enable_start_then_disable_destroy_at_end_of_frame()
    {
        using var world = new World();
        var journal = new List<string>();
        var o = new SceneObject("a");
        // The callback runs before the create hook, which is why the journal already catches
        // "p.create".
        var p = o.AddComponent<Probe>(c => c.Journal = journal);
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);

        world.Step(Dt);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start" }, journal);
        Assert.Equal(1, p.Updates);
        Assert.Equal(1, p.LateUpdates);

        o.Destroy();
        Assert.False(o.IsDestroyed); // lives until the end of the frame
        world.Step(Dt);
        Assert.True(o.IsDestroyed);
        Assert.True(p.IsDestroyed);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.disable", "p.destroy" }, journal);
        // Destroy only marks the object, so it still gets its update in the frame that ends with
        // its removal.
        Assert.Equal(2, p.Updates);
    }

    [Fact]
    public void A_component_on_an_inactive_object_waits_for_activation_and_a_disabled_one_gets_no_frames()
    {
        using var world = new World();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var p = child.AddComponent<Probe>(c => c.Journal = journal);
        world.Step(Dt);
        // Under an inactive parent even the create hook is held back, not just enable and start.
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag, which the parent does not touch; ActiveInHierarchy
        // also takes the parents into account.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        world.Step(Dt);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start" }, journal);
        Assert.Equal(1, p.Updates);

        p.Enabled = false;
        world.StepFrames(3);
        Assert.Equal(1, p.Updates);
        Assert.Equal("p.disable", journal[^1]);

        // Enabling and then deactivating the parent run their hooks at once, with no step between,
        // so the journal gains both lines while the update count stays at 1. Create and start are
        // not repeated.
        p.Enabled = true;
        parent.SetActive(false);
        world.StepFrames(3);
        Assert.Equal(1, p.Updates);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.disable", "p.enable", "p.disable" }, journal);
    }

    [Fact]
    public void Template_hooks_see_the_whole_tree_and_designer_values()
    {
        using var world = new World();
        // Starting at -1 tells a hook that never ran from one that ran and saw no children.
        int childrenSeenAtCreate = -1;
        string? valueSeen = null;
        var template = new Template<Watcher>("watcher", () =>
        {
            var root = new SceneObject("root");
            var w = root.AddComponent<Watcher>();
            // The children, the value and the callback are set after AddComponent, so the create
            // hook has to wait until the factory has returned. Run at once, it would find no
            // callback and leave the count at -1.
            new SceneObject("c1", root.Transform);
            new SceneObject("c2", root.Transform);
            w.Value = "set in template";
            w.WhenCreated = self => { childrenSeenAtCreate = self.Transform.ChildCount; valueSeen = self.Value; };
            return w;
        });
        var holder = new SceneObject("holder");
        var instance = template.Instantiate(holder.Transform);
        Assert.Equal(2, childrenSeenAtCreate);
        Assert.Equal("set in template", valueSeen);
        Assert.Same(holder.Transform, instance.Transform.Parent);
        Assert.NotSame(instance, template.Instantiate());
    }

    public class Watcher : Component
    {
        public string Value = "";
        public Action<Watcher>? WhenCreated;
        protected override void OnCreate() => WhenCreated?.Invoke(this);
    }

    [Fact]
    public void Changes_during_the_update_walk_are_safe()
    {
        using var world = new World();
        var order = new List<string>();
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        var c = new SceneObject("c").AddComponent<Probe>();
        Probe? added = null;
        // This step gets the start hooks out of the way, so the next one is a plain update walk in
        // the order a, b, c.
        world.Step(Dt);

        a.OnUpdateAction = _ =>
        {
            order.Add("a");
            b.SceneObject.SetActive(false);       // deactivated later in the same walk: no update for b
            c.SceneObject.Destroy();              // destroyed at the end of the frame: c still updates
            // The action runs again in the next frame, and ??= keeps it from making a second "d".
            // SetActive and Destroy do get repeated then, so both must accept an object that is
            // already inactive or destroyed.
            added ??= new SceneObject("d").AddComponent<Probe>(); // starts next frame
        };
        b.OnUpdateAction = _ => order.Add("b");
        c.OnUpdateAction = _ => order.Add("c");
        world.Step(Dt);
        Assert.Equal(new[] { "a", "c" }, order);
        Assert.Equal(0, added!.Updates);

        order.Clear();
        world.Step(Dt);
        Assert.Equal(new[] { "a" }, order);
        Assert.Equal(1, added.Updates);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_look_ups_follow_hierarchy_order()
    {
        using var world = new World();
        var journal = new List<string>();
        var root = new SceneObject("root");
        root.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "root"; });
        var left = new SceneObject("left", root.Transform);
        var leftProbe = left.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "left"; });
        var right = new SceneObject("right", root.Transform);
        right.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "right"; });
        var deep = new SceneObject("deep", left.Transform);
        deep.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "deep"; });

        // The search goes depth first with parents before children, so "deep" comes before "right"
        // although it was created later.
        Assert.Equal(new[] { "root", "left", "deep", "right" }, root.GetComponentsInChildren<Probe>().Select(p => p.Tag));
        var bare = new SceneObject("bare", left.Transform);
        // The object has no Probe of its own, so the search climbs to the nearest parent that has
        // one.
        Assert.Same(leftProbe, bare.GetComponentInParent<Probe>());
        bare.Destroy();
        right.SetActive(false);
        Assert.Equal(new[] { "root", "left", "deep" }, root.GetComponentsInChildren<Probe>().Select(p => p.Tag));
        Assert.Equal(4, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);

        journal.Clear();
        root.Destroy();
        world.Step(Dt);
        var destroys = journal.Where(j => j.EndsWith(".destroy")).ToList();
        // Exactly the reverse of the look-up order: the last child goes first, and a parent goes
        // after all its children. The inactive "right" gets its destroy hook too.
        Assert.Equal(new[] { "right.destroy", "deep.destroy", "left.destroy", "root.destroy" }, destroys);
        Assert.Empty(world.Scenes.Roots);
    }

    [Fact]
    public void Scene_loads_replace_everything_but_kept_objects()
    {
        using var world = new World();
        world.Scenes.Define(0, "boot", w => new SceneObject("boot-thing"));
        world.Scenes.Define(1, "game", w => new SceneObject("game-thing"));
        // LoadNow switches at once, so the objects below are made while scene 0 is active; Load
        // waits for the end of the frame.
        world.Scenes.LoadNow(0);
        var kept = new SceneObject("kept");
        world.Scenes.KeepAcrossLoads(kept);
        // The reference is taken before the load, because afterwards the object could no longer be
        // found by name.
        var bootThing = world.Scenes.Find("boot-thing")!;

        world.Scenes.Load(1);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex); // loads at the end of the frame
        world.Step(Dt);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.True(bootThing.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(world.Scenes.Find("game-thing"));

        // An index that was never defined must log one error and not throw.
        world.Scenes.Load(7);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void Worlds_on_different_threads_do_not_see_each_other()
    {
        var counts = new int[4];
        Parallel.For(0, 4, i =>
        {
            // Several rounds may share a pool thread, so the world must be disposed at the end of
            // each round, or the next one could meet its leftovers.
            using var world = new World(new WorldOptions { Seed = i });
            for (int k = 0; k <= i; k++) new SceneObject("o" + k).AddComponent<Probe>();
            world.StepFrames(2);
            // Round i makes i + 1 probes and writes only its own slot, so the array needs no lock,
            // and a probe that strayed into another world would show as a wrong count.
            counts[i] = world.Lifecycle.FindAll<Probe>().Count;
        });
        Assert.Equal(new[] { 1, 2, 3, 4 }, counts);
    }
}
