using System.Text.Json.Serialization;

namespace Bannerfield.Game.Content.Data;

/// <summary>The level list as the designers write it: the hub, the levels in play order and how they repeat.</summary>
public sealed class LevelListData
{
    /// <summary>After the first full pass, draw the levels at random (never the same twice in a row).</summary>
    public bool RandomizerAfterAllLevelsCompleted { get; set; }

    /// <summary>Weight of a level's position in the list in the enemies' stats multiplier.</summary>
    public float StatsMultiplierPerCycle { get; set; } = 0.1f;

    /// <summary>When true every load uses <see cref="DebugLevel"/> instead of the list.</summary>
    public bool IsDebug { get; set; }

    /// <summary>Name of the level used while <see cref="IsDebug"/> is set.</summary>
    public string? DebugLevel { get; set; }

    public HubData? Hub { get; set; }

    /// <summary>The hero's handling where it departs from the defaults, each value with its reason.</summary>
    public HeroFeelData? HeroFeel { get; set; }
    public List<LevelData>? Levels { get; set; }

    /// <summary>Every enemy kind's base settings, by kind name.</summary>
    public Dictionary<string, EnemyKindData>? Enemies { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelListData))]
internal sealed partial class LevelListJsonContext : JsonSerializerContext
{
}
