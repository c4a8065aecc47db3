/*
 * Checks a helper that wraps a navigation agent and decides which requests reach it. A plain
 * destination is dropped while a path is still being computed, a forced one replaces it, and both
 * are dropped when the agent is disabled, stopped or off the mesh. The tests build a world with
 * one square of ground, call the helper, and compare its answers with the agent's own state before
 * and after stepping.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Tests.Hero;

public class NavMeshAgentHelperTests
{
    private static readonly Vector3 First = new(5, 0, 0);
    private static readonly Vector3 Second = new(0, 0, 5);

    private static (World world, NavMeshAgent agent, NavMeshAgentHelper helper) Make(Vector3? at = null)
    {
        var world = new World();
        // The ground reaches 10 units from the origin on each side, so an agent created at (40, 0,
        // 40) is off the mesh.
        world.Navigation.Add(new NavMeshData().AddGroundArea(-10, -10, 10, 10));
        var agent = SceneObject.Create("Unit", at ?? Vector3.Zero).AddComponent<NavMeshAgent>();
        return (world, agent, new NavMeshAgentHelper(agent));
    }

    [Fact]
    public void A_request_while_a_path_is_computed_is_dropped_but_a_forced_one_replaces_it()
    {
        var (world, agent, helper) = Make();
        helper.SetDestination(First);
        Assert.True(agent.PathPending);
        // No frame has been stepped since the first request, so its path is still pending and this
        // one is dropped.
        helper.SetDestination(Second);
        Assert.Equal(First, helper.Destination);
        helper.ForceSetDestination(Second);
        Assert.Equal(Second, helper.Destination);
        world.StepFrames(200);
        // Arriving at the second point shows that the forced request reached the agent and did not
        // only change the helper's record.
        Assert.True(Vector3.Distance(agent.Transform.Position, Second) < 0.05f);
        helper.SetDestination(First); // the path is served: requests go through again
        Assert.Equal(First, helper.Destination);
    }

    public enum Blocker { Disabled, Stopped, OffMesh }

    /// <summary>
    /// Each blocker is tried with both calls, because forcing gets past a pending path but not past
    /// an agent that can't move.
    /// </summary>
    [Theory]
    [InlineData(Blocker.Disabled, false)]
    [InlineData(Blocker.Disabled, true)]
    [InlineData(Blocker.Stopped, false)]
    [InlineData(Blocker.Stopped, true)]
    [InlineData(Blocker.OffMesh, false)]
    [InlineData(Blocker.OffMesh, true)]
    public void Destinations_are_dropped_for_an_agent_that_is_off_stopped_or_off_the_mesh(Blocker blocker, bool forced)
    {
        var (world, agent, helper) = Make(blocker == Blocker.OffMesh ? new Vector3(40, 0, 40) : Vector3.Zero);
        if (blocker == Blocker.Disabled) helper.SetEnabled(false);
        if (blocker == Blocker.Stopped) helper.SetStopped(true);
        var at = agent.Transform.Position;
        if (forced) helper.ForceSetDestination(First);
        else helper.SetDestination(First);
        Assert.False(agent.PathPending);
        // Stepping on catches a request that was kept and carried out later, not dropped.
        world.StepFrames(30);
        Assert.Equal(at, agent.Transform.Position);
        // A dropped request leaves no trace in the helper's destination either.
        Assert.NotEqual(First, helper.Destination);
    }

    [Fact]
    public void Stopping_acts_only_on_an_enabled_agent_on_the_mesh()
    {
        var (_, agent, helper) = Make(new Vector3(40, 0, 40));
        helper.SetStopped(true);
        // Off the mesh the call does nothing and raises no error, so the agent's flag stays clear.
        Assert.False(agent.IsStopped);

        var (_, onMesh, onHelper) = Make();
        onHelper.SetEnabled(false);
        // A stop given to a disabled agent is ignored as well, so it has to be given again after
        // enabling, as below.
        onHelper.SetStopped(true);
        Assert.False(onMesh.IsStopped);
        onHelper.SetEnabled(true);
        onHelper.SetStopped(true);
        Assert.True(onMesh.IsStopped);
        Assert.False(onHelper.IsActive);
        onHelper.SetStopped(false);
        Assert.True(onHelper.IsActive);
    }

    [Fact]
    public void A_switched_off_agent_is_not_active_even_with_its_stopped_flag_clear()
    {
        var (_, agent, helper) = Make();
        helper.SetEnabled(false);
        Assert.False(agent.IsStopped);
        Assert.False(helper.IsEnabled);
        // The stopped flag is clear here, so being active must depend on the agent being enabled
        // too.
        Assert.False(helper.IsActive);
        agent.SceneObject.SetActive(false);
        // Enabling the agent alone doesn't help while its object is inactive: the helper reports
        // the effective state.
        helper.SetEnabled(true);
        Assert.False(helper.IsEnabled); // its object is inactive
    }

    [Fact]
    public void It_reports_the_agent_s_motion_as_it_walks()
    {
        var (world, agent, helper) = Make();
        agent.StoppingDistance = 0.25f;
        helper.SetDestination(First);
        world.StepFrames(20);
        Assert.Equal(0.25f, helper.StoppingDistance);
        Assert.True(helper.Velocity.X > 0.5f);
        Assert.True(helper.DesiredVelocity.X > 0.5f);
        // The walk began 5 units from the goal, so this range means the agent is under way but not
        // yet there.
        Assert.InRange(helper.RemainingDistance, 0.5f, 4.9f);
        world.StepFrames(200);
        // The agent halts within its stopping distance of 0.25 and not on the point itself; the
        // small extra allows for rounding.
        Assert.True(helper.RemainingDistance <= helper.StoppingDistance + 1e-3f);
        Assert.Equal(Vector3.Zero, helper.Velocity);
    }
}
