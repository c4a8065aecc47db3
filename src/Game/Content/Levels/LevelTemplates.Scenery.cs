using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;

namespace Bannerfield.Game.Content.Levels;

/// <summary>The scenery of the levels: the hub's ground, fences, trees, dressing and tents.</summary>
public static partial class LevelTemplates
{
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
            // along the fences, clear of the pads and the training yard; the left one by the sword pad stands back
            float x = i % 2 == 0 ? -11.6f : 11.6f;
            float z = i == 2 ? -24f : -30f + i * 4.5f;
            Tree(root.Transform, new Vector3(x + (i % 3 - 1) * 0.3f, 0f, z));
        }
        // beside the road only, clear of the advertisement stands and the healer
        Dressing(root.Transform, -11f, -6f, 3, 3.1f, 3.5f);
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
        Surroundings(root.Transform);
        return root.AddComponent<HubGround>();
    });

    /// <summary>The meadow and woods round the whole map, so that no view the camera can take (a landscape window,
    /// full screen, the widest zoom at the exit) reaches the edge of the world.</summary>
    public const float SurroundHalfWidth = 70f, SurroundBack = -70f, SurroundFront = 110f;

    internal static void Surroundings(Transform parent)
    {
        var root = new SceneObject("Surroundings", parent);
        // just under the floors, so it never fights with them for the same depth
        Shapes.Make("Meadow", root.Transform, PrimitiveShape.Plane, new Vector3(0f, -0.03f, (SurroundBack + SurroundFront) * 0.5f),
            new Vector3(SurroundHalfWidth * 2f, 1f, SurroundFront - SurroundBack), OutsideGrass);
        uint h = 977u;
        float Next()
        {
            h ^= h << 13;
            h ^= h >> 17;
            h ^= h << 5;
            return (h & 0xFFFFFF) / 16777215f;
        }
        const float step = 4.2f;
        for (float z = -50f; z <= 80f; z += step)
        {
            for (float x = -42f; x <= 42f; x += step)
            {
                var at = new Vector3(x + (Next() - 0.5f) * 2.4f, 0f, z + (Next() - 0.5f) * 2.4f);
                float size = 0.9f + Next() * 0.6f;
                float kind = Next();
                if (!IsOutsidePlay(at, 1.6f * size)) continue;
                if (kind < 0.7f) FarTree(root.Transform, at, size, kind < 0.35f);
                else Shapes.Make("Bush", root.Transform, PrimitiveShape.Sphere, at + new Vector3(0f, 0.35f * size, 0f), new Vector3(1.5f, 0.9f, 1.3f) * size,
                    Shapes.DarkGrass.Scaled(0.85f + kind * 0.2f));
            }
        }
    }

    /// <summary>The grass beyond the fences: a shade darker than the fields inside, so the playing ground reads as one.</summary>
    public static readonly Color OutsideGrass = new(0.36f, 0.56f, 0.29f);

    /// <summary>True when a thing of this radius at this place stays clear of the hub, the battle field and the bonus
    /// zone's pocket (with room for their fences).</summary>
    public static bool IsOutsidePlay(Vector3 at, float radius)
    {
        static bool Inside(Vector3 p, float r, float x0, float z0, float x1, float z1) =>
            p.X + r > x0 && p.X - r < x1 && p.Z + r > z0 && p.Z - r < z1;
        if (Inside(at, radius, -13.2f, -33.2f, 13.2f, 0.5f)) return false;                          // the hub
        if (Inside(at, radius, -15.3f, -1f, 15.3f, 61.5f)) return false;                            // the battle
        if (Inside(at, radius, 14f, 28.8f, LevelListLoader.BattleMaxX + 11.5f, 43.2f)) return false; // the bonus zone
        return true;
    }

    private static void FarTree(Transform parent, Vector3 at, float size, bool round)
    {
        Shapes.Make("Trunk", parent, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.8f * size, 0f), new Vector3(0.35f, 1.6f, 0.35f) * size, Shapes.Wood);
        if (round)
            Shapes.Make("Crown", parent, PrimitiveShape.Sphere, at + new Vector3(0f, 2.3f * size, 0f), new Vector3(2f, 1.9f, 2f) * size, Shapes.DarkGrass.Scaled(1.08f));
        else
            Shapes.Make("Crown", parent, PrimitiveShape.Cone, at + new Vector3(0f, 2.6f * size, 0f), new Vector3(1.8f, 2.6f, 1.8f) * size, Shapes.DarkGrass);
    }

    /// <summary>Two rails on posts, with a solid wall the hero cannot pass.</summary>
    internal static void Fence(Transform parent, Vector3 at, Vector3 size)
    {
        var fence = SceneObject.Create("Fence", at, parent);
        fence.Layer = GameLayers.Environment;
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
        var tree = new SceneObject("Tree", parent);
        tree.Transform.LocalPosition = at;
        Shapes.Make("Trunk", tree.Transform, PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), Shapes.Wood);
        Solid(tree.Transform, new Vector3(0, 1f, 0), new Vector3(0.6f, 2f, 0.6f));
        Shapes.Make("Crown", tree.Transform, PrimitiveShape.Cone, new Vector3(0, 2.6f, 0), new Vector3(1.8f, 2.6f, 1.8f), Shapes.DarkGrass);
        tree.AddComponent<Scenery.Occluder>();
    }

    /// <summary>Where a camp's tent stands, beside the road so that the way on stays open.</summary>
    internal static void Solid(Transform parent, Vector3 localCenter, Vector3 size)
    {
        var o = new SceneObject("Solid", parent) { Layer = GameLayers.Environment };
        o.Transform.LocalPosition = localCenter;
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
