/*
 * Puts a plain file where the save folder belongs so that saving fails, then removes it and
 * expects the banner to go.
 */
using Bannerfield.Desktop.Window;
using Bannerfield.Engine;
using Bannerfield.Engine.Storage;

namespace Bannerfield.Desktop.Tests.Window;

public sealed class SaveProblemBannerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-banner-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is a file or a folder depending on how far the test got.
        if (File.Exists(_dir)) File.Delete(_dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_banner_shows_while_the_save_cannot_be_written_and_goes_once_it_is()
    {
        File.WriteAllText(_dir, "a file where the save folder goes");
        using var world = new World(new WorldOptions { SaveFilePath = Path.Combine(_dir, KeyValueStore.FileName) });
        var banner = new SaveProblemBanner(world);
        world.Store.SetInt("Level", 3);
        // The banner is not immediate: still hidden after 30 frames, shown by 90.
        world.StepFrames(30);
        Assert.False(banner.IsShown);
        world.StepFrames(60);
        Assert.True(banner.IsShown);
        Assert.Contains(_dir, banner.Detail);

        File.Delete(_dir);
        // No value is set again, so the store has to retry by itself within these 300 frames.
        world.StepFrames(60 * 5);
        Assert.False(banner.IsShown);
    }
}
