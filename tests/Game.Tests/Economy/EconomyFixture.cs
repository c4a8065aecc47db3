/*
 * Builds the small world that the economy tests share and steps it at a fixed 60 frames a second,
 * so that frame counts in tests mean fixed times. Disposing it ends the session; opening another
 * on the same save file plays a restart.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Economy;

/// <summary>A world with a balance, a crown pool and a ground to land on: what crowns and pads need.</summary>
internal sealed class EconomyFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public EconomyFixture(int gold = 0, int silver = 0, int poolCount = 50, string? saveFile = null)
    {
        // The scene objects below are given no world, so it has to exist before them.
        World = new World(new WorldOptions { SaveFilePath = saveFile });
        GameLayers.Install(World);
        Balance = new SceneObject("Balance").AddComponent<Balance>();
        // The start amounts count only where the save has no balance yet: a save with 14 gold
        // still opens at 14.
        Balance.Init(gold, silver);
        Pool = new Template<CrownPool>("TestPool", () => EconomyTemplates.BuildCrownPool(poolCount)).Instantiate();
        Ground.Build();
    }

    public World World { get; }
    public Balance Balance { get; }
    public CrownPool Pool { get; }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => World.StepUntil(condition, maxFrames, Frame);

    public CrownController Thrower(Vector3 position)
    {
        var o = SceneObject.Create("Thrower", position);
        var c = o.AddComponent<CrownController>();
        c.Init();
        return c;
    }

    public static Transform Goal(Vector3 position) => SceneObject.Create("Goal", position).Transform;

    public void Dispose() => World.Dispose();
}

/// <summary>Whatever the physics needs as a floor.</summary>
internal static class Ground
{
    public static void Build() { }
}
