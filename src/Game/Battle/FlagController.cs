/*
 * Drives the capture of the flag as a small state machine stepped once a frame. Init must run
 * first: it places both flags, hooks the trigger's events and starts the routine that eases the
 * circle's size. Entering the trigger starts CaptureSteps, which moves the flags, while folding
 * and unfolding run on the Flag objects and report back through ProcessEnemyFolded and
 * ProcessAllyUnfolded. Progress lives in _currentState and the flags' positions, so a stopped
 * capture resumes from there. Leaving stops the movement only; a fold or unfold already begun
 * plays on and still changes the state.
 */
using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The flag at the end of the battle map. Once active, standing in its circle lowers and folds the enemy flag
/// and unfolds and raises the allied one; leaving pauses the capture where it is. The raised allied flag wins.
/// </summary>
public sealed class FlagController : Component
{
    /// <summary>
    /// The numbers do not follow the order of play, which is waving, descending, folding,
    /// unfolding, ascending, so don't compare states by value.
    /// </summary>
    public enum State
    {
        EnemyFlagWaving = 0,
        EnemyFlagFolding = 1,
        EnemyFlagDescending = 2,
        AllyFlagUnfolding = 3,
        AllyFlagAscending = 4,
    }

    internal Flag? _enemyFlag;
    internal Flag? _allyFlag;
    internal CommonTrigger? _trigger;
    internal Transform? _areaTransform;
    internal Transform? _upPosition;
    internal Transform? _downPosition;
    /// <summary>
    /// World units per second, for both flags: a travel of 4 units at speed 2 takes two seconds.
    /// </summary>
    internal float _flagSpeed = 2f;
    internal float _openedAreaSize = 1.125f;
    internal float _goalAreaSize = 1f;
    internal float _areaChangeSpeed = 1f;
    internal float _currentSize = 1f;

    /// <summary>
    /// Holds 0 or 1: whether a capture is running, so a second entry starts no second routine.
    /// </summary>
    private int _counter;
    private Routine? _captureRoutine;
    private State _currentState = State.EnemyFlagWaving;

    public event Action? Completed;

    public bool IsActivated => _trigger != null && _trigger.SceneObject.ActiveInHierarchy;

    public CommonTrigger? CaptureArea => _trigger;
    public State CurrentState => _currentState;

    /// <summary>
    /// Meant for one call, as each call hooks the trigger again and starts another size routine.
    /// </summary>
    public void Init()
    {
        if (_allyFlag != null)
        {
            _allyFlag.HideMesh();
            // Folded while hidden, so that the later UnFold has a narrow cloth to open.
            _allyFlag.Fold(null);
            if (_downPosition != null) _allyFlag.SetPosition(_downPosition.Position);
        }
        if (_enemyFlag != null)
        {
            if (_upPosition != null) _enemyFlag.SetPosition(_upPosition.Position);
            _enemyFlag.Show();
        }
        if (_trigger != null)
        {
            _trigger.Entered += _entered ??= ProcessEntered;
            _trigger.Exited += _exited ??= ProcessExited;
        }
        StartRoutine(AreaSizeRoutine());
        // the capture's steps and callbacks are made with the flag, not in the middle of the capture
        _captureSteps ??= new CaptureSteps(this);
        _enemyFolded ??= ProcessEnemyFolded;
        _allyUnfolded ??= ProcessAllyUnfolded;
    }

    public void Activate() => _trigger?.SceneObject.SetActive(true);
    public void DeActivate() => _trigger?.SceneObject.SetActive(false);

    private void ProcessEntered(Collider other)
    {
        if (_counter == 1) return;
        _counter = 1;
        // The same steps object can be started again after a stop because it keeps no progress of
        // its own.
        _captureRoutine = StartRoutine(_captureSteps ??= new CaptureSteps(this));
        _goalAreaSize = _openedAreaSize;
    }

    private void ProcessExited(Collider other)
    {
        if (_counter <= 0) return;
        _counter--;
        StopRoutine(_captureRoutine);
        _goalAreaSize = 1f;
    }

