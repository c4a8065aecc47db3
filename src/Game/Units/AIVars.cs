using System.Numerics;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Units;

/// <summary>What a unit's AI and all its states share: the owner, its agent guard and where it is headed.</summary>
public sealed class AIVars
{
    public Unit? Unit;
    public NavMeshAgentHelper? Agent;
    public bool IsOnConveyor;
    public bool SkipDropOffZone;
    public Vector3 DropOffZonePoint;
    public bool HasReturnPos;
    public Vector3 ReturnPos;
    public bool HasStartLookDirection;
    public Vector3 StartLookDirection;
    public Warrior? CurrentTarget;
    public bool CanAttack = true;
    public float MaxFollowDistance = 12f;
}
