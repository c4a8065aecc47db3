using System.Collections;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Hub;

/// <summary>
/// Zooms the camera out while the hero walks towards the hub's exit: between <see cref="_startPoint"/> and
/// <see cref="_endPoint"/> (along the world z axis, measured at the camera) the zoom goes from the camera's
/// starting size to <see cref="_maxZoom"/>. Leaving the volume keeps the zoom where it is.
/// Only the hero counts, and one zoom routine runs however many of its colliders are inside.
/// </summary>
public sealed class ExitCameraZoomer : Component, ITriggerListener
{
    internal float _maxZoom = 12f;
    internal Transform? _startPoint;
    internal Transform? _endPoint;

    private float _startZoom;
    private HeroCamera? _camera;
    private Routine? _routine;
    private int _heroCollidersInside;

    public float StartZoom => _startZoom;
    public bool IsZooming => _routine is { IsRunning: true };

    public void Init(HeroCamera? camera)
    {
        _camera = camera;
        if (camera != null) _startZoom = camera.Zoom;
        _zoom ??= new ZoomSteps(this);
    }

    public void ResetZoom()
    {
        _camera?.SetZoom(_startZoom);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<HeroFighter>() == null) return;
        _heroCollidersInside++;
        if (_routine is { IsRunning: true } || _camera == null) return;
        _zoom ??= new ZoomSteps(this);
        _routine = StartRoutine(_zoom.Begin(_camera));
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<HeroFighter>() == null) return;
        if (_heroCollidersInside > 0) _heroCollidersInside--;
        if (_heroCollidersInside > 0) return;
        StopRoutine(_routine);
        _routine = null;
    }

    protected override void OnDisable()
    {
        _heroCollidersInside = 0;
        StopRoutine(_routine);
        _routine = null;
    }

    /// <summary>The zoom for a camera standing at <paramref name="cameraZ"/>.</summary>
    public float ZoomAt(float cameraZ)
    {
        if (_startPoint == null || _endPoint == null) return _startZoom;
        float from = _startPoint.Position.Z, to = _endPoint.Position.Z;
        float t = MathF.Abs(to - from) < 1e-5f ? 1f : Math.Clamp((cameraZ - from) / (to - from), 0f, 1f);
        return _startZoom + (_maxZoom - _startZoom) * t;
    }

    private ZoomSteps? _zoom;

    // every frame while the hero is inside, the zoom follows the camera's place; one per zoomer, begun again at each entry
    private sealed class ZoomSteps : IEnumerator
    {
        private readonly ExitCameraZoomer _owner;
        private HeroCamera? _camera;

        public ZoomSteps(ExitCameraZoomer owner) => _owner = owner;

        public object? Current => null;

        public ZoomSteps Begin(HeroCamera camera)
        {
            _camera = camera;
            return this;
        }

        public bool MoveNext()
        {
            var camera = _camera;
            if (camera == null) return false;
            if (!camera.IsDestroyed) camera.SetZoom(_owner.ZoomAt(camera.Transform.Position.Z));
            return true;
        }

        public void Reset() { }
    }
}