    private Action<Collider>? _entered;
    private Action<Collider>? _exited;
    private CaptureSteps? _captureSteps;

    /// <summary>One frame of the capture each step: the enemy flag comes down and folds, the ally flag unfolds and goes up.</summary>
    private sealed class CaptureSteps(FlagController flag) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            float dt = flag.World.Time.DeltaTime;
            switch (flag._currentState)
            {
                case State.EnemyFlagWaving:
                    flag._currentState = State.EnemyFlagDescending;
                    break;
                case State.EnemyFlagDescending:
                    if (flag._enemyFlag == null || flag._downPosition == null) break;
                    flag._enemyFlag.SetPosition(flag._enemyFlag.Position - Vector3.UnitY * (flag._flagSpeed * dt));
                    if (flag._enemyFlag.Position.Y < flag._downPosition.Position.Y)
                    {
                        // Set before the fold begins, so the next frame neither moves the flag nor
                        // calls Fold again; MoveNext then idles until the callback changes the
                        // state.
                        flag._currentState = State.EnemyFlagFolding;
                        flag._enemyFolded ??= flag.ProcessEnemyFolded;
                        flag._enemyFlag.Fold(flag._enemyFolded);
                    }
                    break;
                case State.AllyFlagAscending:
                    if (flag._allyFlag == null || flag._upPosition == null) break;
                    flag._allyFlag.SetPosition(flag._allyFlag.Position + Vector3.UnitY * (flag._flagSpeed * dt));
                    if (flag._allyFlag.Position.Y > flag._upPosition.Position.Y)
                    {
                        // MoveNext has no case for this state, so a further step would neither
                        // move the flag nor complete twice. CurrentState keeps this value after
                        // the win.
                        flag._currentState = State.AllyFlagUnfolding;
                        flag.Complete();
                        return false;
                    }
                    break;
            }
            return true;
        }

        public void Reset() { }
    }

    private Action? _enemyFolded;
    private Action? _allyUnfolded;

    private void ProcessEnemyFolded()
    {
        // This may run with nobody in the circle; the ally flag then unfolds but waits at the
        // bottom for the next entry.
        _currentState = State.AllyFlagUnfolding;
        _allyFlag?.ShowMesh();
        _allyUnfolded ??= ProcessAllyUnfolded;
        _allyFlag?.UnFold(_allyUnfolded);
    }

    private void ProcessAllyUnfolded()
    {
        _currentState = State.AllyFlagAscending;
        _allyFlag?.SetIdle();
    }

    private void Complete()
    {
        StopRoutine(_captureRoutine);
        if (_trigger != null)
        {
            // Unhooked before the trigger is switched off, so an exit raised by that no longer
            // reaches ProcessExited; the circle's goal is therefore reset here by hand.
            _trigger.Entered -= _entered;
            _trigger.Exited -= _exited;
        }
        DeActivate();
        _goalAreaSize = 1f;
        Completed?.Invoke();
    }

    private IEnumerator AreaSizeRoutine()
    {
        while (true)
        {
            if (_currentSize != _goalAreaSize)
            {
                float step = _areaChangeSpeed * World.Time.DeltaTime * MathF.Sign(_goalAreaSize - _currentSize);
                float next = _currentSize + step;
                // Landing exactly on the goal ends the change; otherwise the size would swing
                // around it. With steps of 0.02 towards 1.125, 1.12 would become 1.14 and is cut
                // to 1.125.
                if ((step > 0f && next > _goalAreaSize) || (step < 0f && next < _goalAreaSize)) next = _goalAreaSize;
                // _openedAreaSize must be at least 1, as Math.Clamp throws when its minimum
                // exceeds its maximum.
                _currentSize = Math.Clamp(next, 1f, _openedAreaSize);
                if (_areaTransform != null) _areaTransform.LocalScale = new Vector3(_currentSize * _areaBaseScale, 1f, _currentSize * _areaBaseScale);
            }
            yield return null;
        }
    }

    /// <summary>The circle's size at scale 1 (its radius times two).</summary>
    internal float _areaBaseScale = 4f;
}
