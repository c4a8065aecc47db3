/*
 * Turns the animator parameter names of WarriorAnimatorNames into integer identifiers, each hashed
 * once when this type is initialised. Callers use the integers and the text stays in the names
 * class, so a new parameter needs its constant there before its field here.
 */
using Bannerfield.Engine.Animation;

namespace Bannerfield.Game.Units;

/// <summary>Parameter identifiers, computed once from the names and shared by every animator.</summary>
public static class WarriorAnimatorIds
{
    public static readonly int MoveSpeed = Animator.StringToHash(WarriorAnimatorNames.MoveSpeed);
    /// <summary>
    /// The text hashed is "WithWeapon", the constant's value, so a controller must call its
    /// parameter that.
    /// </summary>
    public static readonly int BattleStand = Animator.StringToHash(WarriorAnimatorNames.BattleStand);
    public static readonly int Attack = Animator.StringToHash(WarriorAnimatorNames.Attack);
    public static readonly int WeaponUp = Animator.StringToHash(WarriorAnimatorNames.WeaponUp);
    public static readonly int GetArmor = Animator.StringToHash(WarriorAnimatorNames.GetArmor);
    public static readonly int Death = Animator.StringToHash(WarriorAnimatorNames.Death);
    public static readonly int Resurrect = Animator.StringToHash(WarriorAnimatorNames.Resurrect);
    public static readonly int Default = Animator.StringToHash(WarriorAnimatorNames.Default);
    public static readonly int Prepare = Animator.StringToHash(WarriorAnimatorNames.Prepare);
    public static readonly int MovingAttack = Animator.StringToHash(WarriorAnimatorNames.MovingAttack);
}
