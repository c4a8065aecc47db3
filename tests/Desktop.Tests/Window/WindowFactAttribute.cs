using Bannerfield.Desktop.Window;

namespace Bannerfield.Desktop.Tests.Window;

/// <summary>
/// A test that needs a real window; skipped, with the reason, where no display answers. With
/// BANNERFIELD_REQUIRE_WINDOW=1 (set by .ci/run) it always runs, so a broken display fails instead of skipping.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("BANNERFIELD_REQUIRE_WINDOW") == "1") return;
        var probe = DisplayProbe.Check();
        if (!probe.Available) Skip = $"needs a window: {probe.Reason} (.ci/run runs these under xvfb-run)";
    }
}
