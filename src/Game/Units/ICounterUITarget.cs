namespace Bannerfield.Game.Units;

/// <summary>A counter that bars and bubbles follow: current against maximum.</summary>
public interface ICounterUITarget
{
    event Action<float, float>? CountUpdated;
}
