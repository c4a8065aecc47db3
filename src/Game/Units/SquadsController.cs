using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>
/// Drives the target search of the allied and the enemy squad while enabled: each frame one squad advances
/// <see cref="_searchesPerFrame"/> of its members, the squads taking turns, so no frame scans every unit.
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

    public void Init(Squad? unitsSquad, Squad? enemiesSquad)
    {
        _unitsSquad = unitsSquad;
        _enemiesSquad = enemiesSquad;
        _currentSquadType = SquadType.Units;
    }

    public void Activate() => Enabled = true;
    public void DeActivate() => Enabled = false;

    protected override void OnUpdate()
    {
        if (_currentSquadType == SquadType.Units)
        {
            Search(_unitsSquad);
            _currentSquadType = SquadType.Enemies;
        }
        else
        {
            Search(_enemiesSquad);
            _currentSquadType = SquadType.Units;
        }
    }

    private void Search(Squad? squad)
    {
        if (squad == null || squad.IsDestroyed) return;
        for (int i = 0; i < _searchesPerFrame; i++) squad.SearchEnemy();
    }
}
