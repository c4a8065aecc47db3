/*
 * Checks that a body the physics has put to sleep still answers to what happens around it: a
 * trigger moved over it, its support taken away, or another body walking into it. The tests first
 * step the world until the ball has settled, then make one change and step again, since changes
 * are noticed only during a step.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Physics;

public class SleepingBodyTests
{
    [Fact]
    public void A_sensor_moved_onto_a_sleeping_crown_still_sees_it()
    {
        using var w = new World();
        var (crown, rb, _) = PhysicsFixture.Ball(new Vector3(0, 0.25f, 0));
        w.Steps(1.5f);
        Assert.True(rb.IsSleeping);
        var sensor = SceneObject.Create("Sensor", new Vector3(10, 0.5f, 0));
        sensor.AddComponent<SphereCollider>(s => { s.Radius = 2f; s.IsTrigger = true; });
        var log = crown.AddComponent<TriggerLog>();
        w.Step(1f / 60f);
        sensor.Transform.Position = new Vector3(1, 0.5f, 0);
        w.Step(1f / 60f);
        Assert.Equal(new[] { "enter Sensor" }, log.Lines);
    }

    [Fact]
    public void A_crown_resting_on_a_removed_block_wakes_and_falls()
    {
        using var w = new World();
        // The box is centred at 0.5 and one unit high, so its top is at 1 and a ball of radius
        // 0.25 rests at 1.25.
        var block = w.Physics.AddStaticBox(new Vector3(0, 0.5f, 0), Vector3.One);
        var (crown, rb, _) = PhysicsFixture.Ball(new Vector3(0, 1.25f, 0));
        w.Steps(1.5f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(1.25f, crown.Transform.Position.Y, 2);
        w.Physics.RemoveStatic(block);
        w.Steps(1f);
        Assert.Equal(0.25f, crown.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_sleeping_crown_is_pushed_by_a_walking_body()
    {
        using var w = new World();
        var (crown, _, _) = PhysicsFixture.Ball(new Vector3(0, 0.25f, 0));
        w.Steps(1.5f);
        var hero = SceneObject.Create("Hero", new Vector3(-3, 0, 0));
        var body = hero.AddComponent<Rigidbody>(r => r.Mass = 70f);
        hero.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        // Velocity is set again before each step because contact with the crown would slow the
        // hero. Unhindered, 60 steps at 4 units per second lead from -3 to 1.
        for (int i = 0; i < 60; i++)
        {
            body.Velocity = new Vector3(4, 0, 0);
            w.Step(1f / 60f);
        }
        Assert.True(crown.Transform.Position.X > hero.Transform.Position.X, "the crown is pushed ahead, not walked through");
        Assert.True(hero.Transform.Position.X > 0.5f);
    }
}
