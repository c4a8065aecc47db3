using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Hero;

/// <summary>
/// The desktop's stand-in for the phone's vibration: every played haptic shakes the camera briefly, harder for a
/// failure than for a light impact. Only while vibration is on: switching it off stops a shake at once.
/// The shake is a view offset (<see cref="Camera.ShakeOffset"/>), so the camera's own position and the game's
/// randomness are left alone.
/// </summary>
public sealed class CameraShake : Component
{
    internal Camera? _camera;

    /// <summary>Strongest offset in world units and length in seconds, per haptic kind.</summary>
    internal float _lightAmplitude = 0.08f;
    internal float _lightDuration = 0.12f;
    internal float _selectionAmplitude = 0.14f;
    internal float _selectionDuration = 0.2f;
    internal float _failureAmplitude = 0.25f;
    internal float _failureDuration = 0.35f;

    private Haptics? _haptics;
    private float _timeLeft;
    private float _duration;
    private float _amplitude;
    private float _phase;

    public bool IsShaking => _timeLeft > 0f;

    protected override void OnEnable()
    {
        _haptics = Haptics.Current;
        _haptics.HapticPlayed += ProcessHapticPlayed;
    }

    protected override void OnDisable()
    {
        if (_haptics != null) _haptics.HapticPlayed -= ProcessHapticPlayed;
        _haptics = null;
        Stop();
    }

    private void ProcessHapticPlayed(MyHapticTypes type)
    {
        var (amplitude, duration) = type switch
        {
            MyHapticTypes.Failure => (_failureAmplitude, _failureDuration),
            MyHapticTypes.Selection => (_selectionAmplitude, _selectionDuration),
            _ => (_lightAmplitude, _lightDuration),
        };
        // a weaker pulse never cuts a stronger one short
        if (IsShaking && amplitude * duration < _amplitude * _timeLeft) return;
        _amplitude = amplitude;
        _duration = duration;
        _timeLeft = duration;
    }

    protected override void OnLateUpdate()
    {
        if (!IsShaking) return;
        if (!Settings.VibrationEnabled)
        {
            Stop();
            return;
        }
        // real time: a shake started just before the pause menu still dies away
        float dt = World.Time.UnscaledDeltaTime;
        _timeLeft -= dt;
        if (_timeLeft <= 0f)
        {
            Stop();
            return;
        }
        _phase += dt;
        float fade = _timeLeft / _duration;
        // two unrelated frequencies make a jitter without drawing on the game's random numbers
        var offset = new Vector2(MathF.Sin(_phase * 97f), MathF.Sin(_phase * 71f + 1.3f)) * (_amplitude * fade);
        if (_camera != null) _camera.ShakeOffset = new Vector3(offset, 0f);
    }

    public void Stop()
    {
        _timeLeft = 0f;
        _phase = 0f;
        if (_camera != null) _camera.ShakeOffset = Vector3.Zero;
    }
}
