/*
 * Tests what a unit keeps and announces about itself: strength, speed, enemies, rewards, health
 * bar, and its death, comeback and parking. Units come from UnitFixture already started and are
 * changed through their public calls, with frames stepped only where a state, the reach or a timer
 * has to act. Damage of 1000 serves as a certain kill, damage of 1 as a hit that is survived. Some
 * tests switch off the agent or the AI first, so that the unit's own behaviour does not disturb
 * the value being checked.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units;

public class UnitTests
{
    /// <summary>
    /// A boost is worth half as much again and applies to whichever strength is in use: 4 becomes
    /// 6, and after the advertised gear 10 becomes 15. The base value is kept apart, so ending the
    /// boost gives back exactly 10.
    /// </summary>
    [Fact]
    public void A_boost_multiplies_the_strength_in_use_and_each_switch_is_announced_as_the_interface_says()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        unit.SetStats(0f, 4f);
        int on = 0, off = 0;
        unit.BoostActivated += () => on++;
        unit.BoostDeActivated += () => off++;

        // The two switches differ: ResetBoost announces itself even when no boost was on, while a
        // second Boost in a row stays silent.
        unit.ResetBoost();
        Assert.Equal(1, off);
        unit.Boost();
        unit.Boost();
        Assert.Equal(1, on);
        Assert.Equal(6f, unit.Strength, 4);

        unit.SetAdItems(Array.Empty<Bannerfield.Game.Flow.ItemData>(), 50f, 10f);
        Assert.Equal(15f, unit.Strength, 4);
        unit.ResetBoost();
        Assert.Equal(10f, unit.Strength, 4);
    }

    /// <summary>
    /// The factor is one plus the multiplier, with the multiplier held at 1.5: 0.5 gives 1.5, while
    /// 10 gives 2.5 instead of 11.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(10f, 2.5f)]
    public void The_catch_up_bonus_is_capped(float multiplier, float factor)
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        float start = unit.AgentStartSpeed;
        unit.MultiplyAgentSpeed(multiplier);
        Assert.Equal(start * factor, unit.Agent!.Speed, 4);
    }

    // before the fix a second Init without a death left two subscriptions behind: two arrivals counted per
    // arrival, two entries per enemy entering the reach
    [Fact]
    public void Starting_a_unit_again_without_a_death_subscribes_nothing_twice()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        var enemy = f.Make(new Vector3(8f, 0f, 0f), isAlly: false);
        enemy.GoToBattle();
        unit.AddEnemy(enemy);
        unit.Init();
        unit.Init();
        // Init also empties the enemy list, so the enemy added before it is forgotten.
        Assert.Empty(unit.Enemies);

        int comed = 0;
        unit.ComedToDropOff += () => comed++;
        unit.SetDropOffZonePoint(Vector3.Zero);
        f.StepUntil(() => comed > 0, 1f, "arrival");
        Assert.Equal(1, comed);

        // a unit waiting in the hub has its reach asleep; sent off, it notices what comes near
        Assert.False(unit.AttackTrigger!.IsActive);
        unit.GoToBattle();
        // Both agents are off so that neither unit walks; the enemy then stays at 0.9 m, and one
        // entry into the reach must count as one.
        unit.Agent!.Enabled = false;
        enemy.Agent!.Enabled = false;
        enemy.Transform.Position = new Vector3(0f, 0f, 0.9f);
        f.Step(2);
        Assert.Equal(1, unit.EnemiesCountInRange);

        // the first life's enemy dies: the restarted unit no longer listens to it
        int before = unit.Enemies.Count;
        enemy.TakeDamage(null, 1000f);
        // The death still has to clear the reach, which belongs to the new life, but it must not
        // touch the list of enemies.
        Assert.Equal(before, unit.Enemies.Count);
        Assert.Equal(0, unit.EnemiesCountInRange);
    }

    /// <summary>
    /// Two hits by the same attacker leave one entry, and removing a unit that was never listed
    /// changes nothing.
    /// </summary>
    [Fact]
    public void Damage_remembers_the_attacker_as_an_enemy_but_damage_without_one_does_not()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero, isAlly: false);
        var attacker = f.Make(new Vector3(3f, 0f, 0f));
        unit.TakeDamage(null, 1f);
        Assert.Empty(unit.Enemies);
        unit.TakeDamage(attacker, 1f);
        unit.TakeDamage(attacker, 1f);
        Assert.Equal(new Warrior[] { attacker }, unit.Enemies);
        unit.RemoveEnemy(f.Make(Vector3.One));
        Assert.Single(unit.Enemies);
    }

    private sealed class RecordingUlta : Ulta
    {
        /// <summary>
        /// Static because the template creates the instance out of the test's sight. It outlives a
        /// single case, so the test must clear it before the kill; xUnit runs the cases of one
        /// class one after another, which keeps them from mixing.
        /// </summary>
        public static readonly List<Vector3> Throws = new();
        public override UltaTypes Type => UltaTypes.Magnet;
        public override void Throw(Vector3 direction, float strength) => Throws.Add(direction);
    }

    public enum HeroAt { Away, StraightAbove, Beside }

    // a hero straight above the fallen unit used to give a zero (or vertical) vector to normalise: NaN
    [Theory]
    [InlineData(HeroAt.Away)]
    [InlineData(HeroAt.StraightAbove)]
    [InlineData(HeroAt.Beside)]
    public void A_dropped_power_up_is_thrown_along_the_ground_away_from_a_hero_nearby_and_else_not_at_all(HeroAt where)
    {
        // The unit falls at (1, 0, 1). With the hero beside it at (-2, 0, 1) the difference is (3,
        // 0, 0), which gives a throw of length one along +X. A hero straight above leaves nothing
        // on the ground plane, so the throw is zero, just as with no hero at all.
        using var f = new UnitFixture();
        var unit = f.Make(new Vector3(1f, 0f, 1f), isAlly: false);
        unit.GoToBattle();
        if (where != HeroAt.Away)
        {
            var hero = FighterTemplates.CreateHero(null, where == HeroAt.Beside ? new Vector3(-2f, 0f, 1f) : new Vector3(1f, 2.5f, 1f));
            hero.Init();
        }
        f.Step();
        RecordingUlta.Throws.Clear();
        unit.SetUltaReward(new Template<Ulta>("Ulta", () => new SceneObject("Ulta").AddComponent<RecordingUlta>()));
        unit.TakeDamage(null, 1000f);
        var thrown = Assert.Single(RecordingUlta.Throws);
        var expected = where == HeroAt.Beside ? Vector3.UnitX : Vector3.Zero;
        Assert.Equal(expected.X, thrown.X, 4);
        Assert.Equal(0f, thrown.Y);
        Assert.Equal(expected.Z, thrown.Z, 4);
    }

    /// <summary>
    /// The upper bound is exclusive: 5 to 9 yields 5 to 8. For 3 to 3 the range is empty and the
    /// lower bound is the result. An exact value of -1 means that only the range is checked.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 9, -1)]
    public void Big_crown_counts_are_drawn_from_the_range_and_an_empty_range_gives_its_lower_bound(int min, int max, int exact)
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero, isAlly: false);
        unit.SetBigCrowned(min, max, min, max, Bannerfield.Game.Economy.CrownType.Gold);
        Assert.True(unit.IsBigCrowned);
        if (exact >= 0) Assert.Equal(exact, unit.AbortCrownsCount);
        Assert.InRange(unit.AbortCrownsCount, min, Math.Max(min, max - 1));
        Assert.InRange(unit.ApplyCrownsCount, min, Math.Max(min, max - 1));
    }

    [Fact]
    public void A_comeback_raises_the_model_within_a_second_and_restarts_the_unit_after_its_duration()
    {
        using var f = new UnitFixture();
        var unit = f.Make(new Vector3(0f, 0f, 2f));
        unit.TakeDamage(null, 1000f);
        f.Step(5);
        Assert.True(unit.IsDied);
        unit.Resurrect();
        Assert.IsType<ResurrectState>(unit.CurrentState);
        var model = unit.ModelTransform!;
        // The comeback starts with the model sunk below its resting height, from which it rises to
        // 0.
        Assert.True(model.LocalPosition.Y < -0.4f);
        f.StepSeconds(1.05f);
        Assert.Equal(0f, model.LocalPosition.Y, 3);
        // Raising the model and restarting the unit are separate steps: at 1.05 s the model is up,
        // yet the unit still counts as resurrecting. It is back with full health by 3.05 s.
        Assert.IsType<ResurrectState>(unit.CurrentState);
        f.StepSeconds(2.0f);
        Assert.IsType<UnitDefaultState>(unit.CurrentState);
        Assert.False(unit.IsDied);
        Assert.Equal(unit.MaxHealth, unit.CurrentHealth);
    }

    /// <summary>
    /// The 3.2 s outlast the whole comeback, so the unit is alive again when the bar is checked. A
    /// warrior recycled through the pool differs: UnitPoolTests expects its View to be active
    /// again.
    /// </summary>
    [Fact]
    public void The_health_bar_hides_at_death_and_stays_hidden_after_a_comeback()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        var bar = unit.View!;
        Assert.True(bar.SceneObject.ActiveSelf);
        unit.TakeDamage(null, 1000f);
        Assert.False(bar.SceneObject.ActiveSelf);
        unit.Resurrect();
        f.StepSeconds(3.2f);
        Assert.False(unit.IsDied);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_look_straight_up_or_nowhere_leaves_the_model_turned_as_it_was(float x, float y, float z)
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        // With the AI off, nothing but the test sets the look direction.
        unit.AI!.DeActivate();
        var model = unit.ModelTransform!;
        // A turn of one radian differs from the default rotation, so a reset to the default would
        // be noticed as well.
        model.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var before = model.Rotation;
        unit.SetLookDirection(new Vector3(x, y, z));
        unit.Agent!.Speed = 0f;
        f.Step(3);
        Assert.Equal(before, model.Rotation);
        var state = Assert.IsType<UnitDefaultState>(unit.CurrentState);
        // A speed of zero must give a ratio of plain 0, not the NaN that dividing zero by zero
        // would produce.
        Assert.Equal(0f, state.MoveSpeedRatio);
    }

    [Fact]
    public void A_parked_unit_is_hidden_with_its_ai_and_agent_off()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        unit.DeActivate();
        Assert.True(unit.IsDeactivated);
        Assert.False(unit.AI!.Enabled);
        Assert.False(unit.Agent!.Enabled);
        Assert.True(unit.IsStopped);
        // The unit has taken no damage here, so being in this state does not by itself mean that a
        // unit has died.
        Assert.IsType<WaitBeforeResurrectState>(unit.CurrentState);
    }
}
