using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Rendering;

/// <summary>The view into the world. The renderer uses the first live camera, or the one marked main.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units, for orthographic cameras: the zoom.</summary>
    public float OrthographicSize { get; set; } = 9f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>The camera the renderer draws from.</summary>
    public static Camera? Main
    {
        get
        {
            var w = World.Current;
            Camera? first = null;
            foreach (var c in w.Lifecycle.All)
            {
                if (c is not Camera cam || !cam.IsActiveAndEnabled) continue;
                if (cam.SceneObject.CompareTag(BuiltInTags.MainCamera)) return cam;
                first ??= cam;
            }
            return first;
        }
    }
}
