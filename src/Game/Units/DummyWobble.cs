using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>
/// A training dummy rocks on its post when it is struck: it leans away from the blow and swings back and forth,
/// the swing dying away within about half a second.
/// </summary>
public sealed class DummyWobble : Component
{
    internal Transform? _model;
    internal float _amplitude = 16f;
    internal float _damping = 6f;
    internal float _frequency = 20f;

    private float _time = -1f;
    private Vector3 _axis = Vector3.UnitX;
    private Quaternion _rest = Quaternion.Identity;

    public bool IsWobbling => _time >= 0f;

    /// <summary>The lean now, in degrees (0 at rest).</summary>
    public float Angle { get; private set; }

    /// <summary>A blow from <paramref name="from"/> (a world position); from nowhere in particular, the dummy leans back.</summary>
    public void Hit(Vector3? from)
    {
        if (_model == null) return;
        if (!IsWobbling) _rest = _model.LocalRotation;
        var away = from is Vector3 f ? Transform.Position - f : -Transform.Forward;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = -Transform.Forward;
        away = Vector3.Normalize(away);
        // leaning away from the blow: a turn about the level axis square to it
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        if (_model.Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out var inv)) _axis = Vector3.Normalize(Vector3.TransformNormal(_axis, inv));
        _time = 0f;
    }

    /// <summary>Back to rest at once (the dummy falls or is reset).</summary>
    public void Stop()
    {
        if (!IsWobbling) return;
        _time = -1f;
        Angle = 0f;
        if (_model != null) _model.LocalRotation = _rest;
    }

    protected override void OnUpdate()
    {
        if (_time < 0f || _model == null) return;
        _time += World.Time.DeltaTime;
        float decay = MathF.Exp(-_damping * _time);
        if (decay < 0.02f)
        {
            Stop();
            return;
        }
        Angle = _amplitude * decay * MathF.Cos(_frequency * _time);
        _model.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(_axis, Angle * MathF.PI / 180f);
    }
}
