/*
 * Builds a small battle in code, without the full game flow, for tests of camps, kills and crowns.
 * The constructor makes the world first, then the crown pool, then one point of interest per camp
 * with a placeholder for each enemy record, and last the battle level that ties them to a squad
 * and a table of stats. It does not call Init on the battle: the test does that with its own
 * multiplier, and only then are there defenders to strike. Dispose ends the world, so each fixture
 * belongs in a using.
 */
using System.Numerics;
using System.Reflection;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Battle;

/// <summary>A world with a crown pool and a battle level made of the camps asked for, each a row of enemy records.</summary>
internal sealed class BattleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public BattleFixture(int playerLevel, params UnitData[][] camps)
    {
        World = new World();
        new Template<CrownPool>("Pool", () => EconomyTemplates.BuildCrownPool(60)).Instantiate();
        // The player level is static and outlives the fixture, so it is set here each time, before
        // the battle's Init can read it.
        Statistics.PlayerLevel = playerLevel;
        var root = new SceneObject("Battle");
        var squad = new SceneObject("Squad", root.Transform).AddComponent<Squad>();
        for (int i = 0; i < camps.Length; i++)
        {
            // Camps stand 12 apart along z, starting at 10: camp 0 at z 10, camp 1 at 22, camp 2
            // at 34.
            var point = SceneObject.Create("Point_" + i, new Vector3(0f, 0f, 10f + 12f * i), root.Transform);
            for (int k = 0; k < camps[i].Length; k++)
            {
                var place = SceneObject.Create("PlaceHolder_" + k, Vector3.Zero, point.Transform);
                // Defenders stand in a row 1.2 apart, at x -2, -0.8, 0.4 and so on.
                place.Transform.LocalPosition = new Vector3(k * 1.2f - 2f, 0f, 0f);
                // A local of its own per pass ties the callback to this record; capturing k would
                // tie it to the shared loop variable.
                var data = camps[i][k];
                place.AddComponent<EnemyPlaceHolder_New>(h => h._unitData = data);
            }
            var area = LevelTemplates.Round("Area", point.Transform, point.Transform.Position, 4f);
            var ally = new SceneObject("Ally", point.Transform);
            var enemy = new SceneObject("Enemy", point.Transform);
            point.AddComponent<SwitchablePointOfInterest>(p =>
            {
                p._areaTrigger = area;
                p._allyModel = ally;
                p._enemyModel = enemy;
            });
        }
        Battle = root.AddComponent<BattleLevel>(b =>
        {
            b._squad = squad;
            b._initters = new List<WarriorInitter>
            {
                Initter(EnemyRoster.Swordsman, 30f, 5f, gold: 1),
                Initter(EnemyRoster.Archer, 20f, 6f, silver: 3),
                Initter(EnemyRoster.Berserk, 60f, 12f, gold: 5, silver: 4),
                Initter(EnemyRoster.Knight, 400f, 20f, gold: 10),
            };
        });
    }

    /// <summary>
    /// Health and strength are the values before the battle's multiplier. The crown counts are for
    /// a pair of enemies of one kind, not for each enemy, and both default to none.
    /// </summary>
    public static WarriorInitter Initter(UnitData data, float health, float strength, int gold = 0, int silver = 0) => new()
    {
        UnitData = data,
        Health = health,
        Strength = strength,
        WeaponData = EnemyRoster.EnemySword,
        GoldCrownsCount = gold,
        SilverCrownsCount = silver,
    };

    public World World { get; }
    public BattleLevel Battle { get; }

    public PointOfInterest Point(int i) => Battle.GetPointOfInterest(i);

    /// <summary>
    /// Places the hero without parent or hub, and runs one frame so that it has taken its place in
    /// the world before a test reads its listeners.
    /// </summary>
    public HeroFighter Hero(Vector3 at)
    {
        var hero = FighterTemplates.CreateHero(null, at);
        hero.Init();
        Step();
        return hero;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>Strikes the unit down; a knight is struck once its aura, which turns every blow, has gone.</summary>
    public void Kill(Unit unit)
    {
        // Waits at most 1200 frames, 20 seconds at 60 per second; if the aura lasts longer, the
        // blow is struck anyway and the assertion below fails.
        if (unit is Knight knight)
            for (int i = 0; i < 1200 && knight.IsProtectiveAuraWorking; i++) Step();
        unit.TakeDamage(null, 1e6f);
        Assert.True(unit.IsDied, $"{unit.Name} still stands");
    }

    public void KillCamp(int i)
    {
        // Loops over a copy, because a death may change the camp's own list.
        foreach (var unit in Point(i).Warriors.ToArray()) Kill(unit);
    }

    /// <summary>How many handlers listen to a warrior's death: a leak shows here.</summary>
    public static int DiedListeners(Warrior warrior) => warrior.DiedListenerCount;

    public void Dispose() => World.Dispose();
}
