/*
 * Keeps the animator strings in one place, so that code and animator controllers agree on the
 * spelling. WarriorAnimatorIds hashes the first group, up to MovingAttack; the handler names after
 * it have no identifier there.
 */
namespace Bannerfield.Game.Units;

/// <summary>Names of the animator parameters, states and event handlers that fighters' controllers share.</summary>
public static class WarriorAnimatorNames
{
    public const string MoveSpeed = "MoveSpeed";
    /// <summary>
    /// The only value here that differs from its constant's name.
    /// </summary>
    public const string BattleStand = "WithWeapon";
    public const string Attack = "Attack";
    public const string WeaponUp = "WeaponUp";
    public const string GetArmor = "GetArmor";
    public const string Death = "Death";
    public const string Resurrect = "Resurrect";
    public const string Default = "Default";
    public const string Prepare = "Prepare";
    public const string MovingAttack = "MovingAttack";

    public const string UpgradeFinishedHandler = "UpgradeFinishedHandler";
    public const string DeathFinishedHandler = "DeathFinishedHandler";
    public const string AttackAnimationFinishedHandler = "AttackAnimationFinishedHandler";
    public const string AttackStartedHandler = "AttackStartedHandler";
    public const string AttackFinishedHandler = "AttackFinishedHandler";
}
