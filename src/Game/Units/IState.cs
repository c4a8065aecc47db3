namespace Bannerfield.Game.Units;

/// <summary>A state of a warrior or of a unit's AI; the owner calls Exit on the old state and Enter on the new one, and ticks the current one every frame.</summary>
public interface IState
{
    void Enter();
    void Tick();
    void Exit();
}
