using System.Collections;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.PowerUps;

/// <summary>The timer of one running power-up, hosted by the component that runs its routine (the hero).</summary>
public sealed class UltaHandler : ICounterUITarget
{
    private readonly Component _host;
    private float _duration;
    private float _time;
    private bool _isPaused;
    private Routine? _routine;

    public UltaHandler(Component host, float duration)
    {
        _host = host;
        _duration = duration;
        _countdown = new Countdown(this);
    }

    public event Action<float, float>? CountUpdated;
    public event Action? Finished;

    public float Duration => _duration;
    public float Elapsed => _time;
    public bool IsPaused => _isPaused;
    public bool IsRunning => _routine is { IsRunning: true };

    /// <summary>Runs the timer again from the start with a new duration.</summary>
    public void Start(float duration)
    {
        _duration = duration;
        Start();
    }

    public void Start()
    {
        _routine?.Stop();
        _routine = _host.StartRoutine(_countdown.Restart());
    }

    /// <summary>Stops the timer; <see cref="Finished"/> is then never raised.</summary>
    public void Stop()
    {
        _routine?.Stop();
        _routine = null;
    }

    /// <summary>The full duration is available again.</summary>
    public void Fill() => _time = 0f;

    public void Pause() => _isPaused = true;

    public void UnPause() => _isPaused = false;

    private readonly Countdown _countdown;

    // the timer's routine, one per handler and run again at every start: from zero, a step a frame up to the
    // duration (none while paused), then the finish
    private sealed class Countdown : IEnumerator
    {
        private readonly UltaHandler _owner;
        private bool _started;
        private bool _done;

        public Countdown(UltaHandler owner) => _owner = owner;

        public object? Current => null;

        public Countdown Restart()
        {
            _started = false;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            var o = _owner;
            if (!_started)
            {
                _started = true;
                o._time = 0f;
            }
            if (o._time < o._duration)
            {
                if (!o._isPaused) o._time += Engine.Time.DeltaTime;
                o.CountUpdated?.Invoke(o._time, o._duration);
                return true;
            }
            _done = true;
            o.Finished?.Invoke();
            return false;
        }

        public void Reset() => Restart();
    }
}
