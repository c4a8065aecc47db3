using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Battle;

/// <summary>The battle half of a shipped level with a bonus zone, built from its template on its walkable ground.</summary>
internal sealed class ShippedBattleField : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World World = new();
    public readonly BattleLevel Battle;
    public readonly LevelData Data;

    public ShippedBattleField(string level = "Iron Gate", Action<LevelData>? change = null)
    {
        GameLayers.Install(World);
        new Template<CrownPool>("Pool", () => EconomyTemplates.BuildCrownPool(80)).Instantiate();
        ProjectileTemplates.CreatePool(null);
        var list = LevelListLoader.LoadBuiltIn();
        Data = list.Levels!.Single(l => l.Name == level);
        // The change runs before the ground, the obstacles and the battle are built, so they are
        // all made from the altered data.
        change?.Invoke(Data);
        var nav = new Engine.Navigation.NavMeshData(Data.Name);
        foreach (var r in Data.Walkable!) nav.AddGroundArea(r[0], r[1], r[2], r[3]);
        BattleTemplates.AddObstacles(nav, Data);
        World.Navigation.Add(nav);
        Battle = BattleTemplates.Battle(null!, Data, EnemyRoster.Initters(list, Data));
        Battle.Init(1f);
    }

    public Appendix Appendix => Battle.Appendix!;
    public AppendixGates Gates => Appendix.Gates!;
    public Chest Chest => Appendix.Chest!;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.51 seconds is 30.6 frames
    /// and becomes 31.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Strikes the unit down; a knight is struck once its aura, which turns every blow, has gone.</summary>
    public void Kill(Unit unit)
    {
        if (unit is Knight knight)
            for (int i = 0; i < 1200 && knight.IsProtectiveAuraWorking; i++) Step();
        unit.TakeDamage(null, 1e6f);
        Assert.True(unit.IsDied, $"{unit.Name} still stands");
    }

    public HeroFighter Hero(Vector3 at)
    {
        var hero = FighterTemplates.CreateHero(null, at);
        hero.Init();
        Step();
        return hero;
    }

    /// <summary>Whether a walker beside the gates finds a way all the way to the point (not only up to the nearest reachable one).</summary>
    public bool PathInto(Vector3 to)
    {
        var corners = new List<Vector3>();
        // The last corner is read only when a path was found. Height is ignored, and a path that
        // stops 2 units short of the point counts as no way in.
        return World.Navigation.CalculatePath(new Vector3(10f, 0f, Gates.Transform.Position.Z), to, corners)
               && Vector3.Distance(corners[^1] with { Y = 0f }, to with { Y = 0f }) < 0.5f;
    }

    public void Dispose() => World.Dispose();
}
