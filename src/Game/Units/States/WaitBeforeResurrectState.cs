using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units.States;

/// <summary>Inert: the warrior waits for someone to bring it back.</summary>
public sealed class WaitBeforeResurrectState : IState
{
    public void Enter() { }
    public void Tick() { }
    public void Exit() { }
}
