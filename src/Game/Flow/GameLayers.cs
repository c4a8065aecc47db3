using Bannerfield.Engine;
using Bannerfield.Engine.Physics;

namespace Bannerfield.Game.Flow;

/// <summary>
/// Every physics layer of the game and the whole collision matrix, written once when the game is installed in a
/// world (<see cref="Install"/>). The numbers are fixed so that templates, tests and benchmarks agree; the names
/// are what code that looks a layer up by name (weapons, arrows, big crowns) asks the world's layer table for.
/// </summary>
public static class GameLayers
{
    public const int Hero = 8;
    public const int Environment = 9;
    public const int Sword = 10;
    public const int EnemySword = 11;
    public const int PhysicsSword = 12;
    public const int Ulta = 13;
    public const int FlyingCrown = 14;
    public const int Arrow = 15;
    public const int EnemyArrow = 16;
    public const int Unit = 17;
    public const int Enemy = 18;
    /// <summary>Lying crowns and the hero's crown sensor.</summary>
    public const int Crown = 19;
    public const int Trigger = 20;
    /// <summary>The attack reaches of the hero and the allied warriors.</summary>
    public const int AllyReach = 21;
    /// <summary>The attack reaches of the enemies.</summary>
    public const int EnemyReach = 22;
    /// <summary>Volumes that hear the bodies of units alone: the spawners' belts and upgrade arcs.</summary>
    public const int UnitZone = 29;
    /// <summary>Volumes that hear the bodies of the hero and of the allied units: camps, the flag, the hub's way in and out.</summary>
    public const int WarriorZone = 30;
    /// <summary>Volumes that hear the hero's body alone: the charge zone, pads, the starting pile.</summary>
    public const int HeroZone = 31;

    public static class Names
    {
        public const string Hero = "Hero";
        public const string Environment = "Environment";
        public const string Sword = "Sword";
        public const string EnemySword = "EnemySword";
        public const string PhysicsSword = "PhysicsSword";
        public const string Ulta = "Ulta";
        public const string FlyingCrown = "FlyingCrown";
        public const string Arrow = Constants.LayerNames.ALLY_ARROW_NAME;
        public const string EnemyArrow = Constants.LayerNames.ENEMY_ARROW_NAME;
        public const string Unit = "Unit";
        public const string Enemy = "Enemy";
        public const string Crown = "Crown";
        public const string Trigger = "Trigger";
        public const string AllyReach = "AllyReach";
        public const string EnemyReach = "EnemyReach";
        public const string UnitZone = "UnitZone";
        public const string WarriorZone = "WarriorZone";
        public const string HeroZone = "HeroZone";
    }

    private static readonly (int Layer, string Name)[] Named =
    {
        (Hero, Names.Hero), (Environment, Names.Environment), (Sword, Names.Sword), (EnemySword, Names.EnemySword),
        (PhysicsSword, Names.PhysicsSword), (Ulta, Names.Ulta), (FlyingCrown, Names.FlyingCrown), (Arrow, Names.Arrow),
        (EnemyArrow, Names.EnemyArrow), (Unit, Names.Unit), (Enemy, Names.Enemy), (Crown, Names.Crown),
        (Trigger, Names.Trigger), (AllyReach, Names.AllyReach), (EnemyReach, Names.EnemyReach),
        (UnitZone, Names.UnitZone), (WarriorZone, Names.WarriorZone), (HeroZone, Names.HeroZone),
    };

    /// <summary>
    /// Who hears whom. A layer listed here meets only the layers on its row; a layer not listed meets every layer
    /// that does not exclude it. A pair touches when neither side's row leaves the other out.
    /// </summary>
    private static readonly (int Layer, int[] Hears)[] Matrix =
    {
        // an allied blade meets enemies only, an enemy blade the hero and the allied units; both stop at walls
        (Sword, new[] { Enemy, Environment, PhysicsLayers.Default }),
        (EnemySword, new[] { Hero, Unit, Environment, PhysicsLayers.Default }),
        // shots fly through their own side and through every sensor, and stop at the other side and at walls
        (Arrow, new[] { Enemy, Environment, PhysicsLayers.Default }),
        (EnemyArrow, new[] { Hero, Unit, Environment, PhysicsLayers.Default }),
        // attack reaches notice the other side's bodies only
        (AllyReach, new[] { Enemy, PhysicsLayers.Default }),
        (EnemyReach, new[] { Hero, Unit }),
        // a unit walking through the charge zone, or one of the hero's own sensors, must not show the fight button
        (HeroZone, new[] { Hero }),
        // a belt carries and an arc equips units only: the hero walks over both untouched
        (UnitZone, new[] { Unit }),
        // an enemy walking into the flag's circle must not raise the allied flag
        (WarriorZone, new[] { Hero, Unit }),
        // a crown in the air spreads freely and cannot be caught before it has landed
        (FlyingCrown, new[] { Environment }),
        // a lying crown meets the ground, other lying crowns and the hero's crown sensor, never the pads
        (Crown, new[] { Environment, Crown }),
        // a thrown power-up bounces off the ground and the fences only, through fighters and crowns
        (PhysicsSword, new[] { Environment }),
        // a lying power-up, like a landed big crown, is heard by the hero's body alone
        (Ulta, new[] { Hero }),
    };

    /// <summary>Pairs of layers that never touch although neither row above leaves the other out.</summary>
    private static readonly (int A, int B)[] Apart =
    {
        // the hero walks through its own warriors: a full drop-off zone must never wall it in
        (Hero, Unit),
    };

    /// <summary>Names the game's layers in the world's table, writes the collision matrix and puts the ground on the environment layer.</summary>
    public static void Install(World world)
    {
        var physics = world.Physics;
        foreach (var (layer, name) in Named) physics.Layers.SetName(layer, name);
        for (int a = 0; a < PhysicsLayers.Count; a++)
        {
            for (int b = a; b < PhysicsLayers.Count; b++)
                physics.IgnoreLayerCollision(a, b, !Hears(a, b) || !Hears(b, a));
        }
        physics.GroundLayer = Environment;
    }

    private static bool Hears(int layer, int other)
    {
        foreach (var (a, b) in Apart)
        {
            if ((a == layer && b == other) || (b == layer && a == other)) return false;
        }
        foreach (var (l, hears) in Matrix)
        {
            if (l == layer) return Array.IndexOf(hears, other) >= 0;
        }
        return true;
    }
}
