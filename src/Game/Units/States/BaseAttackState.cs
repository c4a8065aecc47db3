using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// Base of the attack states: a finish event that only the states themselves subscribe to, and the agent
/// handling they share (stop where the model stands while attacking, walk on afterwards).
/// </summary>
public abstract class BaseAttackState : IState
{
    private Action? _finished;

    protected void SubscribeFinished(Action callback) => _finished += callback;

    protected void UnsubscribeFinished(Action callback) => _finished -= callback;

    protected void InvokeFinishedEvent() => _finished?.Invoke();

    public abstract void Enter();
    public abstract void Tick();
    public abstract void Exit();

    void IState.Enter() => Enter();
    void IState.Tick() => Tick();
    void IState.Exit() => Exit();

    protected static bool CanSteer(NavMeshAgent? agent) => agent != null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    /// <summary>A walking agent is told to stand where the model is.</summary>
    protected static void StopAgentAt(NavMeshAgent? agent, Transform model)
    {
        if (!CanSteer(agent) || agent!.IsStopped) return;
        agent.SetDestination(model.Position);
        agent.IsStopped = true;
    }

    protected static void ReleaseAgent(NavMeshAgent? agent)
    {
        if (!CanSteer(agent)) return;
        agent!.IsStopped = false;
    }
}
