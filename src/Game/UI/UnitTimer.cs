using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>The cool-down timer over an advertisement stand; bound to its stand when the stands exist.</summary>
public sealed class UnitTimer : Component
{
    public void DeActivate() => SceneObject.SetActive(false);
}
