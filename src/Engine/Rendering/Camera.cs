using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Rendering;

/// <summary>
/// The view into the world. The renderer uses the first live camera, or the one marked main.
/// Camera space keeps the engine's axes: +X right, +Y up, +Z along the view; the projection maps it straight to
/// the clip space of the graphics card (x right, y up, depth from −1 at the near plane to 1 at the far plane), so
/// world +X shows on the right of the screen when looking along +Z without any mirroring.
/// Matrices are System.Numerics ones: row vectors, <c>clip = world * ViewMatrix * ProjectionMatrix(aspect)</c>.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units, for orthographic cameras: the zoom.</summary>
    public float OrthographicSize { get; set; } = 9f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>
    /// The widest view across, in world units, for orthographic cameras (0: no limit). A window wider than
    /// <see cref="OrthographicSize"/> allows zooms in instead, so a landscape window is filled by the field rather
    /// than showing the void beside it.
    /// </summary>
    public float MaxVisibleWidth { get; set; }

    /// <summary>An offset in camera space (right, up, along the view) added to the view for this frame: the shake.</summary>
    public Vector3 ShakeOffset { get; set; }

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.92f);

    private sealed class LiveCameras
    {
        public readonly List<Camera> List = new();
    }

    protected override void OnEnable() => World.Slots.GetOrCreate(() => new LiveCameras()).List.Add(this);

    protected override void OnDisable() => World.Slots.Get<LiveCameras>()?.List.Remove(this);

    /// <summary>The camera the renderer draws from: the live one tagged main, else the first live one.</summary>
    public static Camera? Main => MainOf(World.Current);

    /// <summary>The main camera of one world: the live one tagged main, else the first live one; null without any.</summary>
    public static Camera? MainOf(World world)
    {
        var live = world.Slots.Get<LiveCameras>();
        if (live == null || live.List.Count == 0) return null;
        var list = live.List;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].SceneObject.CompareTag(BuiltInTags.MainCamera)) return list[i];
        }
        return list[0];
    }

    /// <summary>Where the view is taken from: the camera's position moved by <see cref="ShakeOffset"/>.</summary>
    public Vector3 ViewPosition => ShakeOffset == Vector3.Zero
        ? Transform.Position
        : Transform.Position + Vector3.Transform(ShakeOffset, Transform.Rotation);

    /// <summary>The orthographic half height actually used for a viewport of this ratio (see <see cref="MaxVisibleWidth"/>).</summary>
    public float OrthographicSizeFor(float aspect)
    {
        if (MaxVisibleWidth <= 0f || aspect <= 0f) return OrthographicSize;
        return MathF.Min(OrthographicSize, MaxVisibleWidth / (2f * aspect));
    }

    /// <summary>World to camera space; the camera's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(ViewPosition, Transform.Rotation);

    /// <summary>Camera space to clip space for a viewport of this width-to-height ratio.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? OrthographicProjection(OrthographicSizeFor(aspect), aspect, Near, Far)
        : PerspectiveProjection(FieldOfView, aspect, Near, Far);

    /// <summary>World to clip space for a viewport of this width-to-height ratio.</summary>
    public Matrix4x4 ViewProjectionMatrix(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>
    /// Screen position in pixels (origin top left, y down) of a world point, for a screen of the given size; Z is
    /// the distance in front of the camera along its view (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left), in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        float nx = screenSize.X > 0f ? screen.X / screenSize.X * 2f - 1f : 0f;
        float ny = screenSize.Y > 0f ? 1f - screen.Y / screenSize.Y * 2f : 0f;
        var rot = Transform.Rotation;
        var pos = ViewPosition;
        if (Orthographic)
        {
            float size = OrthographicSizeFor(aspect);
            var local = new Vector3(nx * size * aspect, ny * size, 0f);
            return (pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return (pos, Vector3.Transform(dir, rot));
    }

    /// <summary>World to camera space for a camera at this pose.</summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Orthographic projection: <paramref name="size"/> is half the visible height.</summary>
    public static Matrix4x4 OrthographicProjection(float size, float aspect, float near, float far)
    {
        size = MathF.Max(size, 1e-4f);
        aspect = MathF.Max(aspect, 1e-4f);
        float depth = MathF.Max(far - near, 1e-4f);
        var m = new Matrix4x4
        {
            M11 = 1f / (size * aspect),
            M22 = 1f / size,
            M33 = 2f / depth,
            M43 = -(far + near) / depth,
            M44 = 1f,
        };
        return m;
    }

    /// <summary>Perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 PerspectiveProjection(float fieldOfView, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        aspect = MathF.Max(aspect, 1e-4f);
        float ys = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = ys / aspect,
            M22 = ys,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }
}
