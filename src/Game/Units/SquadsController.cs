using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>
/// Drives the target search of the allied and the enemy squad, one squad per frame, while enabled. The search
/// itself comes with the squads; the controller already holds its two squads and its switch.
/// </summary>
public sealed class SquadsController : Component
{
    internal int _searchesPerFrame = 2;

    private Squad? _unitsSquad;
    private Squad? _enemiesSquad;
    private SquadType _currentSquadType = SquadType.Units;

    public Squad? UnitsSquad => _unitsSquad;
    public Squad? EnemiesSquad => _enemiesSquad;
    public SquadType CurrentSquadType => _currentSquadType;

    public void Init(Squad unitsSquad, Squad enemiesSquad)
    {
        _unitsSquad = unitsSquad;
        _enemiesSquad = enemiesSquad;
        _currentSquadType = SquadType.Units;
    }

    public void Activate() => Enabled = true;
    public void DeActivate() => Enabled = false;
}
