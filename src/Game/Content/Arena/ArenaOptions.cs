namespace Bannerfield.Game.Content.Arena;

/// <summary>How the arena is set: the size of each squad and whether the run ends when one side is gone.</summary>
public sealed record ArenaOptions
{
    public int Allies { get; init; } = 30;
    public int Enemies { get; init; } = 30;

    /// <summary>Ask the world to quit once one side has no fighter left (headless runs).</summary>
    public bool QuitWhenDecided { get; init; }

    /// <summary>Drop crowns where fighters fall (off in the benchmark, whose subject is the fight).</summary>
    public bool Crowns { get; init; } = true;

    /// <summary>Mortars and allied elves and berserks join the allies; berserks, elves and a necromancer the enemies.</summary>
    public bool Mixed { get; init; }
}
