/*
 * Runs an UltaHandler of ten seconds for eight, applies one action, then runs on to see whether
 * and when it finishes.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Tests.PowerUps;

public class UltaHandlerTests
{
    [Theory]
    // what happens at 8 s of a 10 s timer, and when it then finishes (seconds from the start; -1 = never)
    [InlineData("none", 10f)]
    [InlineData("fill", 18f)]
    [InlineData("pause", -1f)]
    [InlineData("stop", -1f)]
    [InlineData("restart", 18f)]
    [InlineData("stop and start", 18f)]
    public void A_ten_second_timer_finishes_once_on_time_after_a_fill_or_a_restart_and_never_when_paused_or_stopped(string at8, float finishesAt)
    {
        using var world = new World();
        // The handler is not a component itself and is given one as its host; nothing else is
        // asked of this object.
        var host = new SceneObject("Host").AddComponent<Bannerfield.Game.Flow.KeepAcrossScenes>();
        var handler = new UltaHandler(host, 10f);
        float finishedAt = -1f;
        var counts = new List<float>();
        int finishes = 0;
        handler.Finished += () =>
        {
            finishedAt = world.Time.Time;
            finishes++;
        };
        handler.CountUpdated += (elapsed, duration) => counts.Add(elapsed);
        handler.Start();
        // 480 frames at 1/60 s are 8 s, which leaves 2 s on the timer.
        world.StepFrames(480, 1f / 60f);
        // "none" matches no case and lets the timer run out at 10 s. A fill or a restart gives the
        // full ten seconds again, hence 8 + 10 = 18.
        switch (at8)
        {
            case "fill": handler.Fill(); break;
            case "pause": handler.Pause(); break;
            case "stop": handler.Stop(); break;
            case "restart": handler.Start(); break;
            case "stop and start":
                handler.Stop();
                handler.Start();
                break;
        }
        // Drops the reports of the first 8 s, so the pause check counts later frames only.
        counts.Clear();
        // 25 s more reach 33 s, well past 18 s, so a second finish or a late one would show.
        world.StepFrames(1500, 1f / 60f);
        Assert.Equal(finishesAt < 0f ? 0 : 1, finishes);
        if (finishesAt < 0f) Assert.Equal(-1f, finishedAt);
        else Assert.InRange(finishedAt, finishesAt - 0.05f, finishesAt + 0.05f);
        // a paused timer keeps reporting, with the same elapsed time every frame
        if (at8 == "pause")
        {
            Assert.Equal(1500, counts.Count);
            Assert.All(counts, c => Assert.Equal(counts[0], c));
        }
    }
}
