using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;

namespace Bannerfield.Game.Units;

/// <summary>The parts of a warrior that its states need, built once.</summary>
public sealed record WarriorVars(Warrior Warrior, Rigidbody? Rigidbody, WeaponHolder? WeaponHolder, WarriorAnimator? Animator, Transform? ModelTransform);
