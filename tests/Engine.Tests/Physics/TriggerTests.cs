/*
 * Checks when trigger overlaps start and end, and which listeners are told. Most tests place a
 * trigger and a body, step the world so physics compares their new positions, then read the lines
 * that TriggerLog components gathered on either side. An overlap is reported as one enter and
 * later one exit, however many steps lie between. The second half covers overlaps that end without
 * a move, through a disabled collider, an inactive or destroyed object, a new layer or a changed
 * layer matrix; there, the side that was switched off hears no exit.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A pad trigger at the origin and a walker body that can be moved through it by its transform.</summary>
    private sealed class Scene
    {
        public readonly World World = new();
        public readonly SceneObject Pad;
        public readonly TriggerLog PadLog;
        public readonly SceneObject Walker;
        public readonly Rigidbody Body;
        public readonly TriggerLog WalkerLog;

        /// <summary>
        /// With both layers left at 0 the pad and the walker can touch; tests about the layer
        /// matrix pass their own. The walker starts at x = -5, clear of the pad, so the first
        /// overlap comes from a later WalkTo.
        /// </summary>
        public Scene(int padLayer = 0, int walkerLayer = 0)
        {
            (Pad, _) = PhysicsFixture.TriggerBox(Vector3.Zero, new Vector3(2, 1, 2), padLayer);
            PadLog = Pad.AddComponent<TriggerLog>();
            Walker = SceneObject.Create("Walker", new Vector3(-5, 0.5f, 0));
            Walker.Layer = walkerLayer;
            // Without gravity the walker keeps its height of 0.5 between steps, so only x decides
            // whether it overlaps the pad.
            Body = Walker.AddComponent<Rigidbody>(r => r.UseGravity = false);
            Walker.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            WalkerLog = Walker.AddComponent<TriggerLog>();
        }

        /// <summary>
        /// Sets the position directly rather than through a velocity, then runs one step, because
        /// overlaps are found and reported during a step. Positions between two calls are not
        /// visited.
        /// </summary>
        public void WalkTo(float x)
        {
            Walker.Transform.Position = new Vector3(x, 0.5f, 0);
            World.Step(1f / 60f);
        }
    }

    [Fact]
    public void Enter_and_leave_are_reported_once_per_overlap_to_both_sides()
    {
        var s = new Scene();
        s.WalkTo(-3);
        Assert.Empty(s.PadLog.Lines);
        for (float x = -1.2f; x <= 1.2f; x += 0.2f) s.WalkTo(x); // inside for many frames
        Assert.Equal(new[] { "enter Walker" }, s.PadLog.Lines);
        Assert.Equal(new[] { "enter Trigger" }, s.WalkerLog.Lines);
        s.WalkTo(4);
        s.WalkTo(5);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, s.PadLog.Lines);
        Assert.Equal(new[] { "enter Trigger", "exit Trigger" }, s.WalkerLog.Lines);
        // Coming back after an exit counts as a new overlap, so the enter count rises to 2.
        s.WalkTo(0);
        Assert.Equal(2, s.PadLog.Enters);
    }

    [Fact]
    public void Layers_that_the_matrix_separates_never_trigger()
    {
        var s = new Scene(padLayer: TestLayers.Pad, walkerLayer: TestLayers.Walker);
        s.World.Physics.IgnoreLayerCollision(TestLayers.Pad, TestLayers.Walker);
        s.WalkTo(0);
        s.WalkTo(5);
        Assert.Empty(s.PadLog.Lines);
        Assert.Empty(s.WalkerLog.Lines);
        // The pair was ignored as (Pad, Walker) and is asked for as (Walker, Pad): the matrix must
        // be symmetric.
        Assert.True(s.World.Physics.GetIgnoreLayerCollision(TestLayers.Walker, TestLayers.Pad));
    }

    [Fact]
    public void Changing_the_layer_in_flight_ends_or_starts_the_overlap()
    {
        var s = new Scene(walkerLayer: TestLayers.Flying);
        // The pad stays on layer 0, which has to be the default layer for this rule to keep the
        // two apart. The walker then stands still at x = 0, so the later enter and exit come from
        // its layer alone.
        s.World.Physics.IgnoreLayerCollision(TestLayers.Flying, PhysicsLayers.Default);
        s.WalkTo(0);
        Assert.Empty(s.PadLog.Lines);
        s.Walker.Layer = TestLayers.Landed; // landed: now it may touch
        s.World.Step(1f / 60f);
        Assert.Equal(new[] { "enter Walker" }, s.PadLog.Lines);
        s.Walker.Layer = TestLayers.Flying;
        s.World.Step(1f / 60f);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, s.PadLog.Lines);
        Assert.Equal(new[] { "enter Trigger", "exit Trigger" }, s.WalkerLog.Lines);
    }

    /// <summary>
    /// The box and the wall share one centre and surely overlap, yet neither has a Rigidbody, and a
    /// pair needs at least one body to be reported.
    /// </summary>
    [Fact]
    public void Two_colliders_without_a_body_never_trigger()
    {
        using var w = new World();
        var (_, _) = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One);
        var wall = SceneObject.Create("Wall", Vector3.Zero);
        wall.AddComponent<BoxCollider>();
        var log = wall.AddComponent<TriggerLog>();
        w.StepFrames(3);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Callbacks_reach_the_object_of_the_body_a_child_collider_belongs_to()
    {
        using var w = new World();
        var (pad, _) = PhysicsFixture.TriggerBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var padLog = pad.AddComponent<TriggerLog>();
        var hero = SceneObject.Create("Hero", new Vector3(-5, 0, 0));
        hero.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var heroLog = hero.AddComponent<TriggerLog>();
        // The sensor is a child without a body of its own, so its collider belongs to the hero's
        // body. Its enter is heard on the sensor and on the hero, while the pad is told the name
        // of the collider's object, not of the body's.
        var sensor = SceneObject.Create("Sensor", Vector3.Zero, hero.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        sensor.AddComponent<SphereCollider>(s => { s.Radius = 0.3f; s.IsTrigger = true; });
        var sensorLog = sensor.AddComponent<TriggerLog>();
        // A first step with the hero at x = -5 leaves everything apart. Moving only the parent
        // afterwards must carry the child collider into the pad.
        w.Step(1f / 60f);
        hero.Transform.Position = Vector3.Zero;
        w.Step(1f / 60f);
        Assert.Equal(new[] { "enter Sensor" }, padLog.Lines);
        Assert.Equal(new[] { "enter Trigger" }, sensorLog.Lines);
        Assert.Equal(new[] { "enter Trigger" }, heroLog.Lines);
        Assert.Same(hero.GetComponent<Rigidbody>(), sensor.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_trigger_each_other()
    {
        using var w = new World();
        var o = SceneObject.Create("Crown", new Vector3(0, 1, 0));
        o.AddComponent<Rigidbody>(r => r.UseGravity = false);
        o.AddComponent<SphereCollider>();
        // This sphere surrounds the solid one on the same object, so the two overlap all the time;
        // sharing a body is what keeps them silent.
        o.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 1f; });
        var log = o.AddComponent<TriggerLog>();
        w.StepFrames(3);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// It has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum SwitchOff { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DestroyObject)]
    public void Switching_off_a_collider_inside_a_trigger_tells_only_the_other_side(SwitchOff how)
    {
        var s = new Scene();
        s.WalkTo(0);
        var col = s.Walker.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case SwitchOff.DisableCollider: col.Enabled = false; break;
            case SwitchOff.DeactivateObject: s.Walker.SetActive(false); break;
            case SwitchOff.DestroyObject: s.Walker.Destroy(); break; // gone at the end of this frame
        }
        // Two frames are needed for the destroy case, where the object goes only at the end of the
        // first one.
        s.World.StepFrames(2);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, s.PadLog.Lines);
        Assert.Equal(new[] { "enter Trigger" }, s.WalkerLog.Lines);
        // The ended pair must also leave the physics bookkeeping, not just fall silent.
        Assert.Equal(0, s.World.Physics.TriggerOverlapCount);
    }

    /// <summary>An arrow that fells whatever it touches: the struck collider is switched off, as a dying fighter's is.</summary>
    private sealed class Felling : Component, ITriggerListener
    {
        public int Strikes;

        /// <summary>
        /// Disables the other collider from inside the callback, while the step may still have
        /// touches to deliver that involve it.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            Strikes++;
            other.Enabled = false;
        }

        public void OnTriggerExit(Collider other) { }
    }

    [Fact]
    public void A_touch_from_a_collider_switched_off_earlier_in_the_same_step_is_not_delivered()
    {
        using var w = new World();
        var target = SceneObject.Create("Target", new Vector3(0, 0.5f, 0));
        target.AddComponent<Rigidbody>(r => r.UseGravity = false);
        target.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var targetLog = target.AddComponent<TriggerLog>();
        // two arrows reach it in the same step; whichever is heard first fells it
        var arrows = new List<Felling>();
        for (int i = 0; i < 2; i++)
        {
            // The arrows stand at x = -0.3 and x = 0.3, both within the target's radius of 0.5 but
            // clear of each other, so a strike can come only from the target.
            var (arrow, _) = PhysicsFixture.TriggerBox(new Vector3(-0.3f + 0.6f * i, 0.5f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            arrow.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = true; });
            arrows.Add(arrow.AddComponent<Felling>());
        }
        w.StepFrames(3);
        // Which arrow is heard first is left open, so the test adds both counts: one strikes, and
        // the other's touch is dropped because the target's collider is already off.
        Assert.Equal(1, arrows[0].Strikes + arrows[1].Strikes);
        Assert.Equal(0, targetLog.Exits);
        Assert.Equal(0, w.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void A_switched_off_trigger_reports_nothing_and_reports_a_fresh_enter_when_switched_on_again()
    {
        var s = new Scene();
        s.WalkTo(0);
        // The pad's log sits on the object being switched off, so it misses the exit. After
        // reactivation it holds two enters in a row, and a listener that pairs enters with exits
        // must reset itself when disabled.
        s.Pad.SetActive(false);
        s.World.StepFrames(2);
        Assert.Equal(new[] { "enter Walker" }, s.PadLog.Lines);
        Assert.Equal(new[] { "enter Trigger", "exit Trigger" }, s.WalkerLog.Lines);
        s.Pad.SetActive(true);
        s.World.Step(1f / 60f);
        Assert.Equal(new[] { "enter Walker", "enter Walker" }, s.PadLog.Lines);
    }

    [Fact]
    public void A_blade_switched_off_and_on_within_one_frame_enters_again()
    {
        var s = new Scene();
        s.WalkTo(0);
        var blade = s.Pad.GetComponent<BoxCollider>()!;
        // No step runs between the two assignments, so comparing the state at step time would show
        // no change. The switch-off must still end the old overlap: the walker hears an exit and a
        // new enter in a single step.
        blade.Enabled = false;
        blade.Enabled = true;
        s.World.Step(1f / 60f);
        Assert.Equal(new[] { "enter Walker", "enter Walker" }, s.PadLog.Lines);
        Assert.Equal(new[] { "enter Trigger", "exit Trigger", "enter Trigger" }, s.WalkerLog.Lines);
    }

    [Fact]
    public void Disabled_listener_components_hear_nothing()
    {
        var s = new Scene();
        // Only the listener is disabled, not the pad's collider, so the overlap still happens and
        // the walker's side hears it.
        s.PadLog.Enabled = false;
        s.WalkTo(0);
        Assert.Empty(s.PadLog.Lines);
        Assert.Single(s.WalkerLog.Lines);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_on_its_way_down()
    {
        using var w = new World();
        var (pad, _) = PhysicsFixture.TriggerBox(new Vector3(0, 0.1f, 0), new Vector3(2, 0.2f, 2));
        var log = pad.AddComponent<TriggerLog>();
        // The ball comes to rest on the ground inside the thin pad, so no exit follows the enter.
        PhysicsFixture.Ball(new Vector3(0, 3, 0));
        w.Steps(2f);
        Assert.Equal(new[] { "enter Ball" }, log.Lines);
    }

    // two lying pieces at rest whose sensing spheres overlap: left alone they stay in touch without a word; any
    // change that is not a move (a size, a layer, the matrix, a switch-off) is still heard as the overlap ending
    [Theory]
    [InlineData("rest", false)]
    [InlineData("shrink", true)]
    [InlineData("layer", true)]
    [InlineData("matrix", true)]
    [InlineData("switch off", true)]
    public void Pieces_at_rest_keep_their_overlap_until_something_about_them_changes(string change, bool ends)
    {
        using var w = new World();
        // Radii of 0.6 at a distance of 1 overlap by 0.2. Shrinking one to 0.3 makes the sum 0.9,
        // less than the distance, which ends the overlap without either piece moving.
        SceneObject Piece(string name, float x)
        {
            var o = SceneObject.Create(name, new Vector3(x, 0.5f, 0));
            o.Layer = TestLayers.Landed;
            o.AddComponent<Rigidbody>(r => r.UseGravity = false);
            o.AddComponent<SphereCollider>(c => { c.Radius = 0.6f; c.IsTrigger = true; });
            return o;
        }
        var a = Piece("A", 0f);
        var b = Piece("B", 1f);
        // The log is on A while the changes to a single piece are made to B, so the listener stays
        // able to hear the exit even when B's collider is switched off.
        var log = a.AddComponent<TriggerLog>();
        w.Steps(0.5f);
        Assert.Equal(new[] { "enter B" }, log.Lines);

        switch (change)
        {
            case "shrink": b.GetComponent<SphereCollider>()!.Radius = 0.3f; break;
            case "layer": w.Physics.IgnoreLayerCollision(TestLayers.Landed, TestLayers.Flying); b.Layer = TestLayers.Flying; break;
            // Both pieces lie on the Landed layer, so the layer is set to ignore itself.
            case "matrix": w.Physics.IgnoreLayerCollision(TestLayers.Landed, TestLayers.Landed); break;
            case "switch off": b.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        w.Steps(0.5f);
        Assert.Equal(ends ? new[] { "enter B", "exit B" } : new[] { "enter B" }, log.Lines);
    }
}
