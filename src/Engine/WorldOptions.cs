namespace Bannerfield.Engine;

public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The save file; none keeps the store in memory.</summary>
    public string? SaveFilePath { get; init; }

    /// <summary>
    /// Unflushed values reach the disk once they have waited this many real seconds (counted from the first frame
    /// that sees them), so a crash loses at most about a second of progress.
    /// </summary>
    public float SaveDelaySeconds { get; init; } = 0.9f;
}
