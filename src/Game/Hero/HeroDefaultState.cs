/*
 * Moves the hero from the axes and look direction held by its Warrior. Enter readies the body,
 * collider and animator, and each Tick then sets velocity, model rotation and animation speed in
 * turn. Movement and facing are independent, so the model can turn while the axes are zero.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;

namespace Bannerfield.Game.Hero;

/// <summary>
/// The hero walking: the rigid body's velocity follows the move axes at once, the model turns toward the look
/// direction and the run animation follows the speed.
/// </summary>
public sealed class HeroDefaultState : IState
{
    private readonly Warrior _warrior;
    private readonly Rigidbody? _rigidbody;
    private readonly Collider? _collider;
    private readonly Transform? _modelTransform;
    private readonly WarriorAnimator? _animator;
    private Vector3 _goalVector;
    private Vector3 _finalVector;
    private readonly float _moveSpeed;
    /// <summary>
    /// Eases only the animation speed; the velocity does not use it.
    /// </summary>
    private readonly float _accelerateSpeed;
    private readonly float _rotateSpeed;
    private float _lerp;
    private Quaternion _goalRotation;

    public HeroDefaultState(Warrior warrior, Rigidbody? rigidbody, Collider? collider, Transform? modelTransform, float moveSpeed,
        float accelerateSpeed, float rotateSpeed, WarriorAnimator? animator)
    {
        _warrior = warrior;
        _rigidbody = rigidbody;
        _collider = collider;
        _modelTransform = modelTransform;
        _moveSpeed = moveSpeed;
        _accelerateSpeed = accelerateSpeed;
        _rotateSpeed = rotateSpeed;
        _animator = animator;
    }

    /// <summary>The value last given to the animator's move speed.</summary>
    public float AnimatorMoveSpeed => _lerp;

    public void Enter()
    {
        // each entry starts the run animation from a standstill
        _lerp = 0f;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_collider != null) _collider.Enabled = true;
        _animator?.PlayDefault();
        _animator?.EnableBattleStand();
    }

    public void Tick()
    {
        float dt = Engine.Time.DeltaTime;
        // Axes of (1, 1) shrink to about (0.71, 0.71), so diagonals are no faster, while shorter
        // vectors keep their length and allow partial speed.
        _goalVector = MathUtil.ClampMagnitude(new Vector3(_warrior.HorAxis, 0f, _warrior.VertAxis), 1f);
        _finalVector = _goalVector * _moveSpeed;
        if (_rigidbody != null) _rigidbody.Velocity = _finalVector;

        var look = _warrior.LookDirection;
        // A zero vector gives no heading, so the model keeps its last rotation.
        if (look != Vector3.Zero && _modelTransform != null)
        {
            _goalRotation = MathUtil.LookRotation(look, Vector3.UnitY);
            // The cap stops a long frame from turning past the goal: speed 10 with dt 0.2 gives 2,
            // used as 1.
            _modelTransform.Rotation = Quaternion.Lerp(_modelTransform.Rotation, _goalRotation, MathF.Min(1f, _rotateSpeed * dt));
        }

        // Closes a share of the gap each tick: from 0 toward 1 with a share of 0.1, it reads 0.1,
        // then 0.19.
        _lerp += (_goalVector.Length() - _lerp) * MathF.Min(1f, _accelerateSpeed * dt);
        _animator?.SetMoveSpeed(_lerp);
    }

    public void Exit() { }
}
