namespace Bannerfield.Game.Units.States;

/// <summary>Riding a belt: the unit stands still and waits until it has stepped off.</summary>
public sealed class ConveyorState : IState
{
    private readonly AIVars _vars;
    private event Action? _finished;

    public ConveyorState(AIVars vars, Action? finished)
    {
        _vars = vars;
        _finished = finished;
    }

    public void Enter() { }

    public void Tick()
    {
        if (!_vars.IsOnConveyor) _finished?.Invoke();
    }

    public void Exit() { }
}
