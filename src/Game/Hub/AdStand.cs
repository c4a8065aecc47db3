using System.Collections;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Hub;

/// <summary>
/// A pad in the hub where the hero is offered a rewarded advertisement. The pad is open when the stand is free,
/// or when it is available, unused on this level, not counting down and an advertisement is ready.
/// </summary>
public sealed class AdStand : Component
{
    internal CommonTrigger? _trigger;
    internal TimerText? _timer;
    internal float _cooldownDuration = 30f;

    private bool _isAvailable = true;
    private bool _isFree;
    private bool _isTimerWorking;
    private bool _activatedOnLevel;
    private bool _isInitted;
    private Routine? _timerRoutine;
    private PublisherServices? _service;
    private Action? _refresh;

    public event Action? Entered;
    public event Action? Exited;
    public event Action? TimerStarted;

    /// <summary>Seconds elapsed in the countdown after a reward.</summary>
    public float Current { get; private set; }

    public float CooldownDuration { get; private set; }

    public Transform AreaTransform => _trigger?.Transform ?? Transform;

    /// <summary>Whether the pad can be stepped on now.</summary>
    public bool IsOpen => _trigger != null && _trigger.SceneObject.ActiveSelf;

    public bool IsTimerWorking => _isTimerWorking;
    public bool IsFree => _isFree;
    public bool IsAvailable => _isAvailable;
    public bool ActivatedOnLevel => _activatedOnLevel;

    public void Init()
    {
        if (_isInitted) return;
        _isInitted = true;
        if (_trigger != null)
        {
            _trigger.Entered += ProcessTriggerEntered;
            _trigger.Exited += ProcessTriggerExited;
        }
        _refresh = Refresh;
        _timerSteps = new TimerSteps(this);
        _service = PublisherServices.Current;
        _service.RewardedBecameReady += _refresh;
        _timer?.DeActivate();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_service != null && _refresh != null) _service.RewardedBecameReady -= _refresh;
    }

    public void SetAvailable()
    {
        _isAvailable = true;
        Refresh();
    }

    public void SetUnavailable()
    {
        _isAvailable = false;
        Refresh();
    }

    public void SetFree()
    {
        _isFree = true;
        Refresh();
    }

    public void UnsetFree()
    {
        _isFree = false;
        Refresh();
    }

    /// <summary>The next level: available again, not free, unused.</summary>
    public void ResetVars()
    {
        _isAvailable = true;
        _isFree = false;
        _activatedOnLevel = false;
        // a countdown cut off by hiding the stand must not keep it closed on the next level
        StopRoutine(_timerRoutine);
        _timerRoutine = null;
        _isTimerWorking = false;
        _timer?.DeActivate();
        SceneObject.SetActive(true);
        Refresh();
    }

    /// <summary>The reward was granted: the countdown runs and the stand stays closed for the rest of the level.</summary>
    public void ActivateTimer()
    {
        _activatedOnLevel = true;
        StopRoutine(_timerRoutine);
        _timerSteps ??= new TimerSteps(this);
        _timerRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(_timerSteps.Restart()) : null;
        Refresh();
    }

    public void FullActivate() => SceneObject.SetActive(true);

    public void FullDeActivate() => SceneObject.SetActive(false);

    private TimerSteps? _timerSteps;

    // the countdown's routine, made with the stand and run again at every reward: the cooldown from its start,
    // a step a frame, then the stand opens again
    private sealed class TimerSteps(AdStand stand) : IEnumerator
    {
        private bool _started;
        private bool _done;

        public object? Current => null;

        public TimerSteps Restart()
        {
            _started = false;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            var s = stand;
            if (!_started)
            {
                _started = true;
                s._isTimerWorking = true;
                s._timer?.Set(s._cooldownDuration);
                s.TimerStarted?.Invoke();
                s.Current = 0f;
                s.CooldownDuration = s._cooldownDuration;
                s.Refresh();
            }
            else
            {
                s.Current += s.World.Time.DeltaTime;
                s._timer?.Set(MathF.Max(0f, s.CooldownDuration - s.Current));
            }
            if (s.Current < s.CooldownDuration) return true;
            _done = true;
            s._isTimerWorking = false;
            s._timer?.DeActivate();
            s.Refresh();
            return false;
        }

        public void Reset() => Restart();
    }

    private void Refresh()
    {
        if (_trigger == null) return;
        bool open = _isFree || (_isAvailable && !_isTimerWorking && !_activatedOnLevel && PublisherServices.Current.RewardedAvailable());
        if (_trigger.SceneObject.ActiveSelf != open) _trigger.SceneObject.SetActive(open);
    }

    private void ProcessTriggerEntered(Engine.Physics.Collider other) => Entered?.Invoke();

    private void ProcessTriggerExited(Engine.Physics.Collider other) => Exited?.Invoke();
}
