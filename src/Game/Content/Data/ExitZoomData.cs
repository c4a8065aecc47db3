namespace Bannerfield.Game.Content.Data;

public sealed class ExitZoomData
{
    /// <summary>The volume the hero walks through [minX, minZ, maxX, maxZ].</summary>
    public float[]? Zone { get; set; }

    /// <summary>Where the zoom starts and ends changing, as the hero's z (the camera hangs behind the hero).</summary>
    public float StartZ { get; set; }
    public float EndZ { get; set; }
    public float MaxZoom { get; set; } = 12f;
}
