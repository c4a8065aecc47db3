using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// The necromancer's summon: at the cast's release mark every hidden satellite, in list order, is moved onto the
/// next free placeholder and raised; the state finishes with the animation. One state serves every summon.
/// </summary>
public sealed class NecromancerAttackState : BaseAttackState
{
    private readonly NavMeshAgent? _agent;
    private readonly Transform _modelTransform;
    private readonly RangeWarriorAnimator _animator;
    private readonly bool _rotateOnPrepare;
    private readonly IReadOnlyList<Unit> _satellites;
    private readonly Transform[] _placeholders;
    private readonly Action<Unit>? _summoned;
    private readonly ReleaseMarks _marks;
    private Transform? _target;
    private bool _isRotating = true;

    public NecromancerAttackState(NavMeshAgent? agent, Transform modelTransform, Transform? target, RangeWarriorAnimator animator, bool rotateOnPrepare,
        IReadOnlyList<Unit> satellites, Transform[] placeholders, Action finished, Action<Unit>? summoned = null)
    {
        _agent = agent;
        _modelTransform = modelTransform;
        _target = target;
        _animator = animator;
        _rotateOnPrepare = rotateOnPrepare;
        _satellites = satellites;
        _placeholders = placeholders;
        _summoned = summoned;
        SubscribeFinished(finished);
        _marks = new ReleaseMarks(animator, ProcessAttackStarted, ProcessAnimationFinished);
    }

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>
    /// Down and not on its way up: a fallen satellite counts as dead until its rise ends, and raising it again then
    /// would start its rise over and over.
    /// </summary>
    public static bool IsHidden(Unit satellite) => satellite.IsDeactivated && satellite.CurrentState is not ResurrectState;

    public override void Enter()
    {
        _isRotating = true;
        _animator.PlayAttack();
        _marks.Listen(release: true, end: true);
        StopAgentAt(_agent, _modelTransform);
    }

    public override void Tick()
    {
        if (_isRotating && _rotateOnPrepare && _target != null && !_target.SceneObject.IsDestroyed) AimTurn.Face(_modelTransform, _target.Position);
    }

    public override void Exit()
    {
        _marks.Listen(release: false, end: false);
        ReleaseAgent(_agent);
    }

    private void ProcessAttackStarted()
    {
        _marks.Listen(release: false, end: _marks.WaitingForEnd);
        int place = 0;
        for (int i = 0; i < _satellites.Count; i++)
        {
            var satellite = _satellites[i];
            if (!IsHidden(satellite) || satellite.IsDestroyed) continue;
            // more hidden satellites than places: the rest wait for the next summon
            if (place >= _placeholders.Length) break;
            satellite.Transform.Position = _placeholders[place++].Position;
            satellite.Resurrect();
            _summoned?.Invoke(satellite);
        }
        _isRotating = false;
    }

    private void ProcessAnimationFinished()
    {
        _marks.Listen(release: _marks.WaitingForRelease, end: false);
        InvokeFinishedEvent();
    }
}
