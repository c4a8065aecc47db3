/*
 * Exercises agents and walkable data together in a stepped world. Pieces of ground and obstacles
 * are added to or removed from w.Navigation, agents queue path requests, and each step serves
 * requests within a budget and moves the agents. The tests cover avoidance between agents, the
 * life of a request and its path, the clearance kept from edges, and what a change of the data
 * does to agents already walking. Changes to the data show at once, while new paths wait for a
 * step.
 */
using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Navigation;

public class NavigationBehaviourTests
{
    /// <summary>
    /// A bare 30 x 30 m floor, so that only other agents can bend a path. The caller disposes the
    /// world.
    /// </summary>
    private static World OpenField(out NavMeshDataInstance instance)
    {
        var w = new World();
        instance = w.Navigation.Add(new NavMeshData().AddGroundArea(-15, -15, 15, 15));
        return w;
    }

    /// <summary>
    /// Equal priorities are tried as well as unequal ones, because a tie must not leave both agents
    /// pushing against each other.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(10, 80)]
    public void Agents_walking_head_on_pass_without_going_through_each_other(int priorityA, int priorityB)
    {
        using var w = OpenField(out _);
        var a = NavFixture.Agent(new Vector3(-6, 0, 0), "a", priority: priorityA);
        var b = NavFixture.Agent(new Vector3(6, 0, 0), "b", priority: priorityB);
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));
        float closest = float.MaxValue;
        // Eight seconds for a 12 m walk that takes about 3.4 at 3.5 m/s, which leaves time for the
        // detour.
        for (int i = 0; i < 480; i++)
        {
            w.Step(1f / 60f);
            // Measured at every step, since the end positions alone would look right even if the
            // two had walked through each other.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        // The radii add up to 0.8, so a slight overlap down to 0.76 is accepted.
        Assert.True(closest >= (a.Radius + b.Radius) * 0.95f, $"came {closest} close");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(6, 0, 0)) < 0.3f, $"a ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-6, 0, 0)) < 0.3f, $"b ended at {b.Transform.Position}");
    }

    [Fact]
    public void The_lower_priority_value_keeps_its_line_and_the_other_gives_way()
    {
        using var w = OpenField(out _);
        var boss = NavFixture.Agent(new Vector3(-6, 0, 0), "boss", priority: 5);
        var minion = NavFixture.Agent(new Vector3(6, 0, 0), "minion", priority: 90);
        boss.SetDestination(new Vector3(6, 0, 0));
        minion.SetDestination(new Vector3(-6, 0, 0));
        float bossDrift = 0f, minionDrift = 0f;
        for (int i = 0; i < 480; i++)
        {
            w.Step(1f / 60f);
            // Both walk along z = 0, so the size of Z is the distance from the straight line.
            bossDrift = MathF.Max(bossDrift, MathF.Abs(boss.Transform.Position.Z));
            minionDrift = MathF.Max(minionDrift, MathF.Abs(minion.Transform.Position.Z));
        }
        // The comparison is strict, so with a boss that never drifts the minion still has to step
        // aside.
        Assert.True(minionDrift > bossDrift * 2f, $"boss left its line by {bossDrift}, minion by {minionDrift}");
    }

    [Fact]
    public void A_crowd_heading_for_one_point_does_not_overlap()
    {
        using var w = OpenField(out _);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12f;
            // A circle of radius 8 with an agent every 30 degrees; neighbours start about 4.1 m
            // apart and each has its own priority.
            var a = NavFixture.Agent(new Vector3(MathF.Cos(angle) * 8f, 0, MathF.Sin(angle) * 8f), "a" + i, priority: 10 + i);
            // Two agents at least 0.76 apart cannot both be within 0.25 of the point, so the crowd
            // has to settle around it.
            a.StoppingDistance = 0.25f;
            agents.Add(a);
        }
        foreach (var a in agents) a.SetDestination(Vector3.Zero);
        w.StepFrames(600);
        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no agent with itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d >= 0.8f * 0.95f, $"{i} and {j} are {d} apart");
            }
        }
    }

    [Fact]
    public void A_request_stays_pending_until_the_step_and_past_it_when_the_budget_is_spent()
    {
        using var w = new World();
        w.Navigation.Add(NavFixture.FloorWithWall());
        w.Navigation.PathBudgetPerFrame = 1; // one search a frame
        var a = NavFixture.Agent(new Vector3(-2, 0, -5), "a");
        var b = NavFixture.Agent(new Vector3(2, 0, -5), "b");
        a.SetDestination(new Vector3(0, 0, 5));
        b.SetDestination(new Vector3(0, 0, 5));
        Assert.True(a.PathPending && b.PathPending);
        Assert.Equal(2, w.Navigation.PendingRequests);
        w.Step(1f / 60f);
        // Requests are served in the order they were made, so a gets the single search and b waits
        // for the next step.
        Assert.False(a.PathPending);
        Assert.True(b.PathPending);
        // The straight distance for b is about 10.2, so 9 leaves some margin; a zero here would
        // fool code that polls for arrival.
        Assert.True(b.RemainingDistance > 9f, "a pending agent never looks arrived");
        w.Step(1f / 60f);
        Assert.False(b.PathPending);
    }

    [Fact]
    public void A_second_request_before_the_step_replaces_the_first()
    {
        using var w = OpenField(out _);
        var a = NavFixture.Agent(Vector3.Zero);
        a.SetDestination(new Vector3(5, 0, 0));
        a.SetDestination(new Vector3(0, 0, 5));
        Assert.Equal(1, w.Navigation.PendingRequests);
        // The destination changes with the call itself, before any path has been found.
        Assert.Equal(new Vector3(0, 0, 5), a.Destination);
        w.StepFrames(200);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0, 0, 5)) < 0.05f);
    }

    [Fact]
    public void A_stopped_agent_stands_keeps_its_path_and_walks_on_when_released()
    {
        using var w = OpenField(out _);
        var a = NavFixture.Agent(new Vector3(-5, 0, 0));
        a.SetDestination(new Vector3(5, 0, 0));
        // Half a second covers at most 1.75 m of the 10, so the agent is stopped in mid walk.
        w.StepFrames(30);
        a.IsStopped = true;
        var at = a.Transform.Position;
        w.StepFrames(30);
        // Compared exactly, because a stopped agent must not glide on by even a little.
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, a.DesiredVelocity);
        Assert.True(a.HasPath);
        a.IsStopped = false;
        // No new SetDestination is needed: the kept path carries the agent the rest of the way.
        w.StepFrames(300);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void An_unreachable_destination_leads_as_close_as_the_walkable_area_allows()
    {
        using var w = new World();
        w.Navigation.Add(new NavMeshData().AddGroundArea(-10, -10, 10, 10).AddObstacleBox(new Vector3(5, 0, 0), 4, 4));
        var a = NavFixture.Agent(new Vector3(-5, 0, 0));
        a.SetDestination(new Vector3(5, 0, 0)); // inside the block
        w.StepFrames(300);
        var p = a.Transform.Position;
        // The block spans x 3 to 7. Taking the radius 0.4 from its near face gives 2.6, and the
        // range allows for the cell size around that.
        Assert.InRange(p.X, 2.2f, 3.1f); // at the block's near face, radius and a cell away
        Assert.InRange(p.Z, -0.6f, 0.6f);
    }

    [Fact]
    public void Data_added_after_the_agent_places_it_and_removing_the_data_takes_it_off()
    {
        using var w = new World();
        var a = NavFixture.Agent(new Vector3(1, 0, 1));
        Assert.False(a.IsOnNavMesh);
        var inst = w.Navigation.Add(new NavMeshData().AddGroundArea(-10, -10, 10, 10));
        // Adding the data places the waiting agent straight away, with no step and no warp.
        Assert.True(a.IsOnNavMesh);
        a.SetDestination(new Vector3(8, 0, 8));
        w.StepFrames(10);
        // The agent is on its way at this moment, so the removal has to drop the path as well, or
        // it would walk on over nothing.
        w.Navigation.Remove(inst);
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.HasPath);
        var at = a.Transform.Position;
        w.StepFrames(10);
        Assert.Equal(at, a.Transform.Position);
        Assert.False(inst.IsAdded);
    }

    [Fact]
    public void Two_touching_pieces_form_one_walkable_area()
    {
        using var w = new World();
        // The pieces share the edge z = 0. Clearance has to be taken from the joined outline;
        // taken from each piece alone it would leave a closed strip along the seam.
        w.Navigation.Add(new NavMeshData("hub").AddGroundArea(-3, -10, 3, 0));
        w.Navigation.Add(new NavMeshData("battle").AddGroundArea(-3, 0, 3, 10));
        var path = new List<Vector3>();
        Assert.True(w.Navigation.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), path));
        // One corner means the path runs straight over the seam.
        Assert.Single(path);
        Assert.True(w.Navigation.IsWalkable(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void The_walkable_area_keeps_the_agent_radius_from_edges_and_obstacles()
    {
        using var w = new World();
        w.Navigation.Add(new NavMeshData().AddGroundArea(-10, -10, 10, 10).AddObstacleDisc(Vector3.Zero, 2f));
        var nav = w.Navigation;
        // The disc ends at 2 and the floor at 10. With a clearance of 0.4 the limits are about 2.4
        // and 9.6, so 3.1 and 9 are open while 2.2 and 9.8 are not.
        Assert.True(nav.IsWalkable(new Vector3(3.1f, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(2.2f, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(9.8f, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(9f, 0, 0)));
        // The point lies inside the disc; the nearest open ground is about 1.4 m away, well within
        // the search distance of 3.
        Assert.True(nav.SamplePosition(new Vector3(1f, 0, 0), 3f, out var hit));
        Assert.True(hit.X > 2.4f && nav.IsWalkable(hit));
    }

    [Fact]
    public void Warp_puts_the_agent_down_and_drops_its_path_and_rotation_follows_the_walk()
    {
        using var w = OpenField(out _);
        var a = NavFixture.Agent(Vector3.Zero);
        a.AngularSpeed = 720f;
        a.SetDestination(new Vector3(10, 0, 0));
        w.StepFrames(30);
        Assert.Equal(1f, a.Transform.Forward.X, 1); // faces +X while walking there
        // The height of 3 is not kept: the agent lands on the floor at y = 0. Its path is dropped,
        // or it would set off again for the old destination.
        Assert.True(a.Warp(new Vector3(-4, 3, -4)));
        Assert.False(a.HasPath);
        Assert.Equal(new Vector3(-4, 0, -4), a.Transform.Position);
        a.UpdateRotation = false;
        var rot = a.Transform.Rotation;
        a.SetDestination(new Vector3(-4, 0, 6));
        w.StepFrames(30);
        // The new goal lies along +Z while the agent faces +X, so any turning would show here.
        Assert.Equal(rot, a.Transform.Rotation);
    }

    [Fact]
    public void A_disabled_agent_refuses_requests_and_forgets_its_path()
    {
        using var w = OpenField(out _);
        var a = NavFixture.Agent(Vector3.Zero);
        a.SetDestination(new Vector3(5, 0, 0));
        w.StepFrames(5);
        a.Enabled = false;
        // Disabling clears the path by itself, before any step.
        Assert.False(a.HasPath);
        Assert.False(a.SetDestination(new Vector3(0, 0, 5)));
        var at = a.Transform.Position;
        w.StepFrames(10);
        Assert.Equal(at, a.Transform.Position);
        a.Enabled = true;
        // Enabling puts the agent back into use where it stands, without a warp.
        Assert.True(a.SetDestination(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void A_piece_of_obstacles_alone_closes_a_passage_until_it_is_removed()
    {
        using var w = new World();
        // two rooms joined by a 3 m gap in a wall, and gates that can fill the gap
        w.Navigation.Add(new NavMeshData("battle").AddGroundArea(-10, -10, 10, 10)
            .AddObstacleBox(new Vector3(-6, 0, 0), 8, 1).AddObstacleBox(new Vector3(6, 0, 0), 8, 1));
        // The walls end at x = -2 and x = 2, so a box 4 wide closes the passage. This piece brings
        // no ground and only takes walkable area away.
        var gates = w.Navigation.Add(new NavMeshData("gates").AddObstacleBox(Vector3.Zero, 4, 1));
        var path = new List<Vector3>();
        w.Navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path);
        // The search still fills the path when the goal is cut off, ending at the closest point on
        // the starting side, where z is negative.
        Assert.True(path[^1].Z < 0f, "with the gates shut the best is to wait at them");
        w.Navigation.Remove(gates);
        // Only a path that reaches its goal returns true, and then its last corner is the exact
        // destination.
        Assert.True(w.Navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));
        Assert.Equal(new Vector3(0, 0, 5), path[^1]);
        // the map is refilled in place at each change: nothing of the open state lingers when they shut again
        w.Navigation.Add(new NavMeshData("gates").AddObstacleBox(Vector3.Zero, 4, 1));
        Assert.False(w.Navigation.IsWalkable(Vector3.Zero));
        w.Navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path);
        Assert.True(path[^1].Z < 0f);
    }

    [Fact]
    public void Changing_the_walkable_data_plans_again_only_the_paths_it_spoils()
    {
        using var w = new World();
        w.Navigation.Add(new NavMeshData("battle").AddGroundArea(-10, -10, 10, 10));
        var far = NavFixture.Agent(new Vector3(-8, 0, -8), "far");
        var crossing = NavFixture.Agent(new Vector3(-5, 0, 5), "crossing");
        var toZone = NavFixture.Agent(new Vector3(0, 0, -2), "toZone");
        far.SetDestination(new Vector3(-8, 0, 8));
        crossing.SetDestination(new Vector3(5, 0, 5));
        toZone.SetDestination(new Vector3(15, 0, -2)); // in the bonus zone, shut for now
        // Lets all three paths be found and the walks begin. The one for toZone ends at the
        // floor's edge, short of x = 15.
        w.StepFrames(10);
        var farPath = new List<Vector3>();
        far.GetPathCorners(farPath);

        // a rock falls across one path only
        w.Navigation.Add(new NavMeshData("rock").AddObstacleBox(new Vector3(0, 0, 5), 2, 2));
        // The rock covers x -1 to 1 and z 4 to 6, right across the line z = 5; the path of far
        // runs along x = -8 and is untouched.
        Assert.Equal(1, w.Navigation.LastRebuildReplans);
        Assert.True(crossing.PathPending);
        Assert.False(far.PathPending);
        Assert.True(far.HasPath && toZone.HasPath);
        var kept = new List<Vector3>();
        far.GetPathCorners(kept);
        // No step has run since the first copy, so an untouched path must have exactly the same
        // corners.
        Assert.Equal(farPath, kept);

        // Serves the new request of crossing, so that only toZone has a reason to plan again
        // below.
        w.Step(1f / 60f);
        // the bonus zone opens: the one agent that stopped short of it asks again and gets there
        w.Navigation.Add(new NavMeshData("bonus zone").AddGroundArea(10, -3, 20, 3));
        // Paths that already reach their goals gain nothing from new ground and are left alone.
        Assert.Equal(1, w.Navigation.LastRebuildReplans);
        Assert.True(toZone.PathPending);
        Assert.True(toZone.HasPath, "it walks on along its old path meanwhile");
        // The old floor ends at x = 10, so the agent can pass 14.5 only on a path through the new
        // piece.
        Assert.True(w.StepUntil(() => toZone.Transform.Position.X > 14.5f, 600));
        // Both conditions are needed, since a pending agent may still be following an older path.
        Assert.True(w.StepUntil(() => crossing.RemainingDistance < 0.1f && !crossing.PathPending, 600));
        Assert.True(NavFixture.Flat(crossing.Transform.Position - new Vector3(5, 0, 5)).Length() < 0.5f);
    }
}
