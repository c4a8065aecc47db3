/*
 * Builds the battle part of a level from its LevelData and marks the same things as obstacles for
 * walkers. Battle makes squad, ground, scenery, camps, flag and bonus zone under one root, then
 * adds the BattleLevel component that holds references to them. AddObstacles is its counterpart
 * for the navigation mesh: it makes no objects, but works out tents, lanes, windmill and flag from
 * the same data, TentOffset, Lanes and WindmillPlace, so a place changed in one method only would
 * leave walkers avoiding empty ground or walking into things. FenceRun lays the fences of the
 * edges, the lanes and the pocket.
 */
using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Scenery;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;
using static Bannerfield.Game.Content.Levels.LevelTemplates;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// The battle half of a level template: the ground in its two versions, fences laid from rows of points, camps
/// with their tents, barrels and defenders, the windmill and the flag.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Where a camp's tent stands, beside the road so that the way on stays open.</summary>
    public static readonly Vector3 TentOffset = new(3.4f, 0f, 1.5f);

    /// <summary>Radius of the area in which intruders pull a camp's defenders into the fight.</summary>
    public const float CampAreaRadius = 4.5f;

    /// <summary>Half the width of the fenced lane that runs between two camps.</summary>
    public const float LaneHalfWidth = 4.6f;

    /// <summary>Where barrels stand in a camp, on the side away from the tent.</summary>
    public static Vector3 BarrelOffset(int index) => new(-3.3f - (index % 2) * 1.05f, 0f, 1.6f + (index / 2) * 1.05f);

    /// <summary>
    /// Points, Flag and Walkable of the data must be set, and the power-ups file must be loaded
    /// with its big crowns, because all of these are read without a null check. The list of
    /// initters is handed on to the level as it is; nothing is added to it here.
    /// </summary>
    public static BattleLevel Battle(Transform parent, LevelData data, List<WarriorInitter> initters)
    {
        var root = new SceneObject("Battle", parent);
        var squad = new SceneObject("Squad", root.Transform).AddComponent<Squad>();
        var ground = BattleGround(root.Transform, data);
        var scenery = new SceneObject("Scenery", root.Transform);
        // the left edge and the far end; the right edge belongs to the ground, whose version opens it or not
        FenceRun(scenery.Transform, "LeftFence", new Vector3(-14.5f, 0f, -0.8f), new Vector3(-14.5f, 0f, 60.5f));
        // Starts at the point where the left fence ends, which closes the corner.
        FenceRun(scenery.Transform, "FarFence", new Vector3(-14.5f, 0f, 60.5f), new Vector3(14.5f, 0f, 60.5f));
        // AddObstacles goes through the same ranges, so each fence laid here has its obstacle on
        // the navigation mesh.
        foreach (var (from, to) in Lanes(data))
        {
            FenceRun(scenery.Transform, "LaneFence", new Vector3(-LaneHalfWidth, 0f, from), new Vector3(-LaneHalfWidth, 0f, to));
            FenceRun(scenery.Transform, "LaneFence", new Vector3(LaneHalfWidth, 0f, from), new Vector3(LaneHalfWidth, 0f, to));
        }
        // Trees alternate between left and right, 7 m apart along the road: the first at x -11.5,
        // z 4, the last at x 11.5, z 53. That is well outside the lane fences at 4.6.
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? -11.5f : 11.5f;
            Tree(scenery.Transform, new Vector3(x, 0f, 4f + i * 7f));
        }
        // The fourth argument comes from the length of the level's name, so a level passes the
        // same number each time it is built: a name of 7 letters gives 50.
        Dressing(scenery.Transform, 1f, 58f, data.Name.Length * 7 + 1, 5.4f, 10f);
        Windmill(scenery.Transform, WindmillPlace(data));

        // Camps keep the order of the data. The index names the camp and also turns its ring of
        // defenders.
        for (int i = 0; i < data.Points!.Count; i++) Camp(root.Transform, $"Point_{i}", data.Points[i], i);

        var flag = FlagPole(root.Transform, data);
        var appendix = AppendixTemplates.BonusZone(root.Transform, data);
        return root.AddComponent<BattleLevel>(b =>
        {
            // Null when the level has no pocket or its bonus zone is not "shown". The flag
            // _hidesAppendix below goes by the setting alone.
            b._appendix = appendix;
            b._ground = ground;
            b._squad = squad;
            b._flag = flag;
            b._hidesAppendix = data.BonusZone != "shown";
            b._initters = initters;
            // the big crowns' amounts of the power-ups file
            var bigCrowns = PowerUpsLoader.Current.BigCrowns!;
            b._minCrownForAbort = bigCrowns.MinAbort;
            b._maxCrownForAbort = bigCrowns.MaxAbort;
            b._minCrownForApply = bigCrowns.MinApply;
            b._maxCrownForApply = bigCrowns.MaxApply;
            // the enemies face the road they guard, towards the hub
            b._startDirection = -Vector3.UnitZ;
        });
    }

    /// <summary>The fenced stretches of road between camps (and from the entrance to the first), as z ranges.</summary>
    public static List<(float from, float to)> Lanes(LevelData data)
    {
        // The points must be sorted by rising z, as each lane starts where the camp before it
        // ended. With camps at z 12 and 26 and the flag at 50, the lanes are 1.5 to 8, 16 to 22
        // and 30 to 45.
        var lanes = new List<(float, float)>();
        float previous = 1.5f;
        foreach (var p in data.Points!)
        {
            // Half a metre inside the camp's circle, so the fence overlaps the camp area a little
            // at both ends.
            float to = p.Z - CampAreaRadius + 0.5f;
            // A stretch of 2 m or less gets no fence. A first camp at z 5 gives an end of 1, which
            // lies before the start at 1.5, and so no lane.
            if (to - previous > 2f) lanes.Add((previous, to));
            previous = p.Z + CampAreaRadius - 0.5f;
        }
        // The last lane stops 5 m short of the flag and leaves the ground around it open. Without
        // any camps, this is the only lane.
        float end = data.Flag![1] - 5f;
        if (end - previous > 2f) lanes.Add((previous, end));
        return lanes;
    }

    /// <summary>Where the windmill stands: beside the road, in a stretch between camps, on a side of the level's own.</summary>
    public static Vector3 WindmillPlace(LevelData data) => new(data.Name.Length % 2 == 0 ? -9.5f : 9.5f, 0f, 14f);

    /// <summary>
    /// Must be given the same data as Battle. The sizes are set by hand to fit the models, so a
    /// bigger tent or windmill needs a bigger number here as well.
    /// </summary>
    public static void AddObstacles(NavMeshData nav, LevelData data)
    {
        // The offset is added to the camp's place just as Camp does it through the parent. The
        // radius of 1.1 goes a little beyond the tent collider's half width of 0.9.
        foreach (var p in data.Points!) nav.AddObstacleDisc(new Vector3(p.X, 0f, p.Z) + TentOffset, 1.1f);
        // Matches the stone base of the pole, which is 1 m across.
        nav.AddObstacleDisc(new Vector3(data.Flag![0], 0f, data.Flag[1]), 0.5f);
        foreach (var (from, to) in Lanes(data))
        {
            // A box is given by its middle and its full length: the lane from 16 to 22 becomes one
            // at z 19 with length 6.
            nav.AddObstacleBox(new Vector3(-LaneHalfWidth, 0f, (from + to) * 0.5f), 0.5f, to - from);
            nav.AddObstacleBox(new Vector3(LaneHalfWidth, 0f, (from + to) * 0.5f), 0.5f, to - from);
        }
        nav.AddObstacleDisc(WindmillPlace(data), 1.3f);
        // Adds the fence beside the gates, and does nothing for a level without a pocket.
        AppendixTemplates.AddObstacles(nav, data);
    }

    private static Ground BattleGround(Transform parent, LevelData data)
    {
        var o = new SceneObject("Ground", parent);
        var placeholder = new SceneObject("Mesh", o.Transform);
        float[]? pocket = null;
        // Each area is min x, min z, max x, max z. One that starts at the battle's right edge is
        // the pocket, with a centimetre of tolerance for rounding; if several do, the last one
        // wins. AppendixTemplates.PocketOf uses the same rule, and the two must agree for the
        // gates to stand in the opening of this ground.
        foreach (var r in data.Walkable!)
            if (r[0] >= LevelListLoader.BattleMaxX - 0.01f) pocket = r;
        return o.AddComponent<Ground>(g =>
        {
            g._meshFilter = placeholder.Transform;
            // Without a pocket both models come out alike, with a closed right-hand fence. They
            // are templates, so neither is built at this point.
            g._fullMesh = GroundModel(data.Name + " Ground", pocket);
            g._noAppendixMesh = GroundModel(data.Name + " Ground Without Bonus Zone", null);
        });
    }

    /// <summary>The floor, the road and the right-hand fence; with a pocket, the fence opens onto it where the bonus zone's gates stand.</summary>
    private static Template<EnvironmentItem> GroundModel(string name, float[]? pocket) => new(name, () =>
    {
        var root = new SceneObject(name);
        // Covers x -15 to 15 and z -1 to 61, just beyond the outer fences. The planes above it are
        // raised by a few millimetres each, since surfaces at equal height would flicker.
        Shapes.Make("Floor", root.Transform, PrimitiveShape.Plane, new Vector3(0, 0f, 30f), new Vector3(30f, 1f, 62f), new Color(0.47f, 0.64f, 0.34f));
        Shapes.Make("Road", root.Transform, PrimitiveShape.Plane, new Vector3(0, 0.01f, 28f), new Vector3(3.2f, 1f, 56f), Shapes.Dirt);
        // Has to equal AppendixTemplates.FenceX, where the gates and the fence beside them stand.
        const float x = 14.5f;
        if (pocket == null)
        {
            FenceRun(root.Transform, "RightFence", new Vector3(x, 0f, -0.8f), new Vector3(x, 0f, 60.5f));
        }
        else
        {
            Shapes.Make("Pocket", root.Transform, PrimitiveShape.Plane, new Vector3((pocket[0] + pocket[2]) * 0.5f, 0.005f, (pocket[1] + pocket[3]) * 0.5f),
                new Vector3(pocket[2] - pocket[0], 1f, pocket[3] - pocket[1]), new Color(0.55f, 0.6f, 0.36f));
            Shapes.Make("PocketPath", root.Transform, PrimitiveShape.Plane, new Vector3((x + pocket[2]) * 0.5f, 0.012f, (pocket[1] + pocket[3]) * 0.5f),
                new Vector3(pocket[2] - x, 1f, 2.4f), Shapes.Dirt);
            // The right-hand fence is left open over the whole side of the pocket, and
            // PocketSideFence then closes all but the gates' 3 m. For a pocket from z 20 to 28 the
            // gates are centred at 24 and the opening runs from 22.5 to 25.5.
            FenceRun(root.Transform, "RightFence", new Vector3(x, 0f, -0.8f), new Vector3(x, 0f, pocket[1]));
            FenceRun(root.Transform, "RightFence", new Vector3(x, 0f, pocket[3]), new Vector3(x, 0f, 60.5f));
            // Three runs go round the near side, the far edge and the far side, each starting
            // where the last one ended.
            FenceRun(root.Transform, "PocketFence", new Vector3(x, 0f, pocket[1]), new Vector3(pocket[2], 0f, pocket[1]));
            FenceRun(root.Transform, "PocketFence", new Vector3(pocket[2], 0f, pocket[1]), new Vector3(pocket[2], 0f, pocket[3]));
            FenceRun(root.Transform, "PocketFence", new Vector3(pocket[2], 0f, pocket[3]), new Vector3(x, 0f, pocket[3]));
            // the opening between the road's field and the pocket is the bonus zone's gates
            AppendixTemplates.PocketSideFence(root.Transform, pocket);
        }
        return root.AddComponent<EnvironmentItem>();
    });

    /// <summary>
    /// One piece of fence as a collider only; FenceRun adds the visible wood. The collider's centre
    /// is at half its height, so it stands on the ground.
    /// </summary>
    private static readonly Template<BoxCollider> FenceSegment = new("Fence Segment", () =>
    {
        var o = new SceneObject("Fence Segment") { Layer = GameLayers.Environment };
        return o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.3f, 2f, 1f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
    });

    /// <summary>A straight fence from one post to the next, laid by a fence creator and dressed with rails and posts.</summary>
    internal static FenceCreator FenceRun(Transform parent, string name, params Vector3[] points)
    {
        var o = new SceneObject(name, parent);
        var pointTransforms = new Transform[points.Length];
        // The fence creator takes transforms and not vectors, so each point becomes a small child
        // object.
        for (int i = 0; i < points.Length; i++) pointTransforms[i] = SceneObject.Create("Point_" + i, points[i], o.Transform).Transform;
        var container = new SceneObject("Segments", o.Transform);
        var creator = o.AddComponent<FenceCreator>(f =>
        {
            f._points = pointTransforms;
            f._fenceContainer = container.Transform;
            f._fencePrefab = FenceSegment;
        });
        // Has to come after the three fields are set and before the loop, which dresses the
        // segments this call puts into the container.
        creator.CreateFence();
        for (int i = 0; i < container.Transform.ChildCount; i++)
        {
            var segment = container.Transform.GetChild(i);
            // The length is read back from each segment's collider and not taken from the
            // template, so the wood fits whatever length the creator gave it. Each child of the
            // container must have a BoxCollider.
            float length = segment.SceneObject.GetComponent<BoxCollider>()!.Size.Z;
            // rails thick enough to read from the camera's height
            Shapes.Box("Rail", segment, new Vector3(0f, 0.78f, 0f), new Vector3(0.18f, 0.18f, length), Shapes.Wood);
            Shapes.Box("Rail", segment, new Vector3(0f, 0.42f, 0f), new Vector3(0.18f, 0.18f, length), Shapes.Wood);
            // About one post per 2.5 m, and never fewer than two, which also keeps the division by
            // posts - 1 below from being one by zero. A segment of 6 m gets 3 posts, at -3, 0 and
            // 3.
            int posts = Math.Max(2, (int)(length / 2.5f) + 1);
            for (int p = 0; p < posts; p++)
            {
                float t = -length * 0.5f + length * p / (posts - 1);
                Shapes.Box("Post", segment, new Vector3(0f, 0.5f, t), new Vector3(0.22f, 1f, 0.22f), Shapes.Wood.Scaled(0.85f));
            }
        }
        return creator;
    }

    /// <summary>A stone windmill whose four sails face the road and turn slowly.</summary>
    private static Windmill Windmill(Transform parent, Vector3 at)
    {
        var root = SceneObject.Create("Windmill", at, parent);
        Shapes.Make("Tower", root.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(2f, 3.6f, 2f), Shapes.Stone);
        Shapes.Make("Roof", root.Transform, PrimitiveShape.Cone, new Vector3(0f, 4.3f, 0f), new Vector3(2.4f, 1.4f, 2.4f), new Color(0.6f, 0.25f, 0.18f));
        Shapes.Box("Door", root.Transform, new Vector3(0f, 0.6f, -1.0f), new Vector3(0.7f, 1.2f, 0.05f), Shapes.Wood);
        Solid(root.Transform, new Vector3(0f, 1.5f, 0f), new Vector3(1.9f, 3f, 1.9f));
        var wing = new SceneObject("Wing", root.Transform);
        // The sails turn about this point, 1.25 in front of the axis of a tower with a radius of
        // 1, so they pass clear of the wall. The spars are 2.6 long, so their tips stay 1 m above
        // the ground.
        wing.Transform.LocalPosition = new Vector3(0f, 3.6f, -1.25f);
        Shapes.Make("Hub", wing.Transform, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f), Shapes.Wood);
        for (int i = 0; i < 4; i++)
        {
            var arm = new SceneObject("Arm", wing.Transform);
            // Each arm is turned by a further 90 degrees about the hub, so spar and sail are
            // placed once, pointing up, and the parent's turn does the rest.
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            Shapes.Box("Spar", arm.Transform, new Vector3(0f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 0.06f), Shapes.Wood);
            Shapes.Box("Sail", arm.Transform, new Vector3(0.28f, 1.5f, 0.02f), new Vector3(0.5f, 2f, 0.03f), Shapes.Canvas);
        }
        // a slow turn that reads as a breeze from the camera's height
        return root.AddComponent<Windmill>(w =>
        {
            w._speed = 40f;
            w._wingTransform = wing.Transform;
        });
    }

    private static SwitchablePointOfInterest Camp(Transform parent, string name, PointData data, int index)
    {
        var root = SceneObject.Create(name, new Vector3(data.X, 0f, data.Z), parent);
        var enemyModel = new SceneObject("EnemyCamp", root.Transform);
        Tent(enemyModel.Transform, Shapes.EnemyRed);
        // The collider belongs to the camp's root and not to one of the two tent models, so it
        // stays when the camp changes from one model to the other.
        Solid(root.Transform, TentOffset + new Vector3(0f, 1f, 0f), new Vector3(1.8f, 2f, 1.8f));
        // The allied tent is built on the very same spot as the enemy one; both models go to the
        // SwitchablePointOfInterest below.
        var allyModel = new SceneObject("AllyCamp", root.Transform);
        Tent(allyModel.Transform, Shapes.AllyBlue);
        Campfire(root.Transform, new Vector3(-1.6f, 0f, 2.4f));
        // With no enemies the loop does not run, so the division by n is never reached with zero.
        int n = data.Enemies!.Count;
        for (int k = 0; k < n; k++)
        {
            var unitData = EnemyRoster.Of(data.Enemies[k]);
            // a lone boss stands in the middle of its camp; the others stand in a ring around the fire
            float radius = n == 1 ? 0f : unitData.IsLevelBoss ? 0.6f : 2.4f;
            // Defenders are spread evenly over a full circle, and the camp's index, taken as
            // radians, turns the ring so that neighbouring camps do not look alike. With four
            // enemies in camp 1 the angles are 1, 2.57, 4.14 and 5.71. The ring's centre lies 0.6
            // from the camp's middle towards the hub, and a lone enemy stands right there.
            float a = MathF.PI * 2f * k / n + index;
            var place = SceneObject.Create("PlaceHolder_" + k, Vector3.Zero, root.Transform);
            place.Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius - 0.6f);
            // -1 means that this is no necromancer. Zero is a real count, and such a necromancer
            // still gets its prepare step.
            int satellites = data.Enemies[k] == "Necromancer" ? LevelListLoader.SatellitesBefore(data.Enemies, k) : -1;
            place.AddComponent<EnemyPlaceHolder_New>(h =>
            {
                h._unitData = unitData;
                // Only stored here, to be called with the unit later. The n inside the lambda is
                // that necromancer, not the number of enemies above.
                if (satellites >= 0) h._prepare = u => { if (u is Necromancer n) n._satellitesCount = satellites; };
            });
        }
        // Barrels stand in rows of two going away from the hub: the first at x -3.3, z 1.6, the
        // second at -4.35, 1.6, the third at -3.3, 2.65.
        for (int b = 0; b < data.Barrels; b++)
        {
            var barrel = PropTemplates.Barrel.Instantiate(root.Transform);
            barrel.Transform.LocalPosition = BarrelOffset(b);
        }
        // Round takes a place in the world, so the root's position is passed and not a zero
        // offset.
        var area = Round("Area", root.Transform, root.Transform.Position, CampAreaRadius);
        // a burst of blue over the tent when the camp changes hands
        var change = FighterWiring.Effect(root.Transform, "Change", TentOffset + new Vector3(0f, 1.2f, 0f), e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 30));
            e.EmissionRate = 0f;
            e.Duration = 0.8f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 1f;
            e.StartSpeed = new FloatRange(2f, 4f);
            e.Gravity = 2f;
            e.Lifetime = new FloatRange(0.6f, 1f);
            e.StartSize = new FloatRange(0.12f, 0.22f);
            e.SizeOverLife = new FloatOverLife(1f, 0.2f);
            e.ColorOverLife = new ColorOverLife(new Color(0.5f, 0.75f, 1f), new Color(0.3f, 0.5f, 1f, 0f));
            e.Emission = 0.8f;
        });
        // The burst is set for time zero, so the effect is stopped at once and held back until the
        // camp changes hands.
        change.Stop();
        return root.AddComponent<SwitchablePointOfInterest>(p =>
        {
            p._changeParticle = change;
            p._areaTrigger = area;
            p._allyModel = allyModel;
            p._enemyModel = enemyModel;
        });
    }

    private static void Tent(Transform parent, Color color)
    {
        var t = TentOffset;
        Shapes.Make("Tent", parent, PrimitiveShape.Cone, t + new Vector3(0, 1.1f, 0), new Vector3(2.6f, 2.2f, 2.6f), color);
        Shapes.Box("Flap", parent, t + new Vector3(-0.9f, 0.5f, -0.6f), new Vector3(0.05f, 1f, 0.7f), color.Scaled(0.7f));
        Shapes.Make("Pole", parent, PrimitiveShape.Cylinder, t + new Vector3(0, 2.6f, 0), new Vector3(0.08f, 1.2f, 0.08f), Shapes.Wood);
        Shapes.Box("Pennant", parent, t + new Vector3(0.3f, 3f, 0), new Vector3(0.6f, 0.35f, 0.04f), color.Scaled(0.85f));
        // Put on the camp model and not on the cone, so one occluder stands for the whole tent;
        // the parent must therefore be an object that holds nothing but the tent.
        parent.SceneObject.AddComponent<Scenery.Occluder>();
    }

    private static void Campfire(Transform parent, Vector3 at)
    {
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees: the first stone lies at x 0.45, z 0, the next at 0.225, 0.39.
            float a = MathF.PI * 2f * i / 6f;
            Shapes.Make("Stone", parent, PrimitiveShape.Sphere, at + new Vector3(MathF.Cos(a) * 0.45f, 0.08f, MathF.Sin(a) * 0.45f), new Vector3(0.22f, 0.16f, 0.22f), Shapes.Stone);
        }
        var log = Shapes.Box("Log", parent, at + new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.12f, 0.12f), Shapes.Wood);
        log.Transform.LocalEulerAngles = new Vector3(0f, 35f, 0f);
        Shapes.Make("Flame", parent, PrimitiveShape.Cone, at + new Vector3(0f, 0.35f, 0f), new Vector3(0.35f, 0.5f, 0.35f), new Color(1f, 0.6f, 0.15f)).Emission = 1f;
    }

    private static FlagController FlagPole(Transform parent, LevelData data)
    {
        var at = new Vector3(data.Flag![0], 0f, data.Flag[1]);
        var root = SceneObject.Create("Flag", at, parent);
        const float poleHeight = 5f;
        Shapes.Make("Pole", root.Transform, PrimitiveShape.Cylinder, new Vector3(0, poleHeight * 0.5f, 0), new Vector3(0.16f, poleHeight, 0.16f), new Color(0.85f, 0.85f, 0.88f));
        Shapes.Make("Knob", root.Transform, PrimitiveShape.Sphere, new Vector3(0, poleHeight + 0.1f, 0), new Vector3(0.3f), Color.Gold);
        Shapes.Make("Base", root.Transform, PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(1f, 0.2f, 1f), Shapes.Stone);
        // Up and Down are places in the world, hence the added flag position: 4.5 and 0.8 above
        // the ground. They mark the two ends of a flag's way along the pole.
        var up = SceneObject.Create("Up", at + new Vector3(0, poleHeight - 0.5f, 0), root.Transform);
        var down = SceneObject.Create("Down", at + new Vector3(0, 0.8f, 0), root.Transform);
        var enemy = Cloth(root.Transform, "EnemyFlag", Shapes.EnemyRed);
        var ally = Cloth(root.Transform, "AllyFlag", Shapes.AllyBlue);
        // The disc is scaled by its diameter, so a flag radius of 3 gives 6, and the drawn circle
        // matches the trigger made from the same radius.
        var circle = Shapes.Make("Circle", root.Transform, PrimitiveShape.Disc, new Vector3(0, 0.03f, 0), new Vector3(data.FlagRadius * 2f, 1f, data.FlagRadius * 2f), new Color(1f, 0.85f, 0.3f, 0.6f), unlit: true);
        var zone = Round("CaptureArea", root.Transform, at, data.FlagRadius);
        // the hero takes the flag; an allied unit wandering in and out must not start or pause the capture
        zone.SceneObject.Layer = GameLayers.HeroZone;
        // the circle is part of the capture area: it shows only while the flag can be taken
        circle.Transform.SetParent(zone.Transform, true);
        // The base scale repeats the circle's own diameter; if the circle above is sized
        // differently, this number must follow.
        return root.AddComponent<FlagController>(f =>
        {
            f._enemyFlag = enemy;
            f._allyFlag = ally;
            f._trigger = zone;
            f._areaTransform = circle.Transform;
            f._areaBaseScale = data.FlagRadius * 2f;
            f._upPosition = up.Transform;
            f._downPosition = down.Transform;
        });
    }

    private static Flag Cloth(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        // The cloth hangs beside the pivot, from 0.05 to 1.45 out, so turning the pivot swings it
        // about the pole and not about its own middle.
        var pivot = new SceneObject("Pivot", o.Transform);
        var r = Shapes.Box("Cloth", pivot.Transform, new Vector3(0.75f, 0f, 0f), new Vector3(1.4f, 0.9f, 0.06f), color);
        return o.AddComponent<Flag>(f =>
        {
            f._renderer = r;
            f._pivot = pivot.Transform;
        });
    }
}
