using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// A unit's idle-and-walk body state: the agent moves the unit, this state turns the model toward the look
/// direction and feeds the walk speed to the animator.
/// </summary>
public sealed class UnitDefaultState : IState
{
    private readonly Unit _unit;
    private readonly Rigidbody? _rigidbody;
    private readonly NavMeshAgent? _agent;
    private readonly Collider? _collider;
    private readonly Transform? _modelTransform;
    private readonly float _rotateSpeed;
    private readonly WarriorAnimator? _animator;
    private Quaternion _goalRotation = Quaternion.Identity;
    private float _lerp;

    public UnitDefaultState(Unit unit, Rigidbody? rigidbody, NavMeshAgent? agent, Collider? collider, Transform? modelTransform,
        float rotateSpeed, WarriorAnimator? animator)
    {
        _unit = unit;
        _rigidbody = rigidbody;
        _agent = agent;
        _collider = collider;
        _modelTransform = modelTransform;
        _rotateSpeed = rotateSpeed;
        _animator = animator;
    }

    /// <summary>The last walk-speed ratio given to the animator.</summary>
    public float MoveSpeedRatio => _lerp;

    public void Enter()
    {
        if (_collider != null) _collider.Enabled = true;
        _animator?.PlayDefault();
        _animator?.EnableBattleStand();
        if (_agent != null && _agent.IsActiveAndEnabled && _agent.IsOnNavMesh && _agent.IsStopped) _agent.IsStopped = false;
    }

    public void Tick()
    {
        if (_rigidbody != null && !_rigidbody.IsKinematic) _rigidbody.Velocity = Vector3.Zero;
        TurnModel(_modelTransform, _unit.LookDirection, _rotateSpeed, _unit.World.Time.DeltaTime, ref _goalRotation);
        float speed = _agent?.Speed ?? 0f;
        // an agent with no speed stands: its ratio is 0, never a division by zero
        _lerp = _agent != null && speed > 1e-5f ? _agent.Velocity.Length() / speed : 0f;
        _animator?.SetMoveSpeed(_lerp);
    }

    public void Exit() { }

    /// <summary>
    /// Turns the model a share of the remaining angle toward the look direction, on the ground plane only: a target
    /// straight above or a zero direction leaves the model as it is.
    /// </summary>
    public static void TurnModel(Transform? model, Vector3 look, float rotateSpeed, float deltaTime, ref Quaternion goal)
    {
        if (model == null) return;
        var flat = new Vector3(look.X, 0f, look.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        goal = MathUtil.LookRotation(flat, Vector3.UnitY);
        model.Rotation = Quaternion.Slerp(model.Rotation, goal, Math.Clamp(rotateSpeed * deltaTime, 0f, 1f));
    }
}
