namespace Bannerfield.Game.Units.States;

/// <summary>Inert: the warrior waits for someone to bring it back.</summary>
public sealed class WaitBeforeResurrectState : IState
{
    public void Enter() { }
    public void Tick() { }
    public void Exit() { }
}
