/*
 * Tests how squads and their controller share work among units: who searches for a target in which
 * frame, who is a member, when archers may shoot and how fast runners go. A CombatFixture supplies
 * the world, makes the units and squads and steps the frames, and the tests read the result from
 * the units' AI, agents and lists. Order matters in the setups: units need a few frames to get
 * past the belt and drop-off states before a search or a fight can be observed, and targets set by
 * hand must be in place before those frames run.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

public class SquadTests
{
    /// <summary>Which allied members have a target after each frame of the controller, targets cleared before each.</summary>
    public static TheoryData<int, int, string> VisitOrders => new()
    {
        // members, searches per frame, the members searched in each of the squad's frames (every second frame)
        { 3, 2, "01 20 12 01" },
        { 2, 2, "01 01" },
        { 4, 1, "0 1 2 3 0" },
        { 1, 3, "0 0" },
    };

    /// <summary>
    /// The turn carries on from where the last squad frame stopped and wraps at the end: three
    /// members with two searches give 0 and 1, then 2 and 0, then 1 and 2. One member with three
    /// searches still yields just "0".
    /// </summary>
    [Theory]
    [MemberData(nameof(VisitOrders))]
    public void The_controller_searches_a_few_members_per_frame_in_turn_alternating_between_the_squads(int members, int perFrame, string expected)
    {
        using var f = new CombatFixture();
        f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 40f));
        var allies = new Unit[members];
        for (int i = 0; i < members; i++) allies[i] = f.Ally(WarriorType.Melee, new Vector3(i * 3f, 0f, 5f));
        var squad = f.Squad(true, allies);
        var controller = new SceneObject("Controller").AddComponent<SquadsController>(c => c._searchesPerFrame = perFrame);
        controller.Init(squad, null);
        // Switched off during the warm-up, the controller cannot use up turns, so the first
        // observed frame starts at member 0.
        controller.DeActivate();
        f.Step(3); // out of the belt and drop-off states, into the fight
        controller.Activate();

        var seen = new List<string>();
        int squadFrames = expected.Split(' ').Length;
        for (int frame = 0; seen.Count < squadFrames; frame++)
        {
            // Clearing the targets first means that a target found after the step can only come
            // from a search in that very frame.
            foreach (var a in allies) a.AI!.SetTarget(null);
            f.Step();
            if (frame % 2 == 1)
            {
                foreach (var a in allies) Assert.Null(a.AI!.CurrentTarget); // the enemies' turn
                continue;
            }
            var searched = "";
            // Members are gathered by index, so a frame that searched 2 and then 0 reads "02". The
            // expected "20" is sorted for the same reason.
            for (int i = 0; i < members; i++) if (allies[i].AI!.CurrentTarget != null) searched += i;
            seen.Add(searched);
        }
        // within a frame the order does not show; the set each frame does
        var sortedExpected = expected.Split(' ').Select(s => new string(s.Order().ToArray()));
        Assert.Equal(sortedExpected, seen);
    }

    [Fact]
    public void Membership_sorts_by_kind_ignores_a_second_add_and_a_cleared_or_removed_member_reports_no_death()
    {
        using var f = new CombatFixture();
        var sword = f.Ally(WarriorType.Melee, new Vector3(0f, 0f, 5f));
        var bow = f.Ally(WarriorType.Range, new Vector3(2f, 0f, 5f));
        var knight = f.Ally(WarriorType.Boss, new Vector3(4f, 0f, 5f));
        // The sword is passed twice on purpose; the lists below must hold it once.
        var squad = f.Squad(true, sword, bow, knight, sword);
        Assert.Equal(new[] { sword, bow, knight }, squad.Warriors);
        Assert.Equal(new[] { sword }, squad.Swordsmen);
        Assert.Equal(new[] { bow }, squad.Ranges);
        Assert.Empty(squad.Mortars); // the boss is a member of no kind list

        var died = new List<Unit>();
        squad.UnitDied += died.Add;
        sword.TakeDamage(null, 1e6f);
        Assert.Equal(new[] { sword }, died);
        Assert.Equal(new[] { bow, knight }, squad.Warriors);

        Assert.True(squad.Remove(bow));
        Assert.False(squad.Remove(bow));
        bow.TakeDamage(null, 1e6f);
        // Read while the knight is still a member, so that Clear has exactly one listener to take
        // away.
        int listening = knight.DiedListenerCount;
        squad.Clear();
        Assert.Equal(listening - 1, knight.DiedListenerCount); // the squad no longer listens
        knight.TakeDamage(null, 1e6f);
        Assert.Equal(new[] { sword }, died);
        Assert.Empty(squad.Warriors);

        int index = squad.CurrentWarriorIndex;
        squad.SearchEnemy(); // an empty squad searches nobody and keeps its place
        Assert.Equal(index, squad.CurrentWarriorIndex);
    }

    [Fact]
    public void A_controller_without_squads_or_a_squad_without_a_point_does_nothing()
    {
        using var f = new CombatFixture();
        var controller = new SceneObject("Controller").AddComponent<SquadsController>();
        controller.Init(null, null);
        var squad = f.Squad(true);
        squad.SetCurrentPointOfInterest(null);
        var ally = f.Ally(WarriorType.Melee, new Vector3(0f, 0f, 5f));
        ally.SetCurrentPointOfInterest(null);
        squad.Add(ally);
        // The second Init brings in an allied squad but leaves the enemy side null, so the ten
        // frames also cover the turns of a side that has no squad.
        controller.Init(squad, null);
        f.Step(10);
        Assert.Null(ally.AI!.CurrentTarget);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// The timer restarts from zero when a volley is due, so the gap is a whole number of 0.2 s
    /// steps, here three. With an interval of 0.5 s, for example, carrying over the spare 0.1 s
    /// would bring the second volley at 1.0 instead of 1.2.
    /// </summary>
    [Fact]
    public void Volleys_come_due_every_interval_without_carrying_the_time_over_and_leave_melee_and_bosses_alone()
    {
        using var f = new CombatFixture();
        var bow = f.Ally(WarriorType.Range, new Vector3(0f, 0f, 5f));
        var sword = f.Ally(WarriorType.Melee, new Vector3(3f, 0f, 5f));
        var knight = f.Ally(WarriorType.Boss, new Vector3(6f, 0f, 5f));
        f.Squad(true, bow, sword, knight);
        var volleys = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            f.Step(1, 0.2f);
            // CanAttack is read after every step, so a bow left ready for a second frame would add
            // an extra time and fail the comparison. Rounding removes the float drift of the
            // summed steps.
            if (bow.AI!.Vars.CanAttack) volleys.Add(MathF.Round(f.World.Time.Time, 1));
            Assert.True(sword.AI!.Vars.CanAttack);
            Assert.True(knight.AI!.Vars.CanAttack);
        }
        Assert.Equal(new[] { 0.6f, 1.2f, 1.8f }, volleys.Take(3));
    }

    [Fact]
    public void Allied_runners_are_evened_out_by_their_lag_while_a_stopped_or_fighting_member_and_an_enemy_squad_are_left_alone()
    {
        using var f = new CombatFixture();
        float[] lags = { 2f, 2.5f, 10f };
        var runners = new Unit[lags.Length];
        for (int i = 0; i < lags.Length; i++)
        {
            // Runner and foe share the same x, so the gap between them at the start is exactly
            // lags[i].
            runners[i] = f.Ally(WarriorType.Melee, new Vector3(i * 8f - 8f, 0f, 5f));
            runners[i].AI!.SetTarget(f.Enemy(WarriorType.Melee, new Vector3(i * 8f - 8f, 0f, 5f + lags[i])));
        }
        // one already fighting, next to its foe: it has arrived and must not set the pace
        var fighter = f.Ally(WarriorType.Melee, new Vector3(20f, 0f, 5f));
        fighter.AI!.SetTarget(f.Enemy(WarriorType.Melee, new Vector3(20f, 0f, 6f)));
        var stopped = f.Ally(WarriorType.Melee, new Vector3(-20f, 0f, 5f));
        f.Squad(true, runners.Append(fighter).Append(stopped).ToArray());
        var enemyRunner = f.Ally(WarriorType.Melee, new Vector3(-14f, 0f, 30f));
        enemyRunner.AI!.SetTarget(f.Enemy(WarriorType.Melee, new Vector3(-14f, 0f, 50f)));
        f.Squad(false, enemyRunner);

        f.Step(4); // into the run: destinations set
        Assert.True(fighter.AI!.CurrentState == fighter.AI.BattleState, "the fighter has arrived");
        // Letting the agent go rules out the stopped flag as the reason the fighter is skipped;
        // only its having arrived is left.
        fighter.Agent!.IsStopped = false; // as between two swings, when its agent is let go
        stopped.Agent!.IsStopped = true;
        // An odd speed that no balancing would produce, so any write to the stopped agent would
        // show.
        stopped.Agent.Speed = 1.23f;
        f.Step(1, 1e-4f); // one balancing with no time for anyone to move

        float start = runners[0].AgentStartSpeed;
        // The nearest runner sets the pace and keeps its start speed. The one 0.5 m behind gains
        // 0.75 of it, and the one 8 m behind reaches 2.5 times, the cap that UnitTests checks on
        // MultiplyAgentSpeed.
        Assert.Equal(1f * start, runners[0].Agent!.Speed, 1);
        Assert.Equal(1.75f * start, runners[1].Agent!.Speed, 1);
        Assert.Equal(2.5f * start, runners[2].Agent!.Speed, 1);
        Assert.Equal(1.23f, stopped.Agent.Speed, 3);
        Assert.Equal(enemyRunner.AgentStartSpeed, enemyRunner.Agent!.Speed, 3);
    }

    /// <summary>
    /// The hidden unit is 3 m from the ally and the other 15 m, so a search by distance alone would
    /// pick the hidden one.
    /// </summary>
    [Fact]
    public void A_hidden_defender_is_never_chosen_as_a_target()
    {
        using var f = new CombatFixture();
        var hidden = f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 8f));
        var far = f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 20f));
        hidden.DeActivate();
        var ally = f.Ally(WarriorType.Melee, new Vector3(0f, 0f, 5f));
        f.Step(3);
        ally.SearchEnemy();
        Assert.Same(far, ally.AI!.CurrentTarget);
    }
}
