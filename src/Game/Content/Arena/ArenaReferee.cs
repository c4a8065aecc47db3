/*
 * Polls both squads' warrior counts in late update and, the first time either is down to zero,
 * logs the result, raises Decided and, if so configured, asks the world to quit.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Arena;

/// <summary>Watches the two squads of the arena and calls the fight once one of them is empty.</summary>
public sealed class ArenaReferee : Component
{
    internal Squad? _allies;
    internal Squad? _enemies;
    internal bool _quitWhenDecided;

    private bool _decided;
    private float _decidedAt;

    public ArenaSummary Summary => new(_allies?.WarriorsCount ?? 0, _enemies?.WarriorsCount ?? 0, _decided, _decidedAt);

    public event Action<ArenaSummary>? Decided;

    protected override void OnLateUpdate()
    {
        if (_decided || _allies == null || _enemies == null) return;
        if (_allies.WarriorsCount > 0 && _enemies.WarriorsCount > 0) return;
        // Both fields are set before Summary is read, because it copies them and Winner stays
        // "undecided" while the flag is false.
        _decided = true;
        _decidedAt = World.Time.Time;
        var summary = Summary;
        World.Log.Info($"Arena: {summary.Winner} win, {summary.AlliesLeft} allies and {summary.EnemiesLeft} enemies left after {_decidedAt:0.0} s");
        Decided?.Invoke(summary);
        if (_quitWhenDecided) World.RequestQuit();
    }
}
