/*
 * Exercises how a necromancer hides, raises and loses the satellites placed beside it at one point
 * of interest. The scene tests build a Crypt, which fills the point from placeholders, adds an
 * intruder and steps the fight until it has settled. They then cast through Summon or Attack, fell
 * units through Kill, and move time on with the fixture, so the order of kills and waits decides
 * whether the next cast is allowed. Satellites run backwards through the point's list, so the
 * tests address them by their index in Necromancer.Satellites. The closing theory needs no scene
 * and calls the static count check alone.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units.Kinds;

public class NecromancerTests
{
    /// <summary>A camp of three satellites and their necromancer, placed as a level places them, and an allied swordsman in its reach.</summary>
    private sealed class Crypt : IDisposable
    {
        public readonly CombatFixture F = new();
        public readonly SwitchablePointOfInterest Point;
        public readonly Necromancer Necromancer;
        public readonly Unit Intruder;

        public Crypt()
        {
            var root = SceneObject.Create("Crypt", new Vector3(0f, 0f, 20f));
            // Placement order matters: the necromancer takes its satellites from the entries just
            // before its own, so the three go in first and it goes in last.
            for (int i = 0; i < 3; i++) Place(root, "Satellite " + i, EnemyRoster.Satellite, new Vector3(i - 1f, 0f, 2f), null);
            Place(root, "Necromancer", EnemyRoster.Necromancer, Vector3.Zero, u => ((Necromancer)u)._satellitesCount = 3);
            // The point is added and started only once its four placeholders exist, because
            // Warriors is read right after Init and its last entry has to be the necromancer.
            Point = root.AddComponent<SwitchablePointOfInterest>();
            Point.Init();
            Necromancer = Assert.IsType<Necromancer>(Point.Warriors[^1]);
            // The intruder stands six units in front of the necromancer, at z 14 against z 20.
            // With its AI off, a million health and no damage, it neither moves, dies nor kills a
            // satellite, so only the tests decide who falls.
            Intruder = F.Ally(WarriorType.Melee, new Vector3(0f, 0f, 14f));
            Intruder.AI!.Enabled = false;
            Intruder.SetStats(1e6f, 0f);
            F.Step(3);
        }

        private static void Place(SceneObject root, string name, Bannerfield.Game.Flow.UnitData data, Vector3 at, Action<Unit>? prepare)
        {
            var o = SceneObject.Create(name, Vector3.Zero, root.Transform);
            o.Transform.LocalPosition = at;
            o.AddComponent<EnemyPlaceHolder_New>(h =>
            {
                h._unitData = data;
                h._prepare = prepare;
            });
        }

        public IReadOnlyList<Unit> Satellites => Necromancer.Satellites;

        /// <summary>Casts and waits for the cast to end; false when the necromancer would not cast.</summary>
        public bool Summon()
        {
            Necromancer.Attack();
            // A refused cast shows only in the state, since Attack reports nothing here. The check
            // comes before any stepping, so a refusal costs no game time and leaves the rhythm
            // where it was.
            if (Necromancer.CurrentState is not NecromancerAttackState) return false;
            F.StepUntil(() => !Necromancer.IsAttacking, 2f, "the cast ends");
            return true;
        }

        public void Kill(Unit unit) => unit.TakeDamage(null, 1e6f);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void It_hides_the_units_placed_just_before_it_as_its_satellites_and_they_stay_listed_on_its_point()
    {
        using var c = new Crypt();
        Assert.Equal(3, c.Satellites.Count);
        // from the last entry backwards
        Assert.Same(c.Point.Warriors[2], c.Satellites[0]);
        Assert.Same(c.Point.Warriors[0], c.Satellites[2]);
        Assert.All(c.Satellites, s => Assert.True(s.IsDeactivated));
        Assert.Equal(4, c.Point.Warriors.Count);
        // Starting again is an ordinary event for a unit, so Init must not claim satellites twice.
        c.Necromancer.Init(); // a second start takes no more
        Assert.Equal(3, c.Satellites.Count);
    }

    [Fact]
    public void It_raises_hidden_satellites_on_its_places_in_list_order_and_casts_only_as_its_rhythm_and_their_state_allow()
    {
        using var c = new Crypt();
        Assert.True(c.Summon());
        var places = c.Necromancer.SatellitesPlaceholders;
        // Satellite i is matched with place i. The 0.6 tolerance leaves room for a small shift on
        // rising, but not for a swap of places.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(c.Satellites[i].IsDeactivated);
            Assert.True(Vector3.Distance(c.Satellites[i].Position, places[i].Position) < 0.6f, $"satellite {i} rose on place {i}");
        }
        Assert.False(c.Necromancer.CanAttack);
        c.F.StepSeconds(5f);
        Assert.True(c.Necromancer.CanAttack);
        Assert.False(c.Summon()); // all up: nothing to raise

        // Satellite 1 falls, yet it rises on place 0, not place 1: places are handed out from the
        // first on in every cast, whatever the satellite's own index. Satellite 0 already stands
        // there, hence the wider 1.2 tolerance.
        c.Kill(c.Satellites[1]);
        Assert.True(c.Summon()); // one down, and its rhythm allows
        // beside the one already standing there
        Assert.True(Vector3.Distance(c.Satellites[1].Position, places[0].Position) < 1.2f, "the fallen one rises on the first place");
        Assert.False(c.Summon()); // one rising is not one down

        c.Kill(c.Satellites[0]);
        Assert.False(c.Necromancer.CanAttack);
        Assert.False(c.Summon()); // some up, some down: it waits for its rhythm
        // Long enough for satellite 1 to be up, but the rhythm still blocks a cast when the next
        // two fall, which line of kills leaves all three down.
        c.F.StepSeconds(2.8f);
        Assert.False(c.Satellites[1].IsDeactivated);

        c.Kill(c.Satellites[1]);
        c.Kill(c.Satellites[2]);
        // CanAttack is still false here and the cast succeeds all the same: having no satellite
        // left overrides the rhythm, which otherwise holds the necromancer back.
        Assert.False(c.Necromancer.CanAttack);
        Assert.True(c.Summon()); // all down: it raises them at once
        c.F.StepSeconds(0.5f);
        Assert.False(c.Summon()); // and lets them finish rising
        c.F.StepSeconds(3f);
        Assert.All(c.Satellites, s => Assert.IsType<UnitDefaultState>(s.CurrentState));
    }

    [Fact]
    public void A_raise_and_the_rise_after_it_build_nothing_once_the_crypt_has_raised_before_and_the_risen_fight_on()
    {
        using var c = new Crypt();
        // the first round runs the code for the first time
        Assert.True(c.Summon());
        c.F.StepSeconds(4.5f);
        foreach (var s in c.Satellites) c.Kill(s);

        // from the cast to the moment the last one stands again (what they strike after that is the fight's)
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Attack is called directly because Summon passes a capturing lambda to StepUntil, and
        // that alone would allocate. For the same reason the cast's outcome is kept in a bool and
        // asserted only after the second reading.
        c.Necromancer.Attack();
        bool cast = c.Necromancer.CurrentState is NecromancerAttackState;
        // The cap of 600 frames ends the loop if a satellite never stands up; the state assertions
        // below then fail instead of the test hanging.
        for (int frame = 0; frame < 600 && !AllStanding(c.Satellites); frame++) c.F.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(cast);
        Assert.Equal(0, allocated);
        Assert.All(c.Satellites, s => Assert.IsType<UnitDefaultState>(s.CurrentState));
        Assert.All(c.Satellites, s => Assert.False(s.IsDeactivated));
        Assert.All(c.Satellites, s => Assert.Equal(s.MaxHealth, s.CurrentHealth));
    }

    private static bool AllStanding(IReadOnlyList<Unit> satellites)
    {
        // An indexed loop, because foreach over the interface would allocate an enumerator inside
        // the measured stretch.
        for (int i = 0; i < satellites.Count; i++)
            if (satellites[i].IsDeactivated || satellites[i].CurrentState is not UnitDefaultState) return false;
        return true;
    }

    [Fact]
    public void Each_rising_satellite_glows_on_its_place_and_the_glows_are_played_again_not_piled_up()
    {
        using var c = new Crypt();
        var places = c.Necromancer.SatellitesPlaceholders;
        Assert.True(c.Summon());
        // ToArray takes a snapshot, so the comparison after the later rounds is with the effects
        // of the first cast and not with the live list itself.
        var glows = c.Necromancer.SummonEffects.ToArray();
        Assert.Equal(3, glows.Length);
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(glows[i].Transform.Position, places[i].Position) < 0.6f, $"glow {i} on place {i}");
        // Three more full casts make twelve raises in all, and still the same three effects in the
        // same order may be listed.
        for (int round = 0; round < 3; round++)
        {
            c.F.StepSeconds(4.5f);
            foreach (var s in c.Satellites) c.Kill(s);
            Assert.True(c.Summon());
        }
        Assert.Equal(glows, c.Necromancer.SummonEffects);
        c.Necromancer.SceneObject.Destroy();
        c.F.Step();
        Assert.All(glows, g => Assert.True(g.IsDestroyed));
    }

    [Fact]
    public void A_necromancer_killed_before_it_raised_anyone_takes_its_hidden_satellites_off_the_point_which_falls()
    {
        using var c = new Crypt();
        bool fell = false;
        // Subscribed before the kill and checked without a step in between, so the point has to
        // fall within the killing blow itself.
        c.Point.Completed += _ => fell = true;
        c.Kill(c.Necromancer);
        Assert.True(fell);
        Assert.Empty(c.Point.Warriors);
    }

    [Fact]
    public void A_necromancer_felled_in_its_cast_before_the_release_raises_no_one_when_the_mark_comes_after_all()
    {
        using var c = new Crypt();
        c.Necromancer.Attack();
        Assert.IsType<NecromancerAttackState>(c.Necromancer.CurrentState);
        c.Kill(c.Necromancer);
        // The handlers are called by hand to stand in for animation marks that arrive after death.
        // Three steps follow, so that a raise started late would show up as a changed state.
        var animator = Assert.IsAssignableFrom<RangeWarriorAnimator>(c.Necromancer.Animator);
        animator.AttackStartedHandler();
        animator.AttackAnimationFinishedHandler();
        c.F.Step(3);
        Assert.All(c.Satellites, s => Assert.True(s.IsDeactivated && s.CurrentState is not ResurrectState));
        Assert.IsType<WarriorDeathState>(c.Necromancer.CurrentState);
    }

    [Fact]
    public void A_satellite_raised_again_after_falling_defends_its_point_again_and_pays_only_for_its_first_fall()
    {
        using var c = new Crypt();
        Assert.True(c.Summon());
        c.F.StepSeconds(3.5f);
        var satellite = c.Satellites[0];
        // Without crowns to begin with, the zero checked after the second raise would prove
        // nothing.
        Assert.True(satellite._goldCrownsCount + satellite._silverCrownsCount > 0);
        c.Kill(satellite);
        Assert.DoesNotContain(satellite, c.Point.Warriors);
        c.F.StepSeconds(4f);
        Assert.True(c.Summon());
        Assert.Contains(satellite, c.Point.Warriors);
        Assert.Equal(0, satellite._goldCrownsCount + satellite._silverCrownsCount);
        c.F.StepSeconds(3.5f);
        Assert.IsType<UnitDefaultState>(satellite.CurrentState);

        // the point falls only once the necromancer and every standing satellite are down
        bool fell = false;
        c.Point.Completed += _ => fell = true;
        // Raised satellites hold the point after their necromancer dies, unlike hidden ones, which
        // leave the list with it. The fall comes with the last of the three kills.
        c.Kill(c.Necromancer);
        Assert.False(fell);
        foreach (var s in c.Satellites) c.Kill(s);
        Assert.True(fell);
    }

    /// <summary>
    /// The count may not exceed the units before it or the places: 5 with 7 units and 5 places just
    /// fits, 6 with 5 places has one too many, and 3 with only 2 units before it is one short.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 5, true)]
    [InlineData(5, 7, 5, true)]
    [InlineData(6, 6, 5, false)]
    [InlineData(3, 2, 5, false)]
    public void A_necromancer_needs_a_unit_before_it_and_a_place_for_every_satellite(int count, int before, int places, bool valid)
    {
        var check = () => Necromancer.CheckSatellites(count, before, places);
        if (valid) check();
        else Assert.Throws<InvalidOperationException>(check);
    }
}
