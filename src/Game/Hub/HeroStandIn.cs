using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Hub;

/// <summary>
/// SEAM: the hub's stand-in for the hero until the real hero is wired in. It runs on the move axes (the bot and
/// tests set them) or on WASD and the arrow keys, stays on the walkable ground, and carries the camera.
/// </summary>
public sealed class HeroStandIn : Component
{
    public float _moveSpeed = 5f;

    /// <summary>Stick axes, −1 to 1; x right, y forward (+z). Read from the joystick when one is set.</summary>
    public Vector2 MoveAxis;

    /// <summary>Off during the boss preview: the hero stands still whatever the stick says.</summary>
    public bool InputActive = true;

    private JoystickStandIn? _joystick;

    public JoystickStandIn? Joystick => _joystick;

    public void SetJoystick(JoystickStandIn joystick) => _joystick = joystick;

    public Transform? _model;
    public Camera? _camera;

    public Camera? Camera => _camera;

    /// <summary>The camera glides to look at the position, holds, glides back, then calls back.</summary>
    public void MoveCamera(Vector3 position, float moveDuration, float holdDuration, Action? finished)
    {
        if (_camera == null)
        {
            finished?.Invoke();
            return;
        }
        var cam = _camera.Transform;
        var start = cam.Position;
        var goal = position + (start - Transform.Position);
        var seq = World.Tweens.Sequence();
        seq.Append(cam.TweenPosition(goal, moveDuration));
        seq.AppendInterval(holdDuration);
        seq.Append(cam.TweenPosition(start, moveDuration));
        seq.AppendCallback(() => finished?.Invoke());
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (_joystick != null) MoveAxis = new Vector2(_joystick.Horizontal, _joystick.Vertical);
        var axis = MoveAxis;
        bool joystickOn = _joystick == null || _joystick.IsActive;
        if (axis == Vector2.Zero && joystickOn)
        {
            if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left)) axis.X -= 1f;
            if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right)) axis.X += 1f;
            if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)) axis.Y += 1f;
            if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down)) axis.Y -= 1f;
        }
        if (!InputActive || axis == Vector2.Zero) return;
        if (axis.LengthSquared() > 1f) axis = Vector2.Normalize(axis);
        var step = new Vector3(axis.X, 0f, axis.Y) * (_moveSpeed * World.Time.DeltaTime);
        var p = Transform.Position;
        var next = p + step;
        // slide along edges: try the whole step, then each axis alone
        if (!OnGround(next))
        {
            var alongX = new Vector3(next.X, p.Y, p.Z);
            var alongZ = new Vector3(p.X, p.Y, next.Z);
            next = OnGround(alongX) ? alongX : OnGround(alongZ) ? alongZ : p;
        }
        Transform.Position = next;
        if (_model != null) _model.LookAt(_model.Position + new Vector3(axis.X, 0f, axis.Y));
    }

    /// <summary>On the walkable data of the loaded level.</summary>
    public static bool OnGround(Vector3 p) => WalkableAreas.Contains(p.X, p.Z);

    /// <summary>Builds the stand-in: a blue figure with a sword and an orthographic camera looking down at it.</summary>
    public static HeroStandIn Create(Transform parent, Vector3 position)
    {
        var root = new SceneObject("Hero", parent);
        root.Transform.Position = position;
        var model = Shapes.Figure("Model", root.Transform, Vector3.Zero, Shapes.AllyBlue, 1.15f);
        Shapes.Box("Sword", model.Transform, new Vector3(0.45f, 0.8f, 0.35f), new Vector3(0.08f, 0.08f, 0.9f), new Color(0.85f, 0.87f, 0.9f));
        Shapes.Make("Shield", model.Transform, PrimitiveShape.Cylinder, new Vector3(-0.42f, 0.7f, 0.1f), new Vector3(0.5f, 0.06f, 0.5f), Shapes.AllyBlue.Scaled(0.7f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var rig = new SceneObject("CameraRig", root.Transform);
        var camObj = new SceneObject("Camera", rig.Transform) { Tag = "MainCamera" };
        // about 50 degrees down from behind the hero
        camObj.Transform.LocalPosition = new Vector3(0f, 23f, -19.3f);
        var cam = camObj.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 9f;
        });
        camObj.Transform.LookAt(root.Transform.Position + new Vector3(0, 0.5f, 0));
        return root.AddComponent<HeroStandIn>(h =>
        {
            h._model = model.Transform;
            h._camera = cam;
        });
    }
}
