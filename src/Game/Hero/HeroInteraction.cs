using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

namespace Bannerfield.Game.Hero;

/// <summary>Marks the hero's body for the parts of the level that react to it.</summary>
public sealed class HeroInteraction : Component
{
}
