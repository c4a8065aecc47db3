/*
 * Turns level data into templates for the hub and the levels, and defines the ground units can
 * walk on. Build is the entry: it makes one hub template, hands that same template to each level,
 * and collects the results in a PrefabsContainer. Scene objects are made inside the templates'
 * lambdas, where children are built first and then assigned to the fields of the root's component.
 * Zone, Line and Round make the trigger volumes. Rectangles are arrays in the order x0, z0, x1,
 * z1, with the smaller corner first, and NavData reads them the same way.
 */
using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Hub.DropOffZoneComponents;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// Turns the checked level list into object templates: one hub template and one template per level, each a
/// presenter with its battle part, a squads controller and its walkable data.
/// </summary>
public static partial class LevelTemplates
{
    /// <summary>The ground between the hub's exit and the battle's first metre.</summary>
    public static readonly float[] ExitCorridor = { -4f, -1.5f, 4f, 0.5f };

    /// <summary>
    /// A missing hub throws a ContentException, while a missing level list gives an empty
    /// container. The enemy initters are worked out here, once per level, and captured by that
    /// level's template.
    /// </summary>
    public static PrefabsContainer Build(LevelListData data)
    {
        var hubData = data.Hub ?? throw new ContentException(LevelListLoader.FileName, "hub", "hub", "is missing");
        var hub = Hub(hubData, data.HeroFeel);
        var levels = new List<Template<LevelPresenter>>();
        Template<LevelPresenter>? debug = null;
        foreach (var level in data.Levels ?? new List<LevelData>())
        {
            var t = Level(level, hubData, hub, EnemyRoster.Initters(data, level));
            levels.Add(t);
            // Stays null when debug mode is off or no name matches; if two levels share the name,
            // the later one wins.
            if (data.IsDebug && level.Name == data.DebugLevel) debug = t;
        }
        return new PrefabsContainer { BattleLevels = levels, IsDebug = data.IsDebug, DebugLevel = debug };
    }

    public static Template<HubLevel> Hub(HubData data, HeroFeelData? heroFeel = null)
    {
        // Made outside the lambda and passed on as _meshPrefab, so the hub receives the ground as
        // a template instead of building it among its own children.
        var ground = HubGroundTemplate(data);
        return new Template<HubLevel>(data.Name, () =>
        {
            var root = new SceneObject(data.Name);
            // the hub keeps the allied squad: its runners are evened out on their way to a camp
            var squad = new SceneObject("Squad", root.Transform).AddComponent<Squad>(s => s._isAlly = true);
            var spawn = V3(data.HeroSpawnPoint!);
            var spawnPoint = SceneObject.Create("HeroSpawnPoint", spawn, root.Transform);
            var hero = FighterTemplates.CreateHero(root.Transform, spawn, heroFeel);

            var bt = data.BattleTrigger!;
            // This one listens on the hero's layer, whereas the exit and enter lines use the
            // warriors' layer.
            var battleTrigger = Zone("BattleTrigger", root.Transform, bt, GameLayers.HeroZone);
            var exitTrigger = Line("ExitTrigger", root.Transform, data.ExitTriggerZ);
            var enterTrigger = Line("EnterTrigger", root.Transform, data.EnterTriggerZ);

            // Exactly the first three entries are used; fewer would throw. Their order in the data
            // matters, because index 0 goes to the swordsman field, 1 to the archer field and 2 to
            // the mortar field, whatever Kind each entry names.
            var spawners = new WarriorSpawner[3];
            for (int i = 0; i < 3; i++) spawners[i] = Spawner(root.Transform, data.Spawners![i]);

            var startCrowns = EconomyTemplates.StartCrownsPile.Instantiate(root.Transform);
            startCrowns.Transform.LocalPosition = new Vector3(0f, 0f, -15f);
            TrainingYard(root.Transform);
            // Needs the hero, so it has to follow CreateHero. The ad stands come back as an array
            // that is read by position below: hero, melee, ultas.
            var stands = BuildHubStands(root.Transform, data, hero);

            var banner = BattleBanner(root.Transform);

            return root.AddComponent<HubLevel>(h =>
            {
                h._battleCanvasGroup = banner;
                h._squad = squad;
                h._hero = hero;
                h._heroSpawnPoint = spawnPoint.Transform;
                h._battleTrigger = battleTrigger;
                h._exitTrigger = exitTrigger;
                h._enterTrigger = enterTrigger;
                h._swordsmanSpawner = spawners[0];
                h._archerSpawner = spawners[1];
                h._mortarSpawner = spawners[2];
                h._meshPrefab = ground;
                h._battleCanvasShowDuration = data.BattleBannerShowDuration;
                h.StartCrownsController = startCrowns;
                h.StartCrownsTrigger = startCrowns.GetComponent<StartCrownsPile>()!.Trigger;
                h._heroAdStand = stands.AdStands[0];
                h._meleeAdStand = stands.AdStands[1];
                h._ultasAdStand = stands.AdStands[2];
                h._heal = stands.Healer;
                h._zoomer = stands.Zoomer;
                h._returnBlocker = stands.Blocker;
                h._weaponUpgradeController = stands.Sword;
                h._armorUpgradeController = stands.Armor;
            });
        });
    }

