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
public static class LevelTemplates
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
            var battleTrigger = Zone("BattleTrigger", root.Transform, bt, FlowLayers.HeroZoneLayer);
            var exitTrigger = Line("ExitTrigger", root.Transform, data.ExitTriggerZ);
            var enterTrigger = Line("EnterTrigger", root.Transform, data.EnterTriggerZ);

            var spawners = new WarriorSpawner[3];
            for (int i = 0; i < 3; i++) spawners[i] = Spawner(root.Transform, data.Spawners![i]);

            var startCrowns = EconomyTemplates.StartCrownsPile.Instantiate(root.Transform);
            startCrowns.Transform.LocalPosition = new Vector3(0f, 0f, -15f);
            EconomyTemplates.HubPad.Instantiate(root.Transform).Transform.LocalPosition = new Vector3(-10f, 0f, -20f);
            TrainingYard(root.Transform);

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
        Zone(name, parent, new[] { -14f, z - 0.35f, 14f, z + 0.35f }, FlowLayers.WarriorZoneLayer);

    internal static CommonTrigger Round(string name, Transform parent, Vector3 at, float radius)
    {
        var o = SceneObject.Create(name, at + new Vector3(0f, 1f, 0f), parent);
        o.Layer = FlowLayers.WarriorZoneLayer;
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

    private static Template<HubGround> HubGroundTemplate(HubData data) => new(data.Name + " Ground", () =>
    {
        var root = new SceneObject("Ground");
        var f = data.Floor!;
        float cx = (f[0] + f[2]) * 0.5f, cz = (f[1] + f[3]) * 0.5f, w = f[2] - f[0], d = f[3] - f[1];
        Shapes.Make("Floor", root.Transform, PrimitiveShape.Plane, new Vector3(cx, 0f, cz), new Vector3(w + 2f, 1f, d + 2f), Shapes.Grass);
        Shapes.Make("Path", root.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.01f, -9f), new Vector3(4f, 1f, 17f), Shapes.Dirt);
        Fence(root.Transform, new Vector3(f[0] - 0.5f, 0f, cz), new Vector3(0.3f, 1f, d + 2f));
        Fence(root.Transform, new Vector3(f[2] + 0.5f, 0f, cz), new Vector3(0.3f, 1f, d + 2f));
        Fence(root.Transform, new Vector3(cx, 0f, f[1] - 0.5f), new Vector3(w + 1.3f, 1f, 0.3f));
        // the front fence leaves the exit open and meets the battle's side fences
        const float gate = 4.3f, outer = 14.5f;
        Fence(root.Transform, new Vector3(-(gate + outer) * 0.5f, 0f, f[3] + 0.2f), new Vector3(outer - gate, 1f, 0.3f));
        Fence(root.Transform, new Vector3((gate + outer) * 0.5f, 0f, f[3] + 0.2f), new Vector3(outer - gate, 1f, 0.3f));
        Shapes.Make("GatePostLeft", root.Transform, PrimitiveShape.Cylinder, new Vector3(-4.3f, 1.5f, f[3] + 0.2f), new Vector3(0.6f, 3f, 0.6f), Shapes.Wood);
        Shapes.Make("GatePostRight", root.Transform, PrimitiveShape.Cylinder, new Vector3(4.3f, 1.5f, f[3] + 0.2f), new Vector3(0.6f, 3f, 0.6f), Shapes.Wood);
        var bt = data.BattleTrigger!;
        var zoneCenter = new Vector3((bt[0] + bt[2]) * 0.5f, 0.02f, (bt[1] + bt[3]) * 0.5f);
        float zw = bt[2] - bt[0], zd = bt[3] - bt[1];
        Shapes.Make("FightZone", root.Transform, PrimitiveShape.Plane, zoneCenter, new Vector3(zw, 1f, zd), new Color(0.95f, 0.3f, 0.2f, 0.35f), unlit: true);
        // a bright frame and chevrons pointing to the battle make the charge zone read as a place to stand
        var edge = new Color(1f, 0.85f, 0.3f, 0.95f);
        Shapes.Make("FightZoneEdge", root.Transform, PrimitiveShape.Plane, zoneCenter + new Vector3(0, 0.01f, zd * 0.5f), new Vector3(zw, 1f, 0.2f), edge, unlit: true);
        Shapes.Make("FightZoneEdge", root.Transform, PrimitiveShape.Plane, zoneCenter + new Vector3(0, 0.01f, -zd * 0.5f), new Vector3(zw, 1f, 0.2f), edge, unlit: true);
        Shapes.Make("FightZoneEdge", root.Transform, PrimitiveShape.Plane, zoneCenter + new Vector3(zw * 0.5f, 0.01f, 0), new Vector3(0.2f, 1f, zd), edge, unlit: true);
        Shapes.Make("FightZoneEdge", root.Transform, PrimitiveShape.Plane, zoneCenter + new Vector3(-zw * 0.5f, 0.01f, 0), new Vector3(0.2f, 1f, zd), edge, unlit: true);
        for (int i = -1; i <= 1; i++)
        {
            var c = zoneCenter + new Vector3(i * zw * 0.3f, 0.015f, 0f);
            var left = Shapes.Make("Chevron", root.Transform, PrimitiveShape.Plane, c + new Vector3(-0.3f, 0, 0), new Vector3(0.25f, 1f, 1.1f), edge, unlit: true);
            left.Transform.LocalEulerAngles = new Vector3(0, 35f, 0);
            var right = Shapes.Make("Chevron", root.Transform, PrimitiveShape.Plane, c + new Vector3(0.3f, 0, 0), new Vector3(0.25f, 1f, 1.1f), edge, unlit: true);
            right.Transform.LocalEulerAngles = new Vector3(0, -35f, 0);
        }
        for (int i = 0; i < 6; i++)
        {
            // along the fences, clear of the pads and the training yard
            float x = i % 2 == 0 ? -11.6f : 11.6f;
            Tree(root.Transform, new Vector3(x + (i % 3 - 1) * 0.3f, 0f, -30f + i * 4.5f));
        }
        Dressing(root.Transform, -11f, -6f, 3, 3.5f, 11f);
        Dressing(root.Transform, -24f, -17f, 5, 2.6f, 5f);
        // lanterns light the way out
        for (int i = 0; i < 4; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * 2.6f, 0f, -16f + i * 4f);
                Shapes.Make("LanternPost", root.Transform, PrimitiveShape.Cylinder, at + new Vector3(0, 0.7f, 0), new Vector3(0.12f, 1.4f, 0.12f), Shapes.Wood);
                Shapes.Make("Lantern", root.Transform, PrimitiveShape.Sphere, at + new Vector3(0, 1.5f, 0), new Vector3(0.32f), new Color(1f, 0.85f, 0.45f)).Emission = 0.8f;
            }
        }
        return root.AddComponent<HubGround>();
    });

    /// <summary>Two rails on posts, with a solid wall the hero cannot pass.</summary>
    internal static void Fence(Transform parent, Vector3 at, Vector3 size)
    {
        var fence = SceneObject.Create("Fence", at, parent);
        fence.Layer = PhysicsLayers.Environment;
        Shapes.Box("Rail", fence.Transform, new Vector3(0f, 0.75f, 0f), new Vector3(size.X, 0.14f, size.Z), Shapes.Wood);
        Shapes.Box("Rail", fence.Transform, new Vector3(0f, 0.4f, 0f), new Vector3(size.X, 0.14f, size.Z), Shapes.Wood);
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        int posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float t = -length * 0.5f + length * i / (posts - 1);
            var p = alongX ? new Vector3(t, 0.5f, 0f) : new Vector3(0f, 0.5f, t);
            Shapes.Box("Post", fence.Transform, p, new Vector3(0.22f, 1f, 0.22f), Shapes.Wood.Scaled(0.85f));
        }
        fence.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(MathF.Max(size.X, 0.4f), 2f, MathF.Max(size.Z, 0.4f));
            c.Center = new Vector3(0f, 1f, 0f);
        });
    }

    /// <summary>Bushes, rocks and flowers beside the road, laid out the same way every time.</summary>
    internal static void Dressing(Transform parent, float zFrom, float zTo, int seed, float minX, float maxX)
    {
        uint h = (uint)seed * 2654435761u + 1u;
        float Next()
        {
            h ^= h << 13;
            h ^= h >> 17;
            h ^= h << 5;
            return (h & 0xFFFFFF) / 16777215f;
        }
        for (float z = zFrom; z < zTo; z += 2.6f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (minX + (maxX - minX) * Next());
                float zz = z + Next() * 2f;
                float kind = Next();
                var at = new Vector3(x, 0f, zz);
                if (kind < 0.45f)
                {
                    float r = 0.7f + Next() * 0.6f;
                    Shapes.Make("Bush", parent, PrimitiveShape.Sphere, at + new Vector3(0, r * 0.35f, 0), new Vector3(r * 1.3f, r * 0.9f, r * 1.2f), Shapes.DarkGrass.Scaled(0.9f + Next() * 0.2f));
                }
                else if (kind < 0.7f)
                {
                    float r = 0.4f + Next() * 0.5f;
                    Shapes.Make("Rock", parent, PrimitiveShape.Sphere, at + new Vector3(0, r * 0.2f, 0), new Vector3(r * 1.4f, r * 0.7f, r), Shapes.Stone.Scaled(0.85f + Next() * 0.2f));
                }
                else
                {
                    var petal = Next() < 0.5f ? new Color(0.98f, 0.9f, 0.35f) : new Color(0.95f, 0.55f, 0.7f);
                    for (int f = 0; f < 3; f++)
                        Shapes.Make("Flower", parent, PrimitiveShape.Disc, at + new Vector3(Next() - 0.5f, 0.03f, Next() - 0.5f), new Vector3(0.35f, 1f, 0.35f), petal, unlit: true);
                }
            }
        }
    }

    internal static void Tree(Transform parent, Vector3 at)
    {
        Shapes.Make("Trunk", parent, PrimitiveShape.Cylinder, at + new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), Shapes.Wood);
        Solid(parent, at + new Vector3(0, 1f, 0), new Vector3(0.6f, 2f, 0.6f));
        Shapes.Make("Crown", parent, PrimitiveShape.Cone, at + new Vector3(0, 2.6f, 0), new Vector3(1.8f, 2.6f, 1.8f), Shapes.DarkGrass);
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

    internal static void Solid(Transform parent, Vector3 localCenter, Vector3 size)
    {
        var o = new SceneObject("Solid", parent) { Layer = PhysicsLayers.Environment };
        o.Transform.LocalPosition = localCenter;
        o.AddComponent<BoxCollider>(c => c.Size = size);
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
