namespace Bannerfield.Engine.UI;

/// <summary>Placeholder: filled in with its facility.</summary>
public sealed class UiWorld
{
    internal UiWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float dt) { }
}
