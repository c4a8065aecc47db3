namespace Bannerfield.Engine.Tests.Core;

public sealed class WorldTimeTests
{
    [Fact]
    public void The_clock_keeps_counting_exactly_over_days_of_frames()
    {
        var time = new WorldTime();
        const int frames = 60 * 60 * 60 * 30; // thirty hours at 60 fps
        for (int i = 0; i < frames; i++) time.Advance(1f / 60f);
        double expected = frames * (double)(1f / 60f);
        Assert.Equal(expected, time.TimeAsDouble, 1e-3);
        Assert.Equal(expected, time.UnscaledTimeAsDouble, 1e-3);
        // a float sum stalls long before this: one frame no longer moves it
        Assert.Equal((float)expected, time.Time, 1f);
    }

    // a pause menu ("menu") and an advertisement ("ad") hold the game in turn; "-" lets go
    [Theory]
    [InlineData("ad menu -ad", true)]     // the advertisement closes under the open menu: still paused
    [InlineData("menu ad -menu", true)]   // the menu closes while the advertisement shows
    [InlineData("ad menu -ad -menu", false)]
    [InlineData("menu menu -menu", false)] // holding twice is one hold
    [InlineData("-ad ad -ad -ad", false)] // letting go of nothing is harmless
    public void The_game_runs_again_only_when_the_last_holder_lets_go_and_keeps_its_time_scale(string steps, bool held)
    {
        var time = new WorldTime { TimeScale = 0.5f };
        var holders = new Dictionary<string, object> { ["ad"] = new(), ["menu"] = new() };
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith('-')) time.Release(holders[step[1..]]);
            else time.Hold(holders[step]);
        }
        time.Advance(0.1f);
        Assert.Equal(held, time.IsHeld);
        Assert.Equal(held ? 0f : 0.05f, time.DeltaTime, 5);
        Assert.Equal(0.1f, time.UnscaledDeltaTime);
        Assert.Equal(0.5f, time.TimeScale);
    }
}
