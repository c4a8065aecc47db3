using System.Numerics;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Tests.Rendering;

/// <summary>Scenes for the render queue tests: primitives put in a world and collected from one fixed camera.</summary>
internal static class RenderFixture
{
    public static MeshRenderer Put(string name, PrimitiveShape shape, Vector3 position, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Color = color; });
    }

    /// <summary>Collects every live mesh renderer as seen from above and behind, orthographic size 6, on a 540 × 960 screen.</summary>
    public static RenderQueue Collect(World world)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c => c.OrthographicSize = 6f);
        var q = new RenderQueue();
        q.Begin(RenderView.From(Camera.Main, 540, 960));
        q.AddMeshRenderers(MeshRenderer.LiveIn(world));
        q.End();
        return q;
    }
}
