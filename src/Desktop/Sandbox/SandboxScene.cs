using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Sandbox;

/// <summary>
/// A showcase of the engine's facilities in one scene (--scene sandbox): ground, primitive figures whose limbs
/// follow their animators (idle, run, attack), a particle burst, a canvas panel and a capsule that the joystick moves.
/// </summary>
public static class SandboxScene
{
    public const int SceneIndex = 0;
    public const string Name = "Sandbox";

    public static readonly Color GroundColor = new(0.36f, 0.62f, 0.3f);
    public static readonly Color AllyColor = new(0.2f, 0.45f, 0.9f);
    public static readonly Color EnemyColor = new(0.86f, 0.2f, 0.18f);
    public static readonly Color CapsuleColor = new(1f, 0.76f, 0.15f);

    /// <summary>Defines the sandbox as the only scene and loads it.</summary>
    public static void Install(World world) => Install(world, figures: 0);

    /// <summary>With <paramref name="figures"/> above zero, a crowd of that many animated figures fills the ground (for the benchmark).</summary>
    public static void Install(World world, int figures)
    {
        world.Scenes.Define(SceneIndex, Name, w => Build(w, figures));
        world.Scenes.LoadNow(SceneIndex);
    }

    private static void Build(World world, int crowd)
    {
        var cameraObject = new SceneObject("Camera") { Tag = BuiltInTags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = crowd > 0 ? 7f + MathF.Sqrt(crowd) * 0.55f : 7f;
            c.Background = new Color(0.55f, 0.75f, 0.92f);
        });
        cameraObject.Transform.Position = new Vector3(0f, 14f, -14f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        _ = camera;

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Color = GroundColor; });

        // a few landmarks so the view has depth: a pad, posts, a cone tree
        Prop("Pad", PrimitiveShape.Disc, new Vector3(-2.5f, 0.02f, 3.5f), new Vector3(2.2f, 1f, 2.2f), new Color(0.95f, 0.9f, 0.7f));
        Prop("Post", PrimitiveShape.Cylinder, new Vector3(3.2f, 0.6f, 4.5f), new Vector3(0.4f, 1.2f, 0.4f), new Color(0.55f, 0.38f, 0.22f));
        Prop("Tree", PrimitiveShape.Cone, new Vector3(3.2f, 1.9f, 4.5f), new Vector3(1.4f, 1.6f, 1.4f), new Color(0.2f, 0.5f, 0.25f));
        Prop("Crate", PrimitiveShape.Cube, new Vector3(-3.4f, 0.4f, -1.2f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.7f, 0.5f, 0.3f));

        if (crowd > 0)
        {
            int side = (int)MathF.Ceiling(MathF.Sqrt(crowd));
            float spacing = 1.3f;
            for (int i = 0; i < crowd; i++)
            {
                int gx = i % side, gz = i / side;
                var pos = new Vector3((gx - (side - 1) * 0.5f) * spacing, 0f, (gz - (side - 1) * 0.5f) * spacing);
                var pose = (FigurePose)(i % 3);
                SandboxFigure.Build($"Figure{i}", pos, i % 2 == 0 ? AllyColor : EnemyColor, pose, phase: i * 0.37f);
            }
            return;
        }

        SandboxFigure.Build("Idle", new Vector3(-2.2f, 0f, 1f), AllyColor, FigurePose.Idle, 0f);
        SandboxFigure.Build("Runner", new Vector3(0f, 0f, 1.6f), AllyColor, FigurePose.Run, 0.3f);
        SandboxFigure.Build("Attacker", new Vector3(2.2f, 0f, 1f), EnemyColor, FigurePose.Attack, 0.6f);

        var mover = new SceneObject("Capsule");
        mover.Transform.Position = new Vector3(0f, 1f, -1.5f);
        mover.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Capsule; r.Color = CapsuleColor; r.Emission = 0.05f; });
        mover.AddComponent<SandboxMover>();
    }

    private static void Prop(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Color = color; });
    }
}

/// <summary>Moves its object over the ground from the joystick or the keys.</summary>
public sealed class SandboxMover : Component
{
    public float Speed { get; set; } = 4f;
    public float Bound { get; set; } = 8f;

    protected override void OnUpdate()
    {
        var input = World.Input;
        var dir = Vector2.Zero;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left)) dir.X -= 1f;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right)) dir.X += 1f;
        if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)) dir.Y += 1f;
        if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down)) dir.Y -= 1f;
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        if (dir == Vector2.Zero) return;
        var p = Transform.Position + new Vector3(dir.X, 0f, dir.Y) * Speed * World.Time.DeltaTime;
        p.X = Math.Clamp(p.X, -Bound, Bound);
        p.Z = Math.Clamp(p.Z, -Bound, Bound);
        Transform.Position = p;
        Transform.Forward = new Vector3(dir.X, 0f, dir.Y);
    }
}
