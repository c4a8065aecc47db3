using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Hero;

/// <summary>
/// The orthographic camera over the hero. It hangs under a <see cref="HeroCameraRig"/> and pins itself to the
/// rig's origin in the late per-frame hook, after the hero moved, so it never trails the hero by a frame.
/// A trip (<see cref="MoveTo(Vector3, float, float, Action?)"/>) switches the pinning off while it runs.
/// </summary>
public sealed class HeroCamera : Component
{
    internal Camera? _camera;
    internal float _changeSizeSpeed = 1f;

    private float _zoom;
    private bool _zoomTaken;
    private Sequence? _moveSequence;

    public Camera? Camera => _camera;

    /// <summary>The current orthographic size.</summary>
    public float Zoom => _camera?.OrthographicSize ?? 0f;

    protected override void OnStart()
    {
        TakeZoom();
    }

    protected override void OnLateUpdate()
    {
        Transform.LocalPosition = Vector3.Zero;
    }

    public void SetZoom(float zoom)
    {
        if (_camera != null) _camera.OrthographicSize = zoom;
    }

    /// <summary>Changes the size over time (a full change in 1 ÷ <see cref="_changeSizeSpeed"/> seconds), then calls back.</summary>
    public void SetZoom(float zoom, Action? finished)
    {
        StartRoutine(ZoomRoutine(zoom, finished));
    }

    public void ResetZoom()
    {
        TakeZoom();
        SetZoom(_zoom);
    }

    /// <summary>A trip of 1 s out, 1 s hold, 1 s back. Its sequence is not kept, so a long trip cannot stop it.</summary>
    public void MoveTo(Vector3 position, Action? finished)
    {
        BuildTrip(position, 1f, 1f, finished);
    }

    /// <summary>
    /// A trip with the given times. A long trip still running stops where it is, its callback never comes,
    /// and the new one returns to where the camera then is.
    /// </summary>
    public void MoveTo(Vector3 position, float moveDuration, float holdDuration, Action? finished)
    {
        _moveSequence?.Kill();
        _moveSequence = BuildTrip(position, moveDuration, holdDuration, finished);
    }

    private Sequence BuildTrip(Vector3 position, float moveDuration, float holdDuration, Action? finished)
    {
        Enabled = false;
        var t = Transform;
        var start = t.Position;
        var sequence = Tweens.Sequence();
        sequence.Append(t.TweenPosition(position, moveDuration));
        sequence.AppendInterval(holdDuration);
        sequence.Append(t.TweenPosition(start, moveDuration));
        sequence.AppendCallback(() =>
        {
            Enabled = true;
            finished?.Invoke();
        });
        sequence.SetTarget(t);
        return sequence;
    }

    private void TakeZoom()
    {
        if (_zoomTaken || _camera == null) return;
        _zoom = _camera.OrthographicSize;
        _zoomTaken = true;
    }

    private IEnumerator ZoomRoutine(float zoom, Action? finished)
    {
        float start = Zoom;
        float t = 0f;
        while (t < 1f)
        {
            t = Math.Clamp(t + Engine.Time.DeltaTime * _changeSizeSpeed, 0f, 1f);
            SetZoom(start + (zoom - start) * t);
            yield return null;
        }
        finished?.Invoke();
    }
}
