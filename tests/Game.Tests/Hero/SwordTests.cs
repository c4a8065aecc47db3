/*
 * Drives a Sword against a TrainingDummy in a stepped World to pin down when the blade's Collided
 * event fires. Each test builds a Bench, moves the blade with Inside and Away, switches its
 * collision on or off, and steps the world before it reads Hits, where the bench counts the
 * events.
 */
using Bannerfield.Game.Flow;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hero;

public class SwordTests
{
    private sealed class Bench : IDisposable
    {
        public readonly World World = new();
        public readonly Sword Sword;
        public readonly TrainingDummy Dummy;
        public int Hits;

        public Bench()
        {
            Dummy = FighterTemplates.Dummy.Instantiate(new Vector3(0f, 0f, 0f), Quaternion.Identity);
            Dummy.Init();
            Sword = Assert.IsType<Sword>(FighterTemplates.HeroSword.Prefab.Instantiate());
            Sword.SetAlly(true);
            Sword.SetLayerMask(GameLayers.Sword);
            Sword.Collided += _ => Hits++;
            // Parks the blade 8 units from the dummy before the first frames run, so a test's
            // first Inside is a fresh entry.
            Away();
            World.StepFrames(2);
        }

        public void Inside() => Sword.Transform.Position = new Vector3(0f, 0.6f, 0f);
        public void Away() => Sword.Transform.Position = new Vector3(0f, 0.6f, 8f);

        public void Step(int frames = 1) => World.StepFrames(frames);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_target_inside_the_live_blade_is_hit_once_per_entry()
    {
        using var b = new Bench();
        b.Sword.ActivateCollision();
        b.Inside();
        b.Step();
        Assert.Equal(1, b.Hits);
        // Twenty more frames of the same overlap add nothing; it takes leaving and coming back to
        // score again.
        b.Step(20);
        Assert.Equal(1, b.Hits);
        b.Away();
        b.Step();
        b.Inside();
        b.Step();
        Assert.Equal(2, b.Hits);
    }

    [Fact]
    public void Switching_the_blade_off_and_on_inside_the_target_is_the_next_swing_and_hits_again()
    {
        using var b = new Bench();
        b.Sword.ActivateCollision();
        b.Inside();
        b.Step();
        // The blade stays inside throughout, so the second hit can come only from the
        // reactivation, not from a movement.
        b.Sword.DeActivateCollision();
        b.Step(5);
        Assert.Equal(1, b.Hits);
        b.Sword.ActivateCollision();
        b.Step();
        Assert.Equal(2, b.Hits);
    }

    [Fact]
    public void A_closed_blade_and_a_friend_are_never_hit()
    {
        using var b = new Bench();
        b.Inside();
        b.Step(5);
        b.Away();
        b.Step();
        b.Inside();
        b.Step();
        Assert.Equal(0, b.Hits);

        b.Sword.SetAlly(false); // the dummy is of the enemy side: an enemy blade leaves it alone
        // The blade still overlaps the dummy here, so a missing check of sides would show as a
        // hit.
        b.Sword.ActivateCollision();
        b.Step(3);
        Assert.Equal(0, b.Hits);
    }
}
