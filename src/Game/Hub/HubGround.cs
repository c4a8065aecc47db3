using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Hub;

/// <summary>A marker on the root of the hub's ground copy.</summary>
public sealed class HubGround : Component
{
}
