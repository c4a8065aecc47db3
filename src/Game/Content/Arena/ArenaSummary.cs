namespace Bannerfield.Game.Content.Arena;

/// <summary>Where an arena fight stands: who is left on each side and who has won, if anyone has yet.</summary>
public readonly record struct ArenaSummary(int AlliesLeft, int EnemiesLeft, bool Decided, float DecidedAt)
{
    /// <summary>"allies", "enemies", "none" (both fell together) or "undecided".</summary>
    public string Winner => !Decided ? "undecided" : AlliesLeft > 0 ? "allies" : EnemiesLeft > 0 ? "enemies" : "none";
}
