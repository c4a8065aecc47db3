/*
 * Exercises the hub's three hero triggers: the healer, the exit zoom and the return blocker.
 * Entries come in two ways: Teleport moves the hero's body so that physics reports it, and direct
 * OnTriggerEnter or OnTriggerExit calls stand in for a stranger or for the hero's crown sensor.
 * The healer and the zoomer stay on until both hero colliders are out, so an entry made by hand
 * needs its exit made by hand too.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Hub;

public class HubTriggersTests
{
    /// <summary>A collider of something that is not the hero: a warrior marching past, say.</summary>
    private static Collider Stranger() =>
        SceneObject.Create("Stranger", new Vector3(0f, 0f, -40f)).AddComponent<SphereCollider>(c => c.Radius = 0.4f);

    [Fact]
    public void The_healer_heals_the_hero_a_fifth_of_its_health_a_second_once_however_many_of_its_colliders_are_inside()
    {
        using var f = new HubFixture();
        var healer = f.Hub.Heal!;
        var hero = f.Hero;
        // Half the health is taken off so that a second of healing, about a fifth, cannot run into
        // the maximum.
        hero.TakeDamage(null, hero.MaxHealth * 0.5f);
        ITriggerListener listener = healer;
        listener.OnTriggerEnter(Stranger());
        Assert.False(healer.IsHealing);

        f.Teleport(healer.Transform.Position);
        Assert.True(healer.IsHealing);
        Assert.True(hero._healParticle!.IsPlaying);
        // If colliders were counted as separate heroes, this entry would double the rate to two
        // fifths a second and miss the range below.
        listener.OnTriggerEnter(hero.CrownPickUper!.GetComponent<Collider>()!);   // a second collider of the hero
        float before = hero.CurrentHealth;
        f.StepSeconds(1f);
        // A fifth is 0.20 of the maximum; the hundredth on either side leaves room for a second
        // cut into frames.
        Assert.InRange(hero.CurrentHealth - before, hero.MaxHealth * 0.19f, hero.MaxHealth * 0.21f);

        f.Teleport(0f, -18f);                                                        // the body leaves, the sensor is still in
        Assert.True(healer.IsHealing);
        listener.OnTriggerExit(hero.CrownPickUper.GetComponent<Collider>()!);
        Assert.False(healer.IsHealing);
        Assert.False(hero._healParticle.IsPlaying);
        before = hero.CurrentHealth;
        f.StepSeconds(0.5f);
        Assert.Equal(before, hero.CurrentHealth);
    }

    [Theory]
    [InlineData(-30f, 0f)]      // before the stretch
    [InlineData(0f, 0f)]        // at its start
    [InlineData(0.5f, 0.5f)]    // halfway
    [InlineData(1f, 1f)]        // at its end
    [InlineData(3f, 1f)]        // past it
    public void The_exit_zoom_follows_the_camera_along_the_stretch(float along, float expected)
    {
        using var f = new HubFixture();
        var zoomer = f.Hub.Zoomer!;
        float from = zoomer._startPoint!.Position.Z, to = zoomer._endPoint!.Position.Z;
        // The -30 is only a marker for five units before the start, not a multiple of the stretch.
        // Other values scale it: 0.5 gives the midpoint and 3 a point two lengths past the end.
        float z = along <= -1f ? from - 5f : from + (to - from) * along;
        Assert.Equal(9f, zoomer.StartZoom);
        // The expected share is applied to the way from 9 to the maximum. With a maximum of 12,
        // halfway gives 9 + 3 * 0.5 = 10.5.
        Assert.Equal(9f + (zoomer._maxZoom - 9f) * expected, zoomer.ZoomAt(z), 3);
    }

    [Fact]
    public void The_exit_zoom_runs_once_for_the_hero_only_keeps_its_zoom_when_left_and_resets()
    {
        using var f = new HubFixture();
        var zoomer = f.Hub.Zoomer!;
        var camera = f.Hero.Camera!;
        ITriggerListener listener = zoomer;
        listener.OnTriggerEnter(Stranger());
        Assert.False(zoomer.IsZooming);

        var data = f.Data.Stands!.ExitZoom!;
        f.Teleport(0f, (data.StartZ + data.EndZ) * 0.5f);
        Assert.True(zoomer.IsZooming);
        f.Step();
        Assert.Equal(10.5f, camera.Zoom, 1);
        listener.OnTriggerEnter(f.Hero.CrownPickUper!.GetComponent<Collider>()!);

        f.Teleport(0f, data.EndZ + 0.5f);
        Assert.Equal(12f, camera.Zoom, 2);
        f.Teleport(0f, 4f);                                                          // the body is out, the sensor not
        Assert.True(zoomer.IsZooming);
        listener.OnTriggerExit(f.Hero.CrownPickUper.GetComponent<Collider>()!);
        Assert.False(zoomer.IsZooming);
        f.Teleport(0f, -18f);
        // Leaving ends the zooming but does not undo it, so the camera keeps 12 until the hub is
        // reset.
        Assert.Equal(12f, camera.Zoom, 2);                                           // left alone, it stays

        f.Hub.ResetVars();
        Assert.Equal(9f, camera.Zoom);
    }

    [Fact]
    public void The_return_blocker_shuts_behind_the_hero_alone_and_opens_for_the_next_level_and_after_a_respawn()
    {
        using var f = new HubFixture();
        var blocker = f.Hub.ReturnBlocker!;
        var data = f.Data.Stands!.ReturnBlocker!;
        ((ITriggerListener)blocker._trigger!).OnTriggerEnter(Stranger());             // a warrior marching through
        Assert.False(blocker.IsClosed);

        f.Teleport(0f, data.TriggerZ);
        Assert.True(blocker.IsClosed);
        Assert.True(blocker._view!.ActiveSelf);
        // walking back towards the hub stops at the barrier
        f.Joystick.SetAxes(0f, -1f);
        // The joystick is held towards lower Z for a second and a half, so a hero that ends beyond
        // BlockerZ was held by the barrier.
        f.StepSeconds(1.5f);
        Assert.True(f.Hero.Transform.Position.Z > data.BlockerZ);
        f.Joystick.SetAxes(0f, 0f);

        f.Hub.ResetVars();
        Assert.False(blocker.IsClosed);
        // Going two units past the trigger and back makes a new entry, which is what shuts the
        // blocker again after the reset.
        f.Teleport(0f, data.TriggerZ + 2f);
        f.Teleport(0f, data.TriggerZ);
        Assert.True(blocker.IsClosed);                                              // and it shuts again behind the hero

        f.Hero.TakeDamage(null, 10000f);
        // The respawn comes some time after the death, hence the wait of up to ten seconds.
        Assert.True(f.StepUntil(() => !blocker.IsClosed, 10f), "the blocker opened when the hero came back");
        Assert.Equal(f.Hub.HeroSpawnPoint!.Position, f.Hero.Transform.Position);
    }
}
