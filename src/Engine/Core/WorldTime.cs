namespace Bannerfield.Engine;

/// <summary>Clock of one world: scaled and unscaled time, the frame time and the frame counter.</summary>
public sealed class WorldTime
{
    private float _timeScale = 1f;
    private readonly List<object> _holds = new(4);

    // summed in double: a float sum of frame times drifts by several per cent within hours and stops after days
    private double _time;
    private double _unscaledTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)_time;

    /// <summary>Real seconds since the world started, ignoring the time scale.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled seconds since the world started, at full precision, for differences over long runs.</summary>
    public double TimeAsDouble => _time;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the window aims for; the game sets it, the desktop layer honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// Stands the game still (scaled time stops, real time runs on) until <paramref name="holder"/> releases it.
    /// Several holders may hold at once, a pause menu over an advertisement say: the game runs again only when the
    /// last lets go, and the time scale the game set is never touched.
    /// </summary>
    public void Hold(object holder)
    {
        if (!_holds.Contains(holder)) _holds.Add(holder);
    }

    /// <summary>Lets go of this holder's hold; the others stay. Safe to call when it holds nothing.</summary>
    public void Release(object holder) => _holds.Remove(holder);

    /// <summary>Whether anyone holds the game still.</summary>
    public bool IsHeld => _holds.Count > 0;

    internal void Advance(float frameTime)
    {
        if (frameTime < 0f || float.IsNaN(frameTime)) frameTime = 0f;
        FrameCount++;
        UnscaledDeltaTime = frameTime;
        DeltaTime = _holds.Count > 0 ? 0f : frameTime * _timeScale;
        _unscaledTime += frameTime;
        _time += DeltaTime;
    }
}
