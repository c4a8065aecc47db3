using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Sandbox;

/// <summary>The hit flash: lights the rim of every part of the figure white and lets it fade.</summary>
public sealed class SandboxFlash : Component
{
    private readonly List<MeshRenderer> _parts = new();
    private float _left;

    public float Duration { get; set; } = 0.35f;
    public Color RimColor { get; set; } = Color.White;

    public void Flash()
    {
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts);
        _left = Duration;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - World.Time.DeltaTime);
        var rim = RimColor.WithAlpha(_left / Duration);
        for (int i = 0; i < _parts.Count; i++) _parts[i].RimColor = rim;
    }
}
