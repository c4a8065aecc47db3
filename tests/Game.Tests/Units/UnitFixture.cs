using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

/// <summary>A world with a 40 × 40 m walkable square round the origin, where units are made from the real templates.</summary>
public sealed class UnitFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public UnitFixture()
    {
        World = new World();
        GameLayers.Install(World);
        World.Navigation.Add(new NavMeshData("Test").AddGroundArea(-20f, -20f, 20f, 20f));
    }

    public World World { get; }

    /// <summary>An allied swordsman (or an enemy one) started at a position.</summary>
    public Unit Make(Vector3 at, bool isAlly = true, UnitTemplates.Kind? kind = null, bool init = true)
    {
        var unit = UnitTemplates.Build(kind ?? UnitTemplates.SwordsmanKind, isAlly);
        unit.Transform.Position = at;
        if (init) unit.Init();
        return unit;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => World.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    public void StepUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(World.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame), Frame), $"{what} within {maxSeconds} s");

    public void Dispose() => World.Dispose();
}
