using Bannerfield.Engine.Animation;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// What one kind of fighter brings to <see cref="FighterWiring"/>: its side, body, look, animator, reach and stats.
/// A kind's template fills one of these and lets the shared wiring build and connect the rest.
/// </summary>
public sealed class FighterKind
{
    public required string Name { get; init; }
    public required bool IsAlly { get; init; }

    /// <summary>The body's layer; by default the hero's for the hero, else the side's unit layer.</summary>
    public int? Layer { get; init; }

    public string? Tag { get; init; }

    public required FighterModel.Palette Palette { get; init; }
    public required AnimatorController Controller { get; init; }

    /// <summary>A kinematic body stands still unless code moves it (a training dummy, a post).</summary>
    public bool Kinematic { get; init; }

    public float BodyRadius { get; init; } = 0.4f;
    public float BodyHeight { get; init; } = 1.8f;

    /// <summary>The attack reach: a sphere in front of the model, at chest height.</summary>
    public float ReachForward { get; init; } = 0.6f;
    public float ReachRadius { get; init; } = 0.8f;

    public float Health { get; init; } = 5f;
    public float Strength { get; init; }
    public float WaitAfterDeath { get; init; } = 5f;

    public ArmorItemData? Armor { get; init; }
    public WeaponItemData? Weapon { get; init; }

    public int BodyLayer => Layer ?? (IsAlly ? GameLayers.Unit : GameLayers.Enemy);
}
