/*
 * Turns the engine's primitives into placed, coloured scene objects and holds a palette of named
 * colours. Box and Figure both go through Make, which creates a child object, sets its local
 * transform and adds the renderer. Nothing is remembered between calls, so each one adds new
 * objects under the given parent. Make and Box return the renderer, through which a caller reaches
 * the transform, while Figure returns the root above its three parts.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Content.Levels;

/// <summary>Small helpers that build the look of the map out of primitives.</summary>
public static class Shapes
{
    public static readonly Color Grass = new(0.42f, 0.66f, 0.33f);
    public static readonly Color DarkGrass = new(0.33f, 0.55f, 0.27f);
    public static readonly Color Dirt = new(0.66f, 0.53f, 0.36f);
    public static readonly Color Stone = new(0.62f, 0.62f, 0.6f);
    public static readonly Color Wood = new(0.52f, 0.36f, 0.22f);
    public static readonly Color AllyBlue = new(0.22f, 0.46f, 0.92f);
    public static readonly Color EnemyRed = new(0.86f, 0.22f, 0.2f);
    public static readonly Color Canvas = new(0.93f, 0.9f, 0.8f);

    public static MeshRenderer Box(string name, Transform parent, Vector3 localPosition, Vector3 scale, Color color) =>
        Make(name, parent, PrimitiveShape.Cube, localPosition, scale, color);

    public static MeshRenderer Make(string name, Transform parent, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color, bool unlit = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = color;
            r.Unlit = unlit;
        });
    }

    /// <summary>A warrior-like figure: body, head and a team-coloured cap, standing on its object's origin.</summary>
    public static SceneObject Figure(string name, Transform parent, Vector3 localPosition, Color team, float size = 1f)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        // Scaling the root scales the parts' offsets as well as their sizes: at size 2 the head
        // sits 2.56 above the origin instead of 1.28.
        root.Transform.LocalScale = new Vector3(size);
        Make("Body", root.Transform, PrimitiveShape.Capsule, new Vector3(0, 0.6f, 0), new Vector3(0.55f, 0.45f, 0.55f), team);
        Make("Head", root.Transform, PrimitiveShape.Sphere, new Vector3(0, 1.28f, 0), new Vector3(0.42f), new Color(0.96f, 0.8f, 0.66f));
        // A darker shade of the team colour keeps the cap distinct from the body.
        Make("Cap", root.Transform, PrimitiveShape.Cone, new Vector3(0, 1.55f, 0), new Vector3(0.36f, 0.3f, 0.36f), team.Scaled(0.8f));
        return root;
    }
}
