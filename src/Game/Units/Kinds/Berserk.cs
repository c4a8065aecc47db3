using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>
/// The berserk: before every swing it winds up, standing still with its wind-up shown, which tells whoever is in
/// front to get away; then it swings at once, without the swordsman's turn.
/// </summary>
public sealed class Berserk : Unit
{
    internal float _prepareStateDuration = 1.2f;
    internal SceneObject? _predictGO;

    private BerserkPrepareState? _prepareState;
    private SwordsmanAttackState? _swingState;
    private Action? _prepareFinishedHandler;
    private Action? _swingFinishedHandler;

    public override WarriorType WarriorType => WarriorType.Boss;

    public SceneObject? PredictGO => _predictGO;

    public override void Init()
    {
        base.Init();
        _predictGO?.SetActive(false);
        // both states are made with the fighter, so its first swing builds nothing
        if (_warriorVars != null)
        {
            _prepareFinishedHandler ??= ProcessPrepareFinished;
            _prepareState ??= new BerserkPrepareState(_warriorVars, _agent, _prepareStateDuration, _predictGO, _prepareFinishedHandler);
        }
        if (_animator is MeleeWarriorAnimator animator && _modelTransform != null)
        {
            _swingFinishedHandler ??= ProcessSwingFinished;
            _swingState ??= new SwordsmanAttackState(this, _agent, animator, _rigidbody, _modelTransform, _weaponHolder, 0f, _swingFinishedHandler);
        }
    }

    public override void Attack()
    {
        if (IsAttacking || CurrentState is not UnitDefaultState || _warriorVars == null) return;
        IsAttacking = true;
        _prepareFinishedHandler ??= ProcessPrepareFinished;
        _prepareState ??= new BerserkPrepareState(_warriorVars, _agent, _prepareStateDuration, _predictGO, _prepareFinishedHandler);
        ChangeState(_prepareState);
    }

    private void ProcessPrepareFinished()
    {
        if (_animator is not MeleeWarriorAnimator animator || _modelTransform == null)
        {
            ProcessSwingFinished();
            return;
        }
        _swingFinishedHandler ??= ProcessSwingFinished;
        // no turn: the swing goes the way the berserk faced while it wound up
        _swingState ??= new SwordsmanAttackState(this, _agent, animator, _rigidbody, _modelTransform, _weaponHolder, 0f, _swingFinishedHandler);
        ChangeState(_swingState);
    }

    private void ProcessSwingFinished()
    {
        ChangeDefaultState();
        IsAttacking = false;
    }

    protected override void Die()
    {
        base.Die();
        _predictGO?.SetActive(false);
    }
}
