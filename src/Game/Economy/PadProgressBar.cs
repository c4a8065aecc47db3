using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Economy;

/// <summary>
/// The thin bar along a pad's front edge that shows the landed share of the price: the fill grows from the left
/// end of the track.
/// </summary>
public sealed class PadProgressBar : Component
{
    /// <summary>The fill, a unit-wide bar whose local X scale and position follow the progress.</summary>
    internal Transform? _fill;
    /// <summary>Full length of the track in the fill's parent space.</summary>
    internal float _length = 1f;
    internal float _thickness = 0.12f;

    private ICounterUITarget? _target;
    private Action<float, float>? _processCountUpdated;

    public float Fill { get; private set; }

    public void Init()
    {
        _processCountUpdated ??= ProcessCountUpdated;
        SetFill(0f);
    }

    public void SetTarget(ICounterUITarget target)
    {
        if (_target != null && _processCountUpdated != null) _target.CountUpdated -= _processCountUpdated;
        _target = target;
        _processCountUpdated ??= ProcessCountUpdated;
        target.CountUpdated += _processCountUpdated;
    }

    private void ProcessCountUpdated(float current, float max) =>
        SetFill(max <= 0f ? 0f : Math.Clamp(current, 0f, max) / max);

    private void SetFill(float fill)
    {
        Fill = fill;
        if (_fill == null) return;
        // a bar of zero length would vanish from the renderer's bounds; keep a sliver
        float width = MathF.Max(0.0001f, _length * fill);
        var p = _fill.LocalPosition;
        _fill.LocalPosition = new Vector3(-_length / 2f + width / 2f, p.Y, p.Z);
        _fill.LocalScale = new Vector3(width, _thickness, _thickness);
    }

    protected override void OnDestroy()
    {
        if (_target != null && _processCountUpdated != null) _target.CountUpdated -= _processCountUpdated;
    }
}
