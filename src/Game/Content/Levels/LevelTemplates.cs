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

    public static PrefabsContainer Build(LevelListData data)
    {
        var hubData = data.Hub ?? throw new ContentException(LevelListLoader.FileName, "hub", "hub", "is missing");
        var hub = Hub(hubData);
        var levels = new List<Template<LevelPresenter>>();
        Template<LevelPresenter>? debug = null;
        foreach (var level in data.Levels ?? new List<LevelData>())
        {
            var t = Level(level, hubData, hub);
            levels.Add(t);
            if (data.IsDebug && level.Name == data.DebugLevel) debug = t;
        }
        return new PrefabsContainer { BattleLevels = levels, IsDebug = data.IsDebug, DebugLevel = debug };
    }

    public static Template<HubLevel> Hub(HubData data)
    {
        var ground = HubGroundTemplate(data);
        return new Template<HubLevel>(data.Name, () =>
        {
            var root = new SceneObject(data.Name);
            var squad = new SceneObject("Squad", root.Transform).AddComponent<Squad>();
            var spawn = V3(data.HeroSpawnPoint!);
            var spawnPoint = SceneObject.Create("HeroSpawnPoint", spawn, root.Transform);
            var hero = FighterTemplates.CreateHero(root.Transform, spawn);

            var bt = data.BattleTrigger!;
            var battleTrigger = Zone("BattleTrigger", root.Transform, bt, GameLayers.HeroZone);
            var exitTrigger = Line("ExitTrigger", root.Transform, data.ExitTriggerZ);
            var enterTrigger = Line("EnterTrigger", root.Transform, data.EnterTriggerZ);

            var spawners = new WarriorSpawner[3];
            for (int i = 0; i < 3; i++) spawners[i] = Spawner(root.Transform, data.Spawners![i]);

            var startCrowns = EconomyTemplates.StartCrownsPile.Instantiate(root.Transform);
            startCrowns.Transform.LocalPosition = new Vector3(0f, 0f, -15f);
            TrainingYard(root.Transform);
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

    /// <summary>Two straw dummies on the right of the hub, between the armour pad and the healer, facing the road.</summary>
    private static TrainingYard TrainingYard(Transform parent)
    {
        var yard = new SceneObject("TrainingYard", parent);
        yard.Transform.LocalPosition = new Vector3(8.5f, 0f, -13f);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        var dummies = new TrainingDummy[2];
        for (int i = 0; i < dummies.Length; i++)
        {
            dummies[i] = FighterTemplates.Dummy.Instantiate(yard.Transform);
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
        var group = o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
        var band = UiFactory.CreateImage(o.Transform, "Band", Anchors.Center, new Vector2(0f, -380f), new Vector2(1400f, 230f), new Color(0.55f, 0.08f, 0.06f, 0.85f));
        band.RaycastTarget = false;
        UiFactory.CreateImage(o.Transform, "SwordsLeft", Anchors.Center, new Vector2(-390f, -380f), new Vector2(150f, 150f), new Color(1f, 0.82f, 0.3f), UiSprites.Swords);
        UiFactory.CreateImage(o.Transform, "SwordsRight", Anchors.Center, new Vector2(390f, -380f), new Vector2(150f, 150f), new Color(1f, 0.82f, 0.3f), UiSprites.Swords);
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

    private static WarriorSpawner Spawner(Transform parent, SpawnerData data)
    {
        var kind = data.Kind switch { "Range" => WarriorType.Range, "Mortar" => WarriorType.Mortar, _ => WarriorType.Melee };
        var o = SceneObject.Create(data.Kind + "Spawner", new Vector3(data.X, 0f, -29f), parent);
        var building = new SceneObject("Building", o.Transform);
        var color = kind switch { WarriorType.Range => new Color(0.35f, 0.6f, 0.85f), WarriorType.Mortar => new Color(0.4f, 0.42f, 0.7f), _ => new Color(0.3f, 0.45f, 0.8f) };
        Shapes.Box("Walls", building.Transform, new Vector3(0, 1.2f, 0), new Vector3(4.2f, 2.4f, 3f), Shapes.Canvas);
        Solid(o.Transform, new Vector3(0, 1.2f, 0), new Vector3(4.2f, 2.4f, 3f));
        // the plot stays visible while the building waits to be bought
        Shapes.Box("Plot", o.Transform, new Vector3(0, 0.08f, 0), new Vector3(4.6f, 0.16f, 3.4f), Shapes.Stone);
        Shapes.Make("Roof", building.Transform, PrimitiveShape.Cone, new Vector3(0, 3.2f, 0), new Vector3(5f, 1.8f, 4f), color);
        Shapes.Box("Door", building.Transform, new Vector3(0, 0.8f, 1.52f), new Vector3(1.2f, 1.6f, 0.05f), Shapes.Wood);
        var spawnPosition = SceneObject.Create("SpawnPosition", new Vector3(data.X, 0f, -26.5f), o.Transform);
        // the belt that will carry new warriors runs +z towards the zone; it stands only once the spawner is built
        Shapes.Box("Belt", building.Transform, new Vector3(0, 0.06f, 7.5f), new Vector3(1.6f, 0.12f, 10f), new Color(0.25f, 0.25f, 0.28f));

        var zoneObj = SceneObject.Create("DropOffZone", new Vector3(data.X, 0f, -13f), o.Transform);
        var pointsContainer = new SceneObject("Points", zoneObj.Transform);
        Shapes.Make("Pad", pointsContainer.Transform, PrimitiveShape.Plane, new Vector3(0, 0.03f, 0), new Vector3(4.2f, 1f, 4.6f), new Color(0.85f, 0.8f, 0.6f), unlit: true);
        var points = new List<DropOffZonePoint>();
        const float width = 3f, height = 3f;
        for (int i = 0; i < data.ZoneRows; i++)
        {
            for (int j = 0; j < data.ZoneCols; j++)
            {
                float x = data.ZoneCols > 1 ? width / (data.ZoneCols - 1) * j - width * 0.5f : 0f;
                float z = data.ZoneRows > 1 ? height * 0.5f - height / (data.ZoneRows - 1) * i : 0f;
                var p = SceneObject.Create($"Point_{i}_{j}", Vector3.Zero, pointsContainer.Transform);
                p.Transform.LocalPosition = new Vector3(x, 0f, z);
                var marker = Shapes.Make("Marker", p.Transform, PrimitiveShape.Disc, new Vector3(0, 0.05f, 0), new Vector3(0.7f, 1f, 0.7f), DropOffZonePoint.ClosedColor, unlit: true);
                points.Add(p.AddComponent<DropOffZonePoint>(pt => pt._marker = marker));
            }
        }
        var model = zoneObj.AddComponent<DropOffZone>(z =>
        {
            z._code = data.ZoneCode;
            z._pointsContainer = pointsContainer.Transform;
            z._points = points;
            z._startCapacity = data.ZoneStartCapacity;
        });
        var presenter = zoneObj.AddComponent<DropOffZonePresenter>(p => p._model = model);
        return o.AddComponent<WarriorSpawner>(s =>
        {
            s._dropOffZone = presenter;
            s._code = data.Code;
            s._defaultLevel = data.DefaultLevel;
            s._spawnInterval = data.SpawnInterval;
            s._onStartUnitsCount = data.StartUnitsCount;
            s._warriorType = kind;
            s._root = building.Transform;
            s._spawnPosition = spawnPosition.Transform;
        });
    }

    public static Template<LevelPresenter> Level(LevelData data, HubData hubData, Template<HubLevel> hub)
    {
        return new Template<LevelPresenter>(data.Name, () =>
        {
            var walkable = NavData(data, hubData);
            var root = new SceneObject("Level " + data.Name);
            var battle = BattleTemplates.Battle(root.Transform, data);
            var squads = new SceneObject("SquadsController", root.Transform).AddComponent<SquadsController>(s => s.Enabled = false);
            return root.AddComponent<LevelPresenter>(p =>
            {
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
        nav.AddGroundArea(ExitCorridor[0], ExitCorridor[1], ExitCorridor[2], ExitCorridor[3]);
        foreach (var r in data.Walkable!) nav.AddGroundArea(r[0], r[1], r[2], r[3]);
        foreach (var s in hubData.Spawners!) nav.AddObstacleBox(new Vector3(s.X, 0f, -29f), 4.2f, 3f);
        BattleTemplates.AddObstacles(nav, data);
        return nav;
    }

    private static Vector3 V3(float[] v) => new(v[0], v[1], v[2]);
}
