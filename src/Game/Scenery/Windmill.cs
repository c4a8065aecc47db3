using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>A windmill whose wing turns about its own forward axis.</summary>
public sealed class Windmill : EnvironmentItem
{
    /// <summary>Degrees per second.</summary>
    internal float _speed = 30f;
    internal Transform? _wingTransform;

    protected override void OnUpdate()
    {
        if (_wingTransform == null) return;
        float radians = _speed * World.Time.DeltaTime * (MathF.PI / 180f);
        _wingTransform.LocalRotation = Quaternion.Normalize(_wingTransform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
    }
}
