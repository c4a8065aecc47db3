namespace Bannerfield.Engine.Animation;

/// <summary>Placeholder: filled in with its facility.</summary>
public sealed class AnimationWorld
{
    internal AnimationWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float dt) { }
}
