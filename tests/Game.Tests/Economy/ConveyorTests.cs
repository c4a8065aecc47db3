/*
 * Drives a conveyor belt through a stepped test world and checks how far it carries the units in
 * its trigger volume. A test makes its UnitFixture first, then the belt with Belt and a unit with
 * Rider, calls Activate and steps frames. The belt gets two frames to pick up its riders before a
 * position is measured. Expected distances are belt speed times time, at 60 frames to the second.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Units;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Economy;

public class ConveyorTests
{
    private const float Speed = 1.5f;

    /// <summary>A belt 10 m long running +z from z = 0, and its volume.</summary>
    private static Conveyor Belt()
    {
        var o = SceneObject.Create("Conveyor", new Vector3(0f, 0.5f, 5f));
        o.Layer = GameLayers.UnitZone;
        o.Tag = Unit.ConveyorTag;
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Centred on the object at z = 5, the 10 m run from z = 0 to z = 10, the end that the
            // last test expects its rider to pass.
            c.Size = new Vector3(2f, 1f, 10f);
        });
        return o.AddComponent<Conveyor>(c => c._moveSpeed = Speed);
    }

    private static Unit Rider(UnitFixture f, Vector3 at, Quaternion? facing = null)
    {
        var unit = f.Make(at);
        if (facing is Quaternion q) unit.Transform.Rotation = q;
        unit.StandOnConveyor();
        return unit;
    }

    // before the fix a rider moved once per collider in the volume (and its reach and blade counted as riders)
    [Fact]
    public void A_rider_with_several_colliders_moves_once_per_frame_at_belt_speed()
    {
        using var f = new UnitFixture();
        var belt = Belt();
        var unit = Rider(f, new Vector3(0f, 0f, 1f));
        unit.SceneObject.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        belt.Activate();
        // A second Activate on a running belt must not add a second move per frame, or the rider
        // would cover 3 m instead of 1.5 m below.
        belt.Activate();
        f.Step(2);
        Assert.Single(belt.Riders);
        float z = unit.Position.Z;
        f.Step(60);
        Assert.Equal(z + Speed, unit.Position.Z, 2);
    }

    [Fact]
    public void A_rider_turned_sideways_drifts_sideways()
    {
        using var f = new UnitFixture();
        var belt = Belt();
        // The quarter turn about the vertical axis points the rider's forward from +z to +x. The
        // belt moves a rider along the rider's own facing, so x grows by 1.5 * 0.5 = 0.75 while z
        // stays.
        var unit = Rider(f, new Vector3(0f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        belt.Activate();
        f.Step(2);
        var before = unit.Position;
        f.Step(30);
        Assert.Equal(before.X + Speed * 0.5f, unit.Position.X, 2);
        Assert.Equal(before.Z, unit.Position.Z, 2);
    }

    [Fact]
    public void A_stopped_belt_starts_again_and_a_cleared_one_forgets_its_riders()
    {
        using var f = new UnitFixture();
        var belt = Belt();
        var unit = Rider(f, new Vector3(0f, 0f, 1f));
        belt.Activate();
        f.Step(2);

        belt.DeActivate();
        float z = unit.Position.Z;
        f.Step(30);
        // Compared without a tolerance: a stopped belt may not move its rider at all.
        Assert.Equal(z, unit.Position.Z);
        belt.Activate();
        f.Step(30);
        Assert.Equal(z + Speed * 0.5f, unit.Position.Z, 2);

        belt.Clear();
        z = unit.Position.Z;
        f.Step(30);
        Assert.Equal(z, unit.Position.Z);
    }

    [Fact]
    public void The_belt_carries_units_only_and_the_unit_steps_off_at_its_end_with_its_agent_on()
    {
        using var f = new UnitFixture();
        var belt = Belt();
        var hero = FighterTemplates.CreateHero(null, new Vector3(0f, 0f, 3f));
        hero.Init();
        var unit = Rider(f, new Vector3(0f, 0f, 8f));
        belt.Activate();
        f.Step(2);
        Assert.True(unit.AI!.Vars.IsOnConveyor);
        var heroAt = hero.Position;
        // From z = 8 the remaining 2 m take about 1.33 s at belt speed.
        f.StepUntil(() => !unit.AI.Vars.IsOnConveyor, 2.5f, "stepping off");
        Assert.Equal(heroAt.Z, hero.Position.Z, 2);
        Assert.True(unit.Position.Z > 10f, $"left the belt at {unit.Position.Z}");
        Assert.True(unit.Agent!.IsActiveAndEnabled);
    }
}
