/*
 * Follows single agents through path requests on small flat floors. SetDestination only queues a
 * request, a later world step finds the path, and further steps move the agent until
 * RemainingDistance falls to its stopping distance. The tests check the route round a wall, the
 * shape of a direct path, the stopping distance, and how an agent off the walkable area behaves.
 */
using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_without_touching_it()
    {
        using var w = new World();
        w.Navigation.Add(NavFixture.FloorWithWall());
        var a = NavFixture.Agent(new Vector3(0, 0, -5));
        Assert.True(a.SetDestination(new Vector3(0, 0, 5)));
        Assert.True(a.PathPending);
        w.Step(1f / 60f);
        Assert.False(a.PathPending);
        var corners = new List<Vector3>();
        Assert.True(a.GetPathCorners(corners) >= 2, "the straight line is blocked, so the path turns");
        float minDistToWall = float.MaxValue;
        // The limit of 600 steps, ten seconds, makes a stuck agent fail the checks below instead
        // of looping for ever.
        for (int i = 0; i < 600 && a.RemainingDistance > 0.01f; i++)
        {
            w.Step(1f / 60f);
            var p = a.Transform.Position;
            // distance from the wall rectangle x in [-7, 7], z in [-0.5, 0.5]
            float dx = MathF.Max(0, MathF.Abs(p.X) - 7f), dz = MathF.Max(0, MathF.Abs(p.Z) - 0.5f);
            // Each part is zero alongside the wall, so this is the distance to the nearest face or
            // corner: at (8, 0, 2) the parts are 1 and 1.5, which gives about 1.8.
            minDistToWall = MathF.Min(minDistToWall, MathF.Sqrt(dx * dx + dz * dz));
        }
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0, 0, 5)) < 0.05f, $"at {a.Transform.Position}");
        // Positions are agent centres, so 0.4, the fixture's default radius, is the point where
        // the body would touch.
        Assert.True(minDistToWall >= 0.4f, $"came within {minDistToWall} of the wall");
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    [Fact]
    public void An_open_straight_line_is_one_corner()
    {
        using var w = new World();
        w.Navigation.Add(NavFixture.FloorWithWall());
        var path = new List<Vector3>();
        Assert.True(w.Navigation.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, -3), path));
        // The list leaves out the start and ends with the destination, so a direct path has one
        // entry.
        Assert.Single(path);
        Assert.Equal(new Vector3(5, 0, -3), path[0]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_stops_within_its_stopping_distance(float stopping)
    {
        using var w = new World();
        w.Navigation.Add(new NavMeshData().AddGroundArea(-10, -10, 10, 10));
        var a = NavFixture.Agent(new Vector3(-5, 0, 0));
        a.StoppingDistance = stopping;
        a.SetDestination(new Vector3(5, 0, 0));
        w.StepFrames(300);
        float d = Vector3.Distance(a.Transform.Position, new Vector3(5, 0, 0));
        Assert.InRange(d, 0f, stopping + 0.05f);
        // With 1.5 the agent must end between 1.2 and 1.55 away, so walking on to the target fails
        // too.
        Assert.True(d >= stopping - 0.3f, $"stopped {d} short of a {stopping} m stopping distance");
        Assert.True(a.RemainingDistance <= stopping + 1e-3f);
    }

    [Fact]
    public void An_agent_off_the_walkable_area_is_off_mesh_and_ignores_requests()
    {
        using var w = new World();
        w.Navigation.Add(new NavMeshData().AddGroundArea(-10, -10, 10, 10));
        var a = NavFixture.Agent(new Vector3(30, 0, 30));
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.SetDestination(Vector3.Zero));
        Assert.False(a.PathPending);
        w.StepFrames(30);
        Assert.Equal(new Vector3(30, 0, 30), a.Transform.Position);
        Assert.False(a.Warp(new Vector3(50, 0, 0)));
        // A warp onto the floor is enough to make the agent usable again; the refused one before
        // it changes nothing here.
        Assert.True(a.Warp(new Vector3(2, 0, 2)));
        Assert.True(a.IsOnNavMesh);
        Assert.True(a.SetDestination(Vector3.Zero));
    }
}
