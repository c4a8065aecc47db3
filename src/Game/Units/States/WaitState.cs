using Bannerfield.Engine;

namespace Bannerfield.Game.Units.States;

/// <summary>A general timed state: once the duration is over it calls back on every tick while it stays current.</summary>
public sealed class WaitState : IState
{
    private readonly World _world;
    private readonly float _duration;
    private event Action? Finished;
    private double _startTime;

    public WaitState(World world, float duration, Action? finished)
    {
        _world = world;
        _duration = duration;
        Finished = finished;
    }

    public void Enter() => _startTime = _world.Time.Time;

    public void Tick()
    {
        if (_world.Time.Time > _startTime + _duration) Finished?.Invoke();
    }

    public void Exit() { }
}
