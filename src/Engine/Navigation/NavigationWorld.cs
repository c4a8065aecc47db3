namespace Bannerfield.Engine.Navigation;

/// <summary>Placeholder: filled in with its facility.</summary>
public sealed class NavigationWorld
{
    internal NavigationWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float dt) { }
}
