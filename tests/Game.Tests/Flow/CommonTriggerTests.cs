/*
 * Checks which enter and exit events a CommonTrigger raises for a body that is moved, changes
 * layer or is switched off. The nested Fixture builds a small world with one trigger zone and one
 * walker, and writes both events into a shared Log in the order they come. Each test changes
 * something, steps the physics once and compares the whole Log, so an event too many fails it as
 * surely as a missing one.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class CommonTriggerTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before the first
        /// SceneObject.Create, which is not handed one.
        /// </summary>
        public readonly World World = new();
        public readonly CommonTrigger Trigger;
        public readonly SceneObject Walker;
        public readonly List<string> Log = new();

        public Fixture()
        {
            var zone = SceneObject.Create("Zone", Vector3.Zero);
            zone.Layer = GameLayers.Trigger;
            // Four units wide around the origin, so the zone reaches from x = -2 to 2. With a
            // walker of radius 0.4, x = 0 and x = 1 are inside and x = 10 is well outside.
            zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 2, 4); b.IsTrigger = true; });
            Trigger = zone.AddComponent<CommonTrigger>();
            Trigger.Entered += c => Log.Add("in " + c.Name);
            Trigger.Exited += c => Log.Add("out " + c.Name);
            Walker = SceneObject.Create("Hero", new Vector3(10, 0.5f, 0));
            Walker.Layer = GameLayers.Hero;
            // Without gravity the walker stays at the height it is put at, and only Put moves it.
            Walker.AddComponent<Rigidbody>(r => r.UseGravity = false);
            Walker.AddComponent<CapsuleCollider>(c => c.Radius = 0.4f);
        }

        /// <summary>
        /// Moves the walker, then steps once, because the trigger notices the new position only
        /// during a step.
        /// </summary>
        public void Put(float x)
        {
            Walker.Transform.Position = new Vector3(x, 0.5f, 0);
            World.Step(1f / 60f);
        }
    }

    [Fact]
    public void Colliders_walking_through_raise_entered_then_exited_once()
    {
        var f = new Fixture();
        f.Put(0);
        f.Put(1);
        f.Put(10);
        Assert.Equal(new[] { "in Hero", "out Hero" }, f.Log);
    }

    [Fact]
    public void Only_the_collision_layers_filter_what_it_sees()
    {
        var f = new Fixture();
        f.World.Physics.IgnoreLayerCollision(GameLayers.Trigger, GameLayers.Hero);
        f.Put(0);
        Assert.Empty(f.Log);
        // The walker has not moved: the change to a layer that is not ignored is enough for the
        // next step to report it.
        f.Walker.Layer = GameLayers.Unit;
        f.World.Step(1f / 60f);
        Assert.Equal(new[] { "in Hero" }, f.Log);
    }

    [Fact]
    public void A_deactivated_trigger_reports_nothing_and_sees_what_is_inside_when_activated()
    {
        var f = new Fixture();
        Assert.True(f.Trigger.IsActive);
        f.Put(0);
        f.Trigger.DeActivate();
        Assert.False(f.Trigger.IsActive);
        f.Put(10);
        f.Put(0);
        // Neither the deactivation with the hero inside nor the walk out and back in has added an
        // entry.
        Assert.Equal(new[] { "in Hero" }, f.Log);
        f.Trigger.Activate();
        f.World.Step(1f / 60f);
        // The second entry comes without an exit between them, so a subscriber that pairs the two
        // events must allow for a deactivation.
        Assert.Equal(new[] { "in Hero", "in Hero" }, f.Log);
    }

    [Fact]
    public void A_collider_switched_off_inside_is_reported_as_leaving()
    {
        // an enemy's body switched off as it is parked must leave every attack reach it stood in
        var f = new Fixture();
        f.Put(0);
        f.Walker.GetComponent<CapsuleCollider>()!.Enabled = false;
        f.World.Step(1f / 60f);
        Assert.Equal(new[] { "in Hero", "out Hero" }, f.Log);
    }
}
