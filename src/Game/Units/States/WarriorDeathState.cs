using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// Dead: the body is kinematic and can no longer be hit. The fall plays on the model, which is hidden when the
/// death animation ends (unless the fighter lies where it fell until it stands up again); once the wait is over
/// the finish callback runs, and again on every later tick.
/// </summary>
public sealed class WarriorDeathState : IState
{
    private readonly SceneObject? _model;
    private readonly Rigidbody? _rigidbody;
    private readonly Collider? _collider;
    private float _deathDuration;
    private readonly Action? _finished;
    private readonly WarriorAnimator? _animator;
    private readonly Action _deathFinishedHandler;
    private bool _hideBody;
    private float _startTime;
    private bool _waitingForFall;

    public WarriorDeathState(SceneObject? model, Rigidbody? rigidbody, Collider? collider, float deathDuration, Action? finished,
        WarriorAnimator? animator = null, bool hideBody = true)
    {
        _hideBody = hideBody;
        _model = model;
        _rigidbody = rigidbody;
        _collider = collider;
        _deathDuration = deathDuration;
        _finished = finished;
        _animator = animator;
        _deathFinishedHandler = ProcessDeathFinished;
    }

    public float StartTime => _startTime;

    /// <summary>The wait and whether the body goes, as the fighter has them at this death (one state serves every death).</summary>
    public WarriorDeathState For(float deathDuration, bool hideBody)
    {
        _deathDuration = deathDuration;
        _hideBody = hideBody;
        return this;
    }

    public void Enter()
    {
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = System.Numerics.Vector3.Zero;
            _rigidbody.IsKinematic = true;
        }
        if (_collider != null) _collider.Enabled = false;
        _startTime = Engine.Time.Now;
        if (_animator != null && _animator.HasDeathAnimation)
        {
            _waitingForFall = true;
            _animator.OnDeathFinished += _deathFinishedHandler;
            _animator.PlayDeath();
        }
        else
        {
            _model?.SetActive(false);
        }
    }

    public void Tick()
    {
        if (!(Engine.Time.Now > _startTime + _deathDuration)) return;
        // a fall that never reported its end must not leave the body lying about
        if (_waitingForFall) ProcessDeathFinished();
        _finished?.Invoke();
    }

    public void Exit() => StopWaitingForFall();

    private void ProcessDeathFinished()
    {
        StopWaitingForFall();
        if (_hideBody) _model?.SetActive(false);
    }

    private void StopWaitingForFall()
    {
        if (!_waitingForFall) return;
        _waitingForFall = false;
        _animator!.OnDeathFinished -= _deathFinishedHandler;
    }
}
