namespace Bannerfield.Engine.Particles;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the effect moves (trails, bursts).</summary>
    World,
    /// <summary>Particles move with the effect (an aura around a fighter).</summary>
    Local,
}
