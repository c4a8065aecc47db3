using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Content.Arena;

/// <summary>
/// An allied squad against an enemy squad on open ground (--scene arena), to watch and measure combat without the
/// rest of the game: the allies march on the enemy line, which holds its ground and fights back whatever comes
/// within its search radius. Each side is mostly swordsmen with archers behind them and, from ten fighters on,
/// a knight in front.
/// </summary>
public static class ArenaScene
{
    public const int SceneIndex = 0;
    public const string Name = "Arena";

    /// <summary>Metres between two fighters of a rank and between two ranks.</summary>
    public const float Spacing = 1.5f;

    /// <summary>Open ground between the two front ranks at the start.</summary>
    public const float NoMansLand = 14f;

    public static readonly Color GroundColor = new(0.42f, 0.6f, 0.3f);

    public static void Install(World world, ArenaOptions options)
    {
        world.MakeCurrent();
        GameLayers.Install(world);
        world.Scenes.Define(SceneIndex, Name, w => Build(w, options));
        world.Scenes.LoadNow(SceneIndex);
    }

    /// <summary>How the fight stands in the running arena (undecided with no arena).</summary>
    public static ArenaSummary Summarize(World world) => world.Lifecycle.FindFirst<ArenaReferee>()?.Summary ?? default;

    /// <summary>The kinds of one side in placing order: a knight from ten fighters on, then two swordsmen for every archer.</summary>
    public static WarriorType[] Composition(int count)
    {
        var kinds = new WarriorType[Math.Max(0, count)];
        int i = 0;
        if (count >= 10) kinds[i++] = WarriorType.Boss;
        for (int n = 0; i < kinds.Length; n++, i++) kinds[i] = n % 3 == 2 ? WarriorType.Range : WarriorType.Melee;
        return kinds;
    }

