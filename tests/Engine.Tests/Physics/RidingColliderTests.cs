/*
 * Checks that a trigger sphere on a kinematic child body is tested for overlap after its parent
 * body has moved, so that the enter callback comes in that same step.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Physics;

public class RidingColliderTests
{
    [Fact]
    public void A_sensor_with_its_own_body_riding_on_a_moving_body_triggers_in_the_same_step()
    {
        using var w = new World();
        var (pad, _) = PhysicsFixture.TriggerBox(new Vector3(3.2f, 0.5f, 0), new Vector3(1, 1, 1));
        var padLog = pad.AddComponent<TriggerLog>();
        var hero = SceneObject.Create("Hero", Vector3.Zero);
        var body = hero.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var sensor = SceneObject.Create("Sensor", Vector3.Zero, hero.Transform);
        sensor.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        sensor.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
        w.Step(1f / 60f);
        body.Velocity = new Vector3(60, 0, 0); // one metre a frame
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        // The pad begins at x = 2.7. With the hero at 2 the sensor ends at 2.5 and misses; one
        // metre later it ends at 3.5 and overlaps.
        Assert.Equal(2f, hero.Transform.Position.X, 3);
        Assert.Empty(padLog.Lines);
        w.Step(1f / 60f); // the hero reaches x = 3 in this step; its sensor is measured where it ends up
        Assert.Equal(new[] { "enter Sensor" }, padLog.Lines);
    }
}
