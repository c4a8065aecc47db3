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
        _routine = _host.StartRoutine(Run());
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

    private IEnumerator Run()
    {
        _time = 0f;
        while (_time < _duration)
        {
            if (!_isPaused) _time += Engine.Time.DeltaTime;
            CountUpdated?.Invoke(_time, _duration);
            yield return null;
        }
        Finished?.Invoke();
    }
}