    private static void Build(World world, ArenaOptions options)
    {
        int columns = Math.Max(6, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(options.Allies, options.Enemies) * 2f)));
        int ranksAllies = (options.Allies + columns - 1) / columns;
        int ranksEnemies = (options.Enemies + columns - 1) / columns;
        float width = columns * Spacing + 8f;
        // the battle side of the map is z >= 0: the allies' rear rank stands just inside it
        float allyFront = 2f + (ranksAllies + 1) * Spacing;
        float enemyFront = allyFront + NoMansLand;
        float depth = enemyFront + (ranksEnemies + 1) * Spacing + 4f;

        var root = new SceneObject("Arena");
        root.AddComponent<Balance>().Init(0, 0);
        // nobody picks the crowns up here: the pool is made big enough for every fighter's burst at the start
        if (options.Crowns)
            EconomyTemplates.BuildCrownPool(Math.Max(CrownPool.DefaultPoolCount, 2 * (options.Allies + options.Enemies) + 12)).Transform.SetParent(root.Transform, false);
        var projectiles = ProjectileTemplates.CreatePool(root.Transform);
        // about three arrows of each archer are in the air or shrinking at once
        projectiles.Prewarm(ProjectileTemplates.ArrowData, (options.Allies + options.Enemies) + 10);

        var ground = new SceneObject("Ground", root.Transform);
        ground.Transform.Position = new Vector3(0f, 0f, depth * 0.5f);
        ground.Transform.LocalScale = new Vector3(width + 40f, 1f, depth + 40f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            r.Color = GroundColor;
        });
        var nav = new NavMeshData();
        nav.AddGroundArea(-width * 0.5f, 0f, width * 0.5f, depth);
        world.Navigation.Add(nav);
        BuildCamera(root.Transform, width, depth);

        var allies = new SceneObject("Allied Squad", root.Transform).AddComponent<Squad>(s => s._isAlly = true);
        var enemies = new SceneObject("Enemy Squad", root.Transform).AddComponent<Squad>(s => s._isAlly = false);
        allies.Init();
        enemies.Init();
        // the allies' goal: the enemy line, as a point of interest whose defenders are the enemy squad
        var camp = new SceneObject("Enemy Line", root.Transform).AddComponent<SwitchablePointOfInterest>();

        var enemyUnits = Place(root.Transform, options.Enemies, columns, enemyFront, towardsPositiveZ: true, isAlly: false, options.Crowns, options.Mixed);
        var allyUnits = Place(root.Transform, options.Allies, columns, allyFront, towardsPositiveZ: false, isAlly: true, options.Crowns, options.Mixed);

        for (int i = 0; i < enemyUnits.Count; i++)
        {
            var e = enemyUnits[i];
            e.SetPointOfInterest(camp);
            camp.Warriors.Add(e);
            // the line knows whom it faces; each defender takes on what comes within its search radius
            for (int a = 0; a < allyUnits.Count; a++) e.AddEnemy(allyUnits[a]);
        }
        if (options.Mixed && options.Enemies >= CryptFrom)
            enemyUnits.AddRange(Crypt(root.Transform, camp, enemies, allyUnits, new Vector3(-(columns * 0.5f - 0.5f) * Spacing, 0f, enemyFront - 2.5f), options.Crowns));
        enemies.Add(enemyUnits);
        allies.SetCurrentPointOfInterest(camp);
        allies.Add(allyUnits);

        var controller = new SceneObject("Squads Controller", root.Transform).AddComponent<SquadsController>();
        controller.Init(allies, enemies);
        controller.Activate();
        root.AddComponent<ArenaReferee>(r =>
        {
            r._allies = allies;
            r._enemies = enemies;
            r._quitWhenDecided = options.QuitWhenDecided;
        });
    }

    // ranks fill from the front: knight first, swordsmen in front of the archers
    private static List<Unit> Place(Transform parent, int count, int columns, float front, bool towardsPositiveZ, bool isAlly, bool crowns, bool mixed)
    {
        var kinds = Composition(count);
        var units = new List<Unit>(count);
        float back = towardsPositiveZ ? 1f : -1f;
        var facing = towardsPositiveZ ? -Vector3.UnitZ : Vector3.UnitZ;
        for (int i = 0; i < kinds.Length; i++)
        {
            int rank = i / columns, file = i % columns;
            // files alternate left and right of the middle so a short rank stays centred
            float x = ((file + 1) / 2) * (file % 2 == 0 ? 1f : -1f) * Spacing;
            float z = front + back * rank * Spacing;
            var unit = (mixed ? MixedTemplate(i, isAlly) : EnemyTemplates.Of(kinds[i], isAlly)).Instantiate(parent);
            unit.Transform.Position = new Vector3(x, 0f, z);
            if (!crowns) unit.SetCrownsCount(0, 0);
            unit.GoToBattle();
            unit.SetReturnPos(unit.Transform.Position);
            unit.Init();
            unit.SetStartLookDirection(facing);
            units.Add(unit);
        }
        return units;
    }

    /// <summary>From this many enemies on, the mixed arena's enemy line has a necromancer behind it.</summary>
    public const int CryptFrom = 6;

    /// <summary>Satellites the mixed arena's necromancer keeps.</summary>
    public const int CryptSatellites = 3;

    /// <summary>
    /// A necromancer on the left, just ahead of the enemy line, with its satellites, hidden until it raises them: listed on
    /// the line after the satellites, as a camp lists them, so it takes them as its own when it starts.
    /// </summary>
    private static List<Unit> Crypt(Transform parent, SwitchablePointOfInterest camp, Squad enemies, List<Unit> allyUnits, Vector3 at, bool crowns)
    {
        var units = new List<Unit>(CryptSatellites + 1);
        for (int i = 0; i <= CryptSatellites; i++)
        {
            bool isNecromancer = i == CryptSatellites;
            var unit = (isNecromancer ? SpecialTemplates.NecromancerTemplate : SpecialTemplates.SatelliteTemplate).Instantiate(parent);
            if (unit is Necromancer n) n._satellitesCount = CryptSatellites;
            unit.Transform.Position = at + (isNecromancer ? new Vector3(0f, 0f, Spacing) : new Vector3((i - 1) * Spacing, 0f, 0f));
            if (!crowns) unit.SetCrownsCount(0, 0);
            unit.GoToBattle();
            unit.SetReturnPos(unit.Transform.Position);
            unit.SetPointOfInterest(camp);
            camp.Warriors.Add(unit);
            unit.Init();
            unit.SetStartLookDirection(-Vector3.UnitZ);
            for (int a = 0; a < allyUnits.Count; a++) unit.AddEnemy(allyUnits[a]);
            units.Add(unit);
        }
        var necromancer = (Necromancer)units[^1];
        // a raised satellite fights for the line again; one that can no longer rise leaves it
        necromancer.SatelliteSummoned += enemies.Add;
        necromancer.SatelliteLeft += u => enemies.Remove(u);
        return units;
    }

    /// <summary>
    /// The mixed arena: behind the knight, each group of six holds two swordsmen and an archer, then a mortar, a
    /// berserk and an elf on the allied side, a berserk, an elf and a swordsman on the enemy side; from six enemies
    /// on, a necromancer and its satellites stand behind the enemy line.
    /// </summary>
    public static Template<Unit> MixedTemplate(int index, bool isAlly)
    {
        if (index == 0) return EnemyTemplates.Of(WarriorType.Boss, isAlly);
        return ((index - 1) % 6, isAlly) switch
        {
            (2, _) => EnemyTemplates.Of(WarriorType.Range, isAlly),
            (3, true) => UnitTemplates.Mortar,
            (3, false) => SpecialTemplates.Berserk(false),
            (4, true) => SpecialTemplates.Berserk(true),
            (4, false) => SpecialTemplates.Elf(false),
            (5, true) => SpecialTemplates.Elf(true),
            _ => EnemyTemplates.Of(WarriorType.Melee, isAlly),
        };
    }

    private static void BuildCamera(Transform parent, float width, float depth)
    {
        var o = new SceneObject("Arena Camera", parent) { Tag = BuiltInTags.MainCamera };
        // a portrait view from behind the allies, framed on the ground between the two lines where they meet: the
        // width of the ranks fills the screen, the rear ranks may fall outside it
        float halfWidth = (width - 6f) * 0.5f;
        o.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = MathF.Max(halfWidth / 0.5625f, 6f);
            c.Background = new Color(0.55f, 0.75f, 0.92f);
        });
        var centre = new Vector3(0f, 0f, depth * 0.5f);
        o.Transform.Position = centre + new Vector3(0f, 40f, -28f);
        o.Transform.LookAt(centre);
    }
}
