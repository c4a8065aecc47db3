using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hero;

/// <summary>
/// Carries the camera after its target: every late frame it stands at the target's position plus an offset,
/// with a fixed view rotation. The camera under it pins itself to its origin.
/// </summary>
public sealed class HeroCameraRig : Component
{
    internal Transform? _target;
    internal HeroCamera? _camera;

    /// <summary>Where the rig stands relative to the target by default: 14 m above it and 11.75 m behind.</summary>
    public static readonly Vector3 DefaultOffset = new(0f, 14f, -11.75f);

    /// <summary>Where the rig stands relative to the target: behind and above it.</summary>
    internal Vector3 _offset = DefaultOffset;

    public HeroCamera? Camera => _camera;

    public void SetTarget(Transform? target)
    {
        _target = target;
        Follow();
    }

    protected override void OnStart() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (_target == null || _target.SceneObject.IsDestroyed) return;
        Transform.Position = _target.Position + _offset;
    }
}
