namespace Bannerfield.Engine.Particles;

/// <summary>Placeholder: filled in with its facility.</summary>
public sealed class ParticleWorld
{
    internal ParticleWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float dt) { }
}
