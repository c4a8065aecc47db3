using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>
/// The elf: aims at a marked spot as the mortar does, in its wind-up pose, then looses a volley of arrows onto the
/// points of a pattern laid across its line of fire.
/// </summary>
public sealed class PapaElf : Mortar
{
    internal int _arrowsCount = 3;

    private PapaElfPrepareState? _elfPrepareState;
    private PapaElfAttackState? _volleyState;
    private Action? _elfPrepareFinishedHandler;
    private Action? _volleyFinishedHandler;

    public override WarriorType WarriorType => WarriorType.Boss;

    public int ArrowsCount => _arrowsCount;

    /// <summary>Every arrow needs a point of the pattern, and the elf shows where it aims; a template is checked with this.</summary>
    public static void CheckPattern(int arrowsCount, int patternPoints, bool hasMarker)
    {
        if (arrowsCount < 1 || arrowsCount > patternPoints)
            throw new InvalidOperationException($"The elf shoots {arrowsCount} arrows onto a pattern of {patternPoints} points: it needs 1 to {patternPoints}.");
        if (!hasMarker) throw new InvalidOperationException("The elf has no marker to show where its volley lands.");
    }

    public override void Init()
    {
        base.Init();
        CheckPattern(_arrowsCount, _targetPlaceholder?.ChildCount ?? 0, _predictParticle != null);
    }

    protected override void MakeAttackStates()
    {
        MakeMarkers();
        if (_targetPlaceholder == null || _warriorVars == null) return;
        _elfPrepareFinishedHandler ??= ChangeAttackState;
        _elfPrepareState ??= new PapaElfPrepareState(_warriorVars, _agent, _prepareDuration, _targetPlaceholder, _elfPrepareFinishedHandler);
        if (_modelTransform == null || _animator is not BerserkAnimator animator) return;
        _volleyFinishedHandler ??= ProcessShotFinished;
        _volleyState ??= new PapaElfAttackState(_rigidbody, _agent, _modelTransform, _weaponHolder, _targetPlaceholder, animator, rotateOnPrepare: false,
            _arrowsCount, _volleyFinishedHandler);
    }

    public override void ChangePrepareState()
    {
        if (_targetPlaceholder == null || _warriorVars == null) return;
        PlayMarker();
        _elfPrepareFinishedHandler ??= ChangeAttackState;
        _elfPrepareState ??= new PapaElfPrepareState(_warriorVars, _agent, _prepareDuration, _targetPlaceholder, _elfPrepareFinishedHandler);
        ChangeState(_elfPrepareState);
    }

    protected override void ChangeAttackState()
    {
        if (_targetPlaceholder == null || _modelTransform == null || _animator is not BerserkAnimator animator)
        {
            ProcessShotFinished();
            return;
        }
        _volleyFinishedHandler ??= ProcessShotFinished;
        _volleyState ??= new PapaElfAttackState(_rigidbody, _agent, _modelTransform, _weaponHolder, _targetPlaceholder, animator, rotateOnPrepare: false,
            _arrowsCount, _volleyFinishedHandler);
        ChangeState(_volleyState);
    }
}
