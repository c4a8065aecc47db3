using Bannerfield.Engine.Rendering;

namespace Bannerfield.Engine.Animation;

/// <summary>Colours and size of a built humanoid.</summary>
public readonly record struct HumanoidLook(Color Body, Color Skin, Color Legs, Color Accent, float Scale = 1f)
{
    public static HumanoidLook Of(Color body) => new(body, new Color(0.96f, 0.8f, 0.66f), body.Scaled(0.55f), body.Scaled(0.8f));
}
