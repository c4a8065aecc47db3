using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Sandbox;

/// <summary>Fills and empties its image, so the fill bar shows it works.</summary>
public sealed class SandboxBarPulse : Component
{
    public UiImage? Image { get; set; }
    public float Period { get; set; } = 3f;

    protected override void OnUpdate()
    {
        if (Image == null) return;
        float t = World.Time.Time % Period / Period;
        Image.FillAmount = 0.15f + 0.85f * (t < 0.5f ? t * 2f : 2f - t * 2f);
    }
}
