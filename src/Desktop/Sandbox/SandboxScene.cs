using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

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

    /// <summary>
    /// Columns of the benchmark crowd: a grid shaped like the ground a portrait view sees from 45 degrees, which
    /// is 1 / (0.5625 × 0.7071) ≈ 2.5 times as deep as it is wide.
    /// </summary>
    public static int CrowdColumns(int figures) => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(figures * 0.5625f * 0.7071f)));

    public const float CrowdSpacing = 1.3f;

    private static void Build(World world, int crowd)
    {
        float size = 6f;
        int columns = 0, rows = 0;
        if (crowd > 0)
        {
            columns = CrowdColumns(crowd);
            rows = (crowd + columns - 1) / columns;
            // the whole crowd in view, so every figure is drawn
            float halfX = columns * CrowdSpacing * 0.5f + 0.5f;
            float halfZ = rows * CrowdSpacing * 0.5f + 0.5f;
            size = MathF.Max(halfX / 0.5625f, halfZ * 0.7071f + 1.5f) + 0.5f;
        }
        var cameraObject = new SceneObject("Camera") { Tag = BuiltInTags.MainCamera };
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = size;
            c.Background = new Color(0.55f, 0.75f, 0.92f);
        });
        cameraObject.Transform.Position = new Vector3(0f, 40f, -40f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, crowd > 0 ? 0f : 1.5f));

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(160f, 1f, 160f);
        ground.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Color = GroundColor; });

        // a few landmarks so the view has depth: a pad, posts, a cone tree
        Prop("Pad", PrimitiveShape.Disc, new Vector3(-2.5f, 0.02f, 3.5f), new Vector3(2.2f, 1f, 2.2f), new Color(0.95f, 0.9f, 0.7f));
        Prop("Post", PrimitiveShape.Cylinder, new Vector3(3.2f, 0.6f, 4.5f), new Vector3(0.4f, 1.2f, 0.4f), new Color(0.55f, 0.38f, 0.22f));
        Prop("Tree", PrimitiveShape.Cone, new Vector3(3.2f, 1.9f, 4.5f), new Vector3(1.4f, 1.6f, 1.4f), new Color(0.2f, 0.5f, 0.25f));
        Prop("Crate", PrimitiveShape.Cube, new Vector3(-3.4f, 0.4f, -1.2f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.7f, 0.5f, 0.3f));

        if (crowd > 0)
        {
            for (int i = 0; i < crowd; i++)
            {
                int gx = i % columns, gz = i / columns;
                var pos = new Vector3((gx - (columns - 1) * 0.5f) * CrowdSpacing, 0f, (gz - (rows - 1) * 0.5f) * CrowdSpacing);
                var pose = (FigurePose)(i % 3);
                SandboxFigure.Build($"Figure{i}", pos, i % 2 == 0 ? AllyColor : EnemyColor, pose, phase: i * 0.37f);
            }
            return;
        }

        // facing the camera, the runner side-on so its stride shows
        SandboxFigure.Build("Idle", new Vector3(-2.2f, 0f, 1f), AllyColor, FigurePose.Idle, 0f).Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        SandboxFigure.Build("Runner", new Vector3(0f, 0f, 1.6f), AllyColor, FigurePose.Run, 0.3f).Transform.EulerAngles = new Vector3(0f, 250f, 0f);
        var attacker = SandboxFigure.Build("Attacker", new Vector3(2.2f, 0f, 1f), EnemyColor, FigurePose.Attack, 0.6f);
        attacker.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        var flash = attacker.AddComponent<SandboxFlash>();

        var burst = new SceneObject("Burst");
        burst.Transform.Position = new Vector3(-2.5f, 0.1f, 3.5f);
        burst.AddComponent<ParticleEffect>(fx =>
        {
            fx.Looping = true;
            fx.Duration = 1.6f;
            fx.EmissionRate = 0f;
            fx.Bursts.Add(new ParticleBurst(0f, 28));
            fx.Shape = ParticleShape.Hemisphere;
            fx.ShapeRadius = 0.3f;
            fx.StartSpeed = new FloatRange(3f, 5.5f);
            fx.Gravity = 9f;
            fx.Lifetime = new FloatRange(0.8f, 1.3f);
            fx.StartSize = new FloatRange(0.16f, 0.28f);
            fx.SizeOverLife = new FloatOverLife(1f, 0.3f);
            fx.ColorOverLife = new ColorOverLife(new Color(1f, 0.85f, 0.25f), new Color(1f, 0.45f, 0.1f, 0.6f));
            fx.StartRotation = new FloatRange(0f, 180f);
            fx.AngularSpeed = new FloatRange(90f, 360f);
            fx.Mesh = PrimitiveShape.Cube;
            fx.Emission = 0.35f;
            fx.MaxParticles = 64;
            fx.PlayOnEnable = true;
        });

        var canvas = UiFactory.CreateCanvas("Canvas");
        var joystick = UiFactory.CreateJoystick(canvas.Transform);
        var mover = new SceneObject("Capsule");
        mover.Transform.Position = new Vector3(0f, 1f, -1.5f);
        mover.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Capsule; r.Color = CapsuleColor; r.Emission = 0.05f; });
        mover.AddComponent<SandboxMover>(m => m.Joystick = joystick);

        BuildPanel(canvas, burst.GetComponent<ParticleEffect>()!, flash);
    }

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.88f);
    public static readonly Color BarColor = new(1f, 0.76f, 0.15f);
    public static readonly Color ButtonColor = new(0.3f, 0.68f, 0.32f);

    /// <summary>A panel across the top: a label, a fill bar that fills and empties, and a button that fires the burst and the hit flash.</summary>
    private static void BuildPanel(Canvas canvas, ParticleEffect burst, SandboxFlash flash)
    {
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", Anchors.Top, new Vector2(0f, 40f), new Vector2(1000f, 260f), PanelColor, 40f);
        UiFactory.CreateText(panel.Transform, "Label", "Sandbox", 64f, Anchors.TopLeft, new Vector2(50f, 30f), new Vector2(560f, 90f), Color.White, TextAlign.Left);
        UiFactory.CreateImage(panel.Transform, "BarBack", Anchors.BottomLeft, new Vector2(50f, -45f), new Vector2(560f, 56f), new Color(0.04f, 0.05f, 0.09f)).CornerRadius = 28f;
        var fill = UiFactory.CreateImage(panel.Transform, "Bar", Anchors.BottomLeft, new Vector2(50f, -45f), new Vector2(560f, 56f), BarColor);
        fill.CornerRadius = 28f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.SceneObject.AddComponent<SandboxBarPulse>(b => b.Image = fill);
        var button = UiFactory.CreateButton(panel.Transform, "BurstButton", "Burst", Anchors.Right, new Vector2(-50f, 0f), new Vector2(300f, 150f), ButtonColor, 60f, 36f);
        button.Clicked += () =>
        {
            burst.Emit(40);
            flash.Flash();
        };
    }

    private static void Prop(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Color = color; });
    }
}
