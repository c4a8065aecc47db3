using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using EngineColor = Bannerfield.Engine.Rendering.Color;

namespace Bannerfield.Desktop.Rendering;

/// <summary>Where one frame is drawn from: the camera's matrices and what the shader and the culling need.</summary>
public readonly struct RenderView
{
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }
    public Matrix4x4 ViewProjection { get; init; }
    public Vector3 Position { get; init; }
    public Vector3 Forward { get; init; }
    public bool Orthographic { get; init; }
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float Size { get; init; }
    /// <summary>Tangent of half the vertical field of view (perspective).</summary>
    public float TanHalfFov { get; init; }
    public float Aspect { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    public EngineColor Background { get; init; }
    /// <summary>Height of the screen in pixels.</summary>
    public float ScreenHeight { get; init; }

    /// <summary>Seen when a scene has no camera: the origin from behind and above.</summary>
    public static readonly Vector3 DefaultCameraPosition = new(0f, 14f, -14f);

    public static RenderView From(Camera? camera, int width, int height)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        if (camera == null)
        {
            var rot = MathUtil.LookRotation(-DefaultCameraPosition, Vector3.UnitY);
            return Build(DefaultCameraPosition, rot, true, 9f, 45f, aspect, 0.1f, 300f, new EngineColor(0.55f, 0.75f, 0.92f), height);
        }
        var t = camera.Transform;
        return Build(camera.ViewPosition, t.Rotation, camera.Orthographic, camera.OrthographicSizeFor(aspect), camera.FieldOfView, aspect,
            camera.Near, camera.Far, camera.Background, height);
    }

    private static RenderView Build(Vector3 pos, Quaternion rot, bool ortho, float size, float fov, float aspect, float near, float far, EngineColor background, int screenHeight)
    {
        var view = Camera.ViewFrom(pos, rot);
        var proj = ortho
            ? Camera.OrthographicProjection(size, aspect, near, far)
            : Camera.PerspectiveProjection(fov, aspect, near, far);
        return new RenderView
        {
            View = view,
            Projection = proj,
            ViewProjection = view * proj,
            Position = pos,
            Forward = Vector3.Transform(Vector3.UnitZ, rot),
            Orthographic = ortho,
            Size = size,
            TanHalfFov = MathF.Tan(Math.Clamp(fov, 1f, 179f) * MathUtil.Deg2Rad * 0.5f),
            Aspect = aspect,
            Near = near,
            Far = far,
            Background = background,
            ScreenHeight = Math.Max(screenHeight, 1),
        };
    }

    /// <summary>True when a sphere of this world centre and radius may show on screen.</summary>
    public bool MayShow(Vector3 centre, float radius) => MayShowInView(Vector3.Transform(centre, View), radius);

    /// <summary>The same test for a centre already in camera space.</summary>
    public bool MayShowInView(Vector3 c, float radius)
    {
        if (c.Z < Near - radius || c.Z > Far + radius) return false;
        if (Orthographic)
        {
            return MathF.Abs(c.Y) <= Size + radius && MathF.Abs(c.X) <= Size * Aspect + radius;
        }
        float ty = TanHalfFov, tx = TanHalfFov * Aspect;
        // distance of the centre outside each side plane, measured along the plane's normal
        if ((MathF.Abs(c.Y) - c.Z * ty) / MathF.Sqrt(1f + ty * ty) > radius) return false;
        if ((MathF.Abs(c.X) - c.Z * tx) / MathF.Sqrt(1f + tx * tx) > radius) return false;
        return true;
    }

    /// <summary>Pixels that one world unit covers on screen at this distance along the view.</summary>
    public float PixelsPerUnit(float depth) => Orthographic
        ? ScreenHeight / (2f * Size)
        : ScreenHeight / (2f * MathF.Max(depth, Near) * TanHalfFov);

    /// <summary>Distance along the view, for sorting see-through objects back to front.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, View).Z;
}
