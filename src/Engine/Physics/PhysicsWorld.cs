namespace Bannerfield.Engine.Physics;

/// <summary>Placeholder: filled in with its facility.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float dt) { }
}
