namespace Bannerfield.Game.Content.Data;

/// <summary>One power-up kind: how long it works and how the HUD circle shows it.</summary>
public sealed class PowerUpKindData
{
    /// <summary>"FireSword", "ProtectiveAura" or "Magnet".</summary>
    public string Kind { get; set; } = "";

    public float Duration { get; set; }

    /// <summary>A built-in icon name ("fire", "aura", "magnet", ...).</summary>
    public string Icon { get; set; } = "";

    /// <summary>The circle's colour [r, g, b], each 0 to 1.</summary>
    public float[]? Color { get; set; }
}
