using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.UI;
using static Bannerfield.Game.Content.Levels.LevelTemplates;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// The bonus zone of a level that shows one: gates in the right-hand fence where the pocket opens off the road,
/// the chest at the pocket's far side with its guards in front of it, and the show trigger before the gates.
/// </summary>
public static class AppendixTemplates
{
    /// <summary>Half the width of the gates' opening in the fence.</summary>
    public const float GateHalfWidth = 1.5f;

    /// <summary>Where the fence line stands between the road's field and the pocket.</summary>
    public const float FenceX = 14.5f;

    /// <summary>The pocket of a level's walkable areas (the one that starts at the battle's right edge), or none.</summary>
    public static float[]? PocketOf(LevelData data)
    {
        float[]? pocket = null;
        foreach (var r in data.Walkable!)
            if (r[0] >= LevelListLoader.BattleMaxX - 0.01f) pocket = r;
        return pocket;
    }

    /// <summary>
    /// The gates' middle along the fence: 4 m into the pocket's side, which keeps the walk from the road to them
    /// clear of the fenced lanes between camps.
    /// </summary>
    public static float GateZ(float[] pocket) => pocket[1] + 4f;

    /// <summary>The fence that closes the pocket's side except for the gates' opening.</summary>
    public static void PocketSideFence(Transform parent, float[] pocket)
    {
        float z = GateZ(pocket);
        BattleTemplates.FenceRun(parent, "RightFence", new Vector3(FenceX, 0f, pocket[1]), new Vector3(FenceX, 0f, z - GateHalfWidth));
        BattleTemplates.FenceRun(parent, "RightFence", new Vector3(FenceX, 0f, z + GateHalfWidth), new Vector3(FenceX, 0f, pocket[3]));
    }

    /// <summary>The fence beside the gates keeps walkers out of the pocket; the gates' own block is theirs.</summary>
    public static void AddObstacles(NavMeshData nav, LevelData data)
    {
        var pocket = PocketOf(data);
        if (pocket == null) return;
        float z = GateZ(pocket);
        float low = z - GateHalfWidth - pocket[1], high = pocket[3] - z - GateHalfWidth;
        nav.AddObstacleBox(new Vector3(LevelListLoader.BattleMaxX, 0f, pocket[1] + low * 0.5f), 1f, low);
        nav.AddObstacleBox(new Vector3(LevelListLoader.BattleMaxX, 0f, pocket[3] - high * 0.5f), 1f, high);
    }

    public static Appendix? BonusZone(Transform parent, LevelData data)
    {
        var pocket = PocketOf(data);
        if (pocket == null || data.BonusZone != "shown") return null;
        float z = GateZ(pocket);
        var root = new SceneObject("Appendix", parent);
        var gates = Gates(root.Transform, new Vector3(FenceX, 0f, z));
        var chest = Chest(root.Transform, new Vector3(pocket[2] - 2.5f, 0f, z), data.BonusGuards);
        var show = Zone("ShowTrigger", root.Transform, new Vector3(FenceX - 2.5f, 0f, z), 1.5f);

        // across the opening, for a level that does not use the zone
        var block = SceneObject.Create("BlockCollider", new Vector3(FenceX, 0f, z), root.Transform);
        block.Layer = GameLayers.Environment;
        var blockCollider = block.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.4f, 2f, GateHalfWidth * 2f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        block.SetActive(false);

        return root.AddComponent<Appendix>(a =>
        {
            a._gates = gates;
            a._chest = chest;
            a._showTrigger = show;
            a._blockColliders = new Collider[] { blockCollider };
        });
    }

    /// <summary>Metres of wood across a gate leaf.</summary>
    private const float LeafThickness = 0.6f;

