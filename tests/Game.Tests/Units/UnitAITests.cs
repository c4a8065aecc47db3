/*
 * Tests the path of a single unit through its AI states: from the belt to its drop-off point, from
 * there into the run and the fight, and for an enemy back home again. UnitFixture gives a walkable
 * square of 20 m each way from the origin and steps it at 60 frames a second. Orders such as
 * SetDropOffZonePoint, GoToBattle and SetTarget only take effect in the frames that follow, so the
 * tests give an order, step, and then compare CurrentState or count events. SearchEnemy is called
 * by hand, since no squad controller runs here.
 */
using System.Numerics;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units;

public class UnitAITests
{
    private static readonly Vector3 Point = new(2f, 0f, -3f);

    /// <summary>
    /// The unit enters the belt state even though it was never put on a belt, and the next frame
    /// moves it on. The 30 extra frames would reveal an arrival announced again while it stands
    /// there.
    /// </summary>
    [Fact]
    public void A_unit_put_on_its_point_passes_the_belt_state_at_once_and_arrives_exactly_once()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Point);
        int comed = 0;
        unit.ComedToDropOff += () => comed++;
        unit.SetDropOffZonePoint(Point);
        Assert.Same(unit.AI!.ConveyorState, unit.AI.CurrentState);
        f.Step();
        Assert.Same(unit.AI.RunToDropOffZoneState, unit.AI.CurrentState);
        f.StepUntil(() => comed > 0, 0.5f, "arrival");
        f.Step(30);
        Assert.Equal(1, comed);
        Assert.Equal(Vector3.UnitZ, unit.LookDirection);
    }

    /// <summary>
    /// The way is about 9.2 m (6 across, 7 along), so six seconds need roughly 1.5 m/s. Height is
    /// dropped from the check because only the place on the ground counts.
    /// </summary>
    [Fact]
    public void A_unit_walks_to_its_point_and_arrives_there()
    {
        using var f = new UnitFixture();
        var unit = f.Make(new Vector3(-4f, 0f, -10f));
        bool comed = false;
        unit.ComedToDropOff += () => comed = true;
        unit.SetDropOffZonePoint(Point);
        f.StepUntil(() => comed, 6f, "arrival");
        Assert.True(Vector3.Distance(unit.Position with { Y = 0f }, Point) <= 0.3f, $"stands at {unit.Position}");
    }

    public enum Drop { Stopped, SwitchedOff }

    // a request the agent drops must not be taken for arrival: before the fix the remaining distance of an agent
    // with no path read 0, so a unit "arrived" where it stood
    [Theory]
    [InlineData(Drop.Stopped)]
    [InlineData(Drop.SwitchedOff)]
    public void A_dropped_request_is_not_arrival_and_is_asked_again_once_the_agent_can_walk(Drop drop)
    {
        using var f = new UnitFixture();
        var unit = f.Make(new Vector3(-4f, 0f, -10f));
        bool comed = false;
        unit.ComedToDropOff += () => comed = true;
        if (drop == Drop.Stopped) unit.Agent!.IsStopped = true;
        else unit.Agent!.Enabled = false;
        unit.SetDropOffZonePoint(Point);
        f.Step(20);
        Assert.False(comed);
        Assert.Same(unit.AI!.RunToDropOffZoneState, unit.AI.CurrentState);

        if (drop == Drop.Stopped) unit.Agent.IsStopped = false;
        else unit.Agent.Enabled = true;
        // The point is not set a second time: the run state itself has to repeat the request that
        // the agent dropped.
        f.StepUntil(() => comed, 6f, "arrival once the agent walks");
        Assert.True(Vector3.Distance(unit.Position with { Y = 0f }, Point) <= 0.3f);
    }

    /// <summary>
    /// The unit stands exactly on its point, but z = -60 lies outside the walkable square. Zero
    /// distance alone must therefore not count as arrival.
    /// </summary>
    [Fact]
    public void A_unit_off_the_map_never_counts_as_arrived()
    {
        using var f = new UnitFixture();
        var unit = f.Make(new Vector3(0f, 0f, -60f));
        bool comed = false;
        unit.ComedToDropOff += () => comed = true;
        unit.SetDropOffZonePoint(new Vector3(0f, 0f, -60f));
        f.StepSeconds(5f);
        Assert.False(comed);
    }

    [Fact]
    public void Sent_to_battle_on_the_belt_a_unit_leaves_its_point_only_once_it_is_off_the_belt()
    {
        using var f = new UnitFixture();
        var unit = f.Make(Vector3.Zero);
        int leaved = 0;
        unit.LeavedDropOff += () => leaved++;
        unit.SetDropOffZonePoint(Point);
        unit.StandOnConveyor();
        // The order to fight is remembered while the unit rides. LeavedDropOff waits for the first
        // frame after SetOnConveyor(false), so listeners must not expect it from GoToBattle
        // itself.
        unit.GoToBattle();
        f.Step(10);
        Assert.Same(unit.AI!.ConveyorState, unit.AI.CurrentState);
        Assert.Equal(0, leaved);

        unit.AI.SetOnConveyor(false);
        f.Step();
        Assert.Equal(1, leaved);
        Assert.IsType<RunToEnemyState>(unit.AI.RunToEnemyState);
        // without a target it cycles through the fight states, never back to the point
        f.Step(5);
        Assert.NotSame(unit.AI.RunToDropOffZoneState, unit.AI.CurrentState);
        Assert.Equal(1, leaved);
    }

    /// <summary>
    /// The battle side begins at z = 0, with the line itself included. At -0.1 the unit keeps
    /// running although its enemy is only 1 m away.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void Only_on_the_battle_side_does_a_unit_with_its_target_in_reach_start_fighting(float z, bool fights)
    {
        using var f = new UnitFixture();
        var unit = f.Make(new Vector3(0f, 0f, z));
        var enemy = f.Make(new Vector3(0f, 0f, z + 1f), isAlly: false);
        unit.GoToBattle();
        unit.AI!.SetTarget(enemy);
        f.Step(3);
        // Makes sure the enemy really is in reach, so that in the failing case only the unit's z
        // can have kept it from fighting.
        Assert.True(unit.EnemiesCountInRange >= 1);
        // Set again so that the deciding frame has a target, whatever the three frames before did
        // with the first one.
        unit.AI.SetTarget(enemy);
        f.Step();
        if (fights) Assert.Same(unit.AI.BattleState, unit.AI.CurrentState);
        else Assert.Same(unit.AI.RunToEnemyState, unit.AI.CurrentState);
    }

    [Fact]
    public void An_enemy_whose_target_runs_beyond_its_follow_distance_walks_home_and_turns_to_its_home_facing()
    {
        using var f = new UnitFixture();
        var home = new Vector3(0f, 0f, 5f);
        var facing = new Vector3(-1f, 0f, 0f);
        var enemy = f.Make(home, isAlly: false);
        enemy.SetReturnPos(home);
        enemy.SetStartLookDirection(facing);
        enemy.GoToBattle();
        var hero = f.Make(new Vector3(0f, 0f, 6f));
        hero.GoToBattle();
        enemy.AddEnemy(hero);
        f.Step();
        enemy.SearchEnemy();
        Assert.Same(hero, enemy.AI!.CurrentTarget);
        f.Step(3);
        Assert.Same(enemy.AI.BattleState, enemy.AI.CurrentState);

        // the target walks off and the enemy chases it a little way
        hero.Transform.Position = new Vector3(0f, 0f, 9f);
        enemy.AI.SetTarget(hero);
        f.StepSeconds(0.6f);
        // 14 m from the home at z = 5, which is beyond the 12 m follow distance that the next test
        // pins down.
        hero.Transform.Position = new Vector3(0f, 0f, 19f);
        // With its agent off the hero cannot walk back into range before the enemy searches.
        hero.Agent!.Enabled = false;
        f.Step(2);
        enemy.SearchEnemy();
        Assert.Null(enemy.AI.CurrentTarget);
        // IsComed is read only once ReturnState is the current state; the order of the two
        // conditions matters.
        f.StepUntil(() => enemy.AI.CurrentState == enemy.AI.ReturnState && ((ReturnState)enemy.AI.ReturnState!).IsComed, 5f, "home");
        Assert.True(Vector3.Distance(enemy.Position with { Y = 0f }, home) <= 0.3f);
        Assert.Equal(facing, enemy.LookDirection);
    }

    /// <summary>
    /// The limit is inclusive: a hero at exactly 12 m is found, one at 12.01 m is not. The three
    /// frames before the search take the units past the states in which searching waits.
    /// </summary>
    [Theory]
    [InlineData(12.01f, false)]
    [InlineData(12f, true)]
    public void An_enemy_searches_only_within_its_follow_distance(float distance, bool found)
    {
        using var f = new UnitFixture();
        var enemy = f.Make(Vector3.Zero, isAlly: false);
        enemy.GoToBattle();
        var hero = f.Make(new Vector3(distance, 0f, 0f));
        hero.GoToBattle();
        enemy.AddEnemy(hero);
        f.Step(3);
        enemy.SearchEnemy();
        Assert.Equal(found ? hero : null, enemy.AI!.CurrentTarget);
    }

    /// <summary>
    /// Both living targets are 3 m away on opposite sides, so only the order of the AddEnemy calls
    /// separates them. The fallen one at 1 m would win on distance, but its death takes it off the
    /// list.
    /// </summary>
    [Fact]
    public void Equally_near_targets_go_to_the_one_listed_first_and_the_fallen_are_passed_over()
    {
        using var f = new UnitFixture();
        var enemy = f.Make(Vector3.Zero, isAlly: false);
        enemy.GoToBattle();
        var fallen = f.Make(new Vector3(1f, 0f, 0f));
        var first = f.Make(new Vector3(3f, 0f, 0f));
        var second = f.Make(new Vector3(-3f, 0f, 0f));
        foreach (var w in new[] { fallen, first, second })
        {
            w.GoToBattle();
            enemy.AddEnemy(w);
        }
        f.Step(3);
        fallen.TakeDamage(null, 1000f);
        Assert.DoesNotContain(fallen, enemy.Enemies);
        enemy.SearchEnemy();
        Assert.Same(first, enemy.AI!.CurrentTarget);
    }

    /// <summary>
    /// The hero is listed and just 2 m away, so nothing but the ride on the belt can explain the
    /// missing target.
    /// </summary>
    [Fact]
    public void The_search_waits_while_the_unit_rides_or_heads_for_its_point()
    {
        using var f = new UnitFixture();
        var enemy = f.Make(Vector3.Zero, isAlly: false);
        var hero = f.Make(new Vector3(2f, 0f, 0f));
        enemy.AddEnemy(hero);
        enemy.GoToBattle();
        enemy.StandOnConveyor();
        enemy.AI!.SearchEnemy();
        Assert.Null(enemy.AI.CurrentTarget);
    }

    /// <summary>
    /// 29 frames make 0.483 s and 31 make 0.517 s. Frame 30 is left out because the float sum may
    /// fall on either side of 0.5. Two ticks in one frame then call back twice, so whoever wants a
    /// single call has to leave the state.
    /// </summary>
    [Fact]
    public void The_wait_state_calls_back_once_its_time_is_over_and_on_every_later_tick()
    {
        using var f = new UnitFixture();
        int calls = 0;
        var state = new WaitState(f.World, 0.5f, () => calls++);
        state.Enter();
        for (int i = 0; i < 29; i++)
        {
            f.Step();
            state.Tick();
        }
        Assert.Equal(0, calls);
        f.Step(2);
        state.Tick();
        state.Tick();
        Assert.Equal(2, calls);
    }
}
