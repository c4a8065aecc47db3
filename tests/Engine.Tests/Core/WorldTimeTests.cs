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
}