    /// <summary>Beside the mortars' belt on the outer side, past their upgrade pads and short of their zone.</summary>
    public static readonly Vector3 YardPosition = new(10.5f, 0f, -18f);

    /// <summary>Two straw dummies beside the mortars' line, facing the belt.</summary>
    private static TrainingYard TrainingYard(Transform parent)
    {
        var yard = new SceneObject("TrainingYard", parent);
        yard.Transform.LocalPosition = YardPosition;
        // A quarter turn about Y takes +z to −x, so dummies in the yard at x 10.5 look back
        // towards the hub's middle, where the belt lies.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        var dummies = new TrainingDummy[2];
        for (int i = 0; i < dummies.Length; i++)
        {
            dummies[i] = FighterTemplates.Dummy.Instantiate(yard.Transform);
            // Gives z −1.4 and 1.4, so the pair stands evenly about the yard's centre.
            dummies[i].Transform.LocalPosition = new Vector3(0f, 0f, -1.4f + 2.8f * i);
            dummies[i].Transform.LocalRotation = facing;
            dummies[i].SetCrownsCount(1, 1);
        }
        return yard.AddComponent<TrainingYard>(y => y._dummies = dummies);
    }

    /// <summary>The "TO BATTLE!" banner over the screen, faded in and out when the charge starts.</summary>
    private static CanvasGroup BattleBanner(Transform parent)
    {
        var o = new SceneObject("BattleBanner", parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        o.AddComponent<Canvas>(c => c.SortOrder = 5);
        // Starts at alpha 0; the group is returned so that HubLevel can hold it as
        // _battleCanvasGroup.
        var group = o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
        var band = UiFactory.CreateImage(o.Transform, "Band", Anchors.Center, new Vector2(0f, -380f), new Vector2(1400f, 230f), new Color(0.55f, 0.08f, 0.06f, 0.85f));
        band.RaycastTarget = false;
        UiFactory.CreateImage(o.Transform, "SwordsLeft", Anchors.Center, new Vector2(-390f, -380f), new Vector2(150f, 150f), new Color(1f, 0.82f, 0.3f), UiSprites.Swords);
        UiFactory.CreateImage(o.Transform, "SwordsRight", Anchors.Center, new Vector2(390f, -380f), new Vector2(150f, 150f), new Color(1f, 0.82f, 0.3f), UiSprites.Swords);
        // The text box ends 300 units from the middle and the swords begin at 315, so a longer
        // text has to shrink to stay clear of them.
        var text = UiFactory.CreateText(o.Transform, "Text", "TO BATTLE!", 130f, Anchors.Center, new Vector2(0f, -380f), new Vector2(600f, 170f), Color.White);
        text.Bold = true;
        text.OutlineWidth = 8f;
        text.OutlineColor = new Color(0.2f, 0.02f, 0.02f);
        text.ShrinkToFit = true;
        return group;
    }

    /// <summary>A trigger volume two metres high over a rectangle of the ground.</summary>
    private static CommonTrigger Zone(string name, Transform parent, float[] rect, int layer)
    {
        // The middle of the corners gives the position and their difference the size. A line at z
        // = 2 passes −14, 1.65, 14, 2.35 and becomes a box 28 wide and 0.7 deep centred on (0, 1,
        // 2). Swapped corners would give a negative size.
        var o = SceneObject.Create(name, new Vector3((rect[0] + rect[2]) * 0.5f, 1f, (rect[1] + rect[3]) * 0.5f), parent);
        o.Layer = layer;
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(rect[2] - rect[0], 2f, rect[3] - rect[1]);
        });
        return o.AddComponent<CommonTrigger>();
    }

    // a thin band across the whole exit: crossing it in either direction is noticed
    private static CommonTrigger Line(string name, Transform parent, float z) =>
        Zone(name, parent, new[] { -14f, z - 0.35f, 14f, z + 0.35f }, GameLayers.WarriorZone);

    /// <summary>
    /// The centre is raised 1 m, so the circle on the ground is smaller than the radius: a radius
    /// of 2 reaches about 1.73 m at ground level, and one below 1 doesn't touch the ground.
    /// </summary>
    internal static CommonTrigger Round(string name, Transform parent, Vector3 at, float radius)
    {
        var o = SceneObject.Create(name, at + new Vector3(0f, 1f, 0f), parent);
        o.Layer = GameLayers.WarriorZone;
        o.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
        });
        return o.AddComponent<CommonTrigger>();
    }

    public static Template<LevelPresenter> Level(LevelData data, HubData hubData, Template<HubLevel> hub, List<WarriorInitter> initters)
    {
        return new Template<LevelPresenter>(data.Name, () =>
        {
            var walkable = NavData(data, hubData);
            var root = new SceneObject("Level " + data.Name);
            var battle = BattleTemplates.Battle(root.Transform, data, initters);
            // The controller starts disabled, so something else has to enable it before it works.
            var squads = new SceneObject("SquadsController", root.Transform).AddComponent<SquadsController>(s => s.Enabled = false);
            return root.AddComponent<LevelPresenter>(p =>
            {
                // The hub goes in as a template, not as an instance; the level's own tree holds
                // just the battle and the squads controller.
                p._hubLevelPrefab = hub;
                p._battleLevel = battle;
                p._squadsController = squads;
                p.NavMeshData = walkable;
                p._goldReward = data.GoldReward;
                p._silverReward = data.SilverReward;
                p._moveToBossDuration = data.MoveToBossDuration;
                p._onBossHoldDuration = data.OnBossHoldDuration;
            });
        });
    }

    /// <summary>The walkable data of one level: the hub's floor, the way out, and the battle's rectangles.</summary>
    public static NavMeshData NavData(LevelData data, HubData hubData)
    {
        var nav = new NavMeshData(data.Name);
        var f = hubData.Floor!;
        nav.AddGroundArea(f[0], f[1], f[2], f[3]);
        // Bridges the hub's floor and the battle's rectangles, 8 m wide from z −1.5 to 0.5;
        // without it the two would be joined only where their own areas touch.
        nav.AddGroundArea(ExitCorridor[0], ExitCorridor[1], ExitCorridor[2], ExitCorridor[3]);
        foreach (var r in data.Walkable!) nav.AddGroundArea(r[0], r[1], r[2], r[3]);
        // The footprint repeats the walls built by Spawner, 4.2 by 3 at SpawnerZ. If only one of
        // them changes, paths run into the wall or avoid open ground.
        foreach (var s in hubData.Spawners!) nav.AddObstacleBox(new Vector3(s.X, 0f, -29f), 4.2f, 3f);
        BattleTemplates.AddObstacles(nav, data);
        return nav;
    }

    /// <summary>
    /// Expects at least three numbers; a shorter array throws, and further entries are ignored.
    /// </summary>
    private static Vector3 V3(float[] v) => new(v[0], v[1], v[2]);
}
