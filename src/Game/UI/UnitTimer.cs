using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.UI;

/// <summary>The cool-down timer over an advertisement stand; bound to its stand when the stands exist.</summary>
public sealed class UnitTimer : Component
{
    public void DeActivate() => SceneObject.SetActive(false);
}
