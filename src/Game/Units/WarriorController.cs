using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units.States;
using BoxCollider = Bannerfield.Engine.Physics.BoxCollider;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

namespace Bannerfield.Game.Units;

/// <summary>Base of the components that steer a warrior from outside (the hero's input).</summary>
public abstract class WarriorController : Component
{
}
