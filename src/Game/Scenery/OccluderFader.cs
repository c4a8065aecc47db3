using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>
/// On the hero's camera: every frame, after the camera has followed, fades each <see cref="Occluder"/> that stands
/// between the camera and the target, and brings it back once the target is clear of it.
/// </summary>
public sealed class OccluderFader : Component
{
    internal Camera? _camera;
    internal Transform? _target;

    /// <summary>Seconds a fade takes, either way.</summary>
    internal float _fadeTime = 0.2f;

    /// <summary>The target's own size on screen: a thing that covers any of it counts.</summary>
    internal float _targetRadius = 0.4f;

    public void SetTarget(Transform? target) => _target = target;

    protected override void OnLateUpdate()
    {
        if (_camera == null) return;
        var live = Occluder.LiveIn(World);
        if (live.Count == 0) return;
        float step = World.Time.UnscaledDeltaTime / MathF.Max(0.01f, _fadeTime);
        bool hasTarget = _target != null && !_target.SceneObject.IsDestroyed && _target.SceneObject.ActiveInHierarchy;
        var view = _camera.ViewMatrix;
        var eye = hasTarget ? Vector3.Transform(_target!.Position + new Vector3(0f, 0.9f, 0f), view) : Vector3.Zero;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var o = live[i];
            bool hides = false;
            if (hasTarget) hides = o.Covers(view, eye, _targetRadius);
            o.FadeToward(hides, step);
        }
    }
}