    private static AppendixGates Gates(Transform parent, Vector3 at)
    {
        // on the default layer with a still body: allied blades, reaches and shots meet it, as they meet barrels
        var root = SceneObject.Create("Gates", at, parent);
        root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        var collider = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, 2.2f, GateHalfWidth * 2f);
            c.Center = new Vector3(0f, 1.1f, 0f);
        });
        var iron = new Color(0.32f, 0.32f, 0.36f);
        Shapes.Make("Post", root.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, -GateHalfWidth - 0.1f), new Vector3(0.35f, 2.4f, 0.35f), Shapes.Wood.Scaled(0.7f));
        Shapes.Make("Post", root.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, GateHalfWidth + 0.1f), new Vector3(0.35f, 2.4f, 0.35f), Shapes.Wood.Scaled(0.7f));
        var leaves = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            // hinged on the pocket side of its foot, so a broken leaf falls over into the pocket and lies on the
            // ground; thick enough to read as a barrier from the camera above, which sees the gates edge-on
            var leaf = SceneObject.Create("Leaf", Vector3.Zero, root.Transform);
            leaf.Transform.LocalPosition = new Vector3(LeafThickness * 0.5f, 0f, side * GateHalfWidth * 0.5f);
            float width = GateHalfWidth - 0.05f;
            Shapes.Box("Planks", leaf.Transform, new Vector3(-LeafThickness * 0.5f, 0.95f, 0f), new Vector3(LeafThickness, 1.9f, width), Shapes.Wood.Scaled(0.95f));
            Shapes.Box("Cap", leaf.Transform, new Vector3(-LeafThickness * 0.5f, 1.92f, 0f), new Vector3(LeafThickness + 0.06f, 0.1f, width), Shapes.Wood.Scaled(1.25f));
            Shapes.Box("Band", leaf.Transform, new Vector3(-LeafThickness * 0.5f, 0.45f, 0f), new Vector3(LeafThickness + 0.04f, 0.14f, width), iron);
            Shapes.Box("Band", leaf.Transform, new Vector3(-LeafThickness * 0.5f, 1.45f, 0f), new Vector3(LeafThickness + 0.04f, 0.14f, width), iron);
            // iron straps over the top, across the leaf, seen from above
            for (int s = -1; s <= 1; s += 2)
                Shapes.Box("Strap", leaf.Transform, new Vector3(-LeafThickness * 0.5f, 1.98f, s * width * 0.3f), new Vector3(LeafThickness + 0.08f, 0.06f, 0.14f), iron);
            leaves[i] = leaf.Transform;
        }
        var hit = FighterWiring.Effect(root.Transform, "Splinters", new Vector3(-0.3f, 1.1f, 0f), e => Splinters(e, 12, 0.8f));
        var broken = FighterWiring.Effect(root.Transform, "Break", new Vector3(0f, 0.9f, 0f), e => Splinters(e, 40, 1.6f));
        var dust = FighterWiring.Effect(root.Transform, "Break Dust", new Vector3(0f, 0.3f, 0f), FighterWiring.DustPuff);
        var trigger = Zone("GatesTrigger", root.Transform, at + new Vector3(-1.8f, 0f, 0f), 1.6f);
        var bar = ProgressBar.Create(root.Transform, "Health Bar", new Vector3(0f, 2.9f, 0f), new Vector2(140f, 18f), new Color(1f, 0.75f, 0.2f), permanentShow: true);
        bar.Init();
        // the gates stay shut to walkers until they break
        var block = new NavMeshData("Gates").AddObstacleBox(new Vector3(LevelListLoader.BattleMaxX, 0f, at.Z), 1f, GateHalfWidth * 2f);
        return root.AddComponent<AppendixGates>(g =>
        {
            g._collider = collider;
            g._trigger = trigger;
            g._leaves = leaves;
            g._hitParticles = new[] { hit };
            g._destroyParticles = new[] { broken, dust };
            g._healthBar = bar;
            g._navBlock = block;
        });
    }

    private static Chest Chest(Transform parent, Vector3 at, int guards)
    {
        var root = SceneObject.Create("Chest", at, parent);
        var body = new SceneObject("Model", root.Transform);
        var gold = new Color(0.95f, 0.78f, 0.25f);
        Shapes.Box("Box", body.Transform, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 1.4f), Shapes.Wood.Scaled(0.85f));
        Shapes.Box("Trim", body.Transform, new Vector3(0f, 0.4f, 0f), new Vector3(0.94f, 0.12f, 1.44f), gold);
        var lid = SceneObject.Create("Lid", Vector3.Zero, body.Transform);
        // hinged at the back (towards the pocket's far side)
        lid.Transform.LocalPosition = new Vector3(0.45f, 0.8f, 0f);
        lid.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Shapes.Box("Lid", lid.Transform, new Vector3(0f, 0.15f, 0.45f), new Vector3(1.4f, 0.3f, 0.9f), Shapes.Wood);
        Shapes.Box("Lock", lid.Transform, new Vector3(0f, 0.05f, 0.92f), new Vector3(0.22f, 0.26f, 0.08f), gold);
        Solid(root.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1.5f));
        var crownPoint = new SceneObject("Crown Point", root.Transform);
        crownPoint.Transform.LocalPosition = new Vector3(-0.6f, 1f, 0f);
        var crowns = crownPoint.AddComponent<CrownController>();
        for (int i = 0; i < guards; i++)
        {
            // in a ring in front of the chest, towards the gates
            float a = MathF.PI * (0.5f + (i + 1f) / (guards + 1f));
            var place = SceneObject.Create("PlaceHolder_" + i, Vector3.Zero, root.Transform);
            place.Transform.LocalPosition = new Vector3(-2.2f + MathF.Cos(a) * 1.4f, 0f, MathF.Sin(a) * 2.2f);
            place.AddComponent<EnemyPlaceHolder_New>(h => h._unitData = EnemyRoster.Swordsman);
        }
        var area = Round("Area", root.Transform, at + new Vector3(-2.5f, 0f, 0f), 4.5f);
        var chestTrigger = Zone("ChestTrigger", root.Transform, at + new Vector3(-1.2f, 0f, 0f), 1.4f);
        return root.AddComponent<Chest>(c =>
        {
            c._areaTrigger = area;
            c._crownController = crowns;
            c._chestTrigger = chestTrigger;
            c._lid = lid.Transform;
        });
    }

    // a trigger only the hero sets off
    private static CommonTrigger Zone(string name, Transform parent, Vector3 at, float radius)
    {
        var trigger = Round(name, parent, at, radius);
        trigger.SceneObject.Layer = GameLayers.HeroZone;
        return trigger;
    }

    private static void Splinters(ParticleEffect e, int count, float speed)
    {
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.MaxParticles = count;
        e.EmissionRate = 0f;
        e.Duration = 0.8f;
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.4f;
        e.StartSpeed = new FloatRange(speed * 0.6f, speed * 1.6f);
        e.Gravity = 6f;
        e.Lifetime = new FloatRange(0.5f, 0.9f);
        e.StartSize = new FloatRange(0.08f, 0.16f);
        e.Mesh = PrimitiveShape.Cube;
        e.MeshScale = new Vector3(1f, 0.4f, 2.5f);
        e.ColorOverLife = new ColorOverLife(Shapes.Wood.Scaled(1.1f), Shapes.Wood.Scaled(0.8f).WithAlpha(0f));
    }
}
