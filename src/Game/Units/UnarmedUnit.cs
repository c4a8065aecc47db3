namespace Bannerfield.Game.Units;

/// <summary>
/// A unit of a given kind whose attack does nothing: it runs, gathers, rides and dies like any unit. The hub's
/// production line uses it until the fighting kinds strike for real.
/// </summary>
public sealed class UnarmedUnit : Unit
{
    internal WarriorType _warriorType = WarriorType.Melee;

    public override WarriorType WarriorType => _warriorType;

    public override void Attack() { }
}
