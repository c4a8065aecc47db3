namespace Bannerfield.Game.Units.States;

/// <summary>
/// Fighting in place: while attacks are allowed and the unit is not mid-attack, it starts its kind's attack as long
/// as its target lives and something is in reach; otherwise it hands over to the return state. It never steers.
/// </summary>
public sealed class BattleState : IState
{
    private readonly AIVars _vars;
    private event Action? _finished;

    public BattleState(AIVars vars, Action? finished)
    {
        _vars = vars;
        _finished = finished;
    }

    public void Enter() => _vars.Unit?.EnableBattleStand();

    public void Tick()
    {
        var unit = _vars.Unit!;
        if (!_vars.CanAttack || unit.IsAttacking) return;
        if (_vars.CurrentTarget != null && unit.EnemiesCountInRange > 0) unit.Attack();
        else _finished?.Invoke();
    }

    public void Exit() { }
}
