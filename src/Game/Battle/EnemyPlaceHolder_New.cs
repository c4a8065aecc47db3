using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>Where one enemy of a point of interest stands, and which: the point creates the enemy from it.</summary>
public sealed class EnemyPlaceHolder_New : Component
{
    internal UnitData? _unitData;
    internal UltaData? _ultaData;

    /// <summary>Settings of this place for the unit before it starts (a necromancer's number of satellites).</summary>
    internal Action<Unit>? _prepare;

    public UnitData? UnitData => _unitData;

    /// <summary>The power-up the enemy drops, if any.</summary>
    public UltaData? UltaData => _ultaData;

    public Unit? SpawnedUnit { get; private set; }

    public Unit? Init(PointOfInterest pointOfInterest)
    {
        if (_unitData == null)
        {
            World.Log.Warning($"[Battle] placeholder '{Name}' of '{pointOfInterest.Name}' names no enemy; nobody stands there");
            return null;
        }
        var unit = _unitData.Prefab.Instantiate(Transform);
        unit.Transform.LocalPosition = Vector3.Zero;
        unit.Transform.LocalRotation = Quaternion.Identity;
        unit.UnitData = _unitData;
        SpawnedUnit = unit;
        unit.SetPointOfInterest(pointOfInterest);
        _prepare?.Invoke(unit);
        unit.Init();
        unit.GoToBattle();
        if (_ultaData != null) unit.SetUltaReward(_ultaData.Prefab);
        return unit;
    }
}
