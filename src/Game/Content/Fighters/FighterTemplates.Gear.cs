using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using BoxCollider = Bannerfield.Engine.Physics.BoxCollider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>The fighters' gear and what goes with them: the camera rig, swords, guide arrows and model parts.</summary>
public static partial class FighterTemplates
{
    private static HeroCameraRig BuildCameraRig()
    {
        var rig = new SceneObject("Hero Camera Rig");
        rig.Transform.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var cameraObject = new SceneObject("Hero Camera", rig.Transform) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 9f;
            // a landscape window shows the battle floor's width (x from -14 to 14), not the void beside it
            c.MaxVisibleWidth = 28f;
            // should a view ever pass the meadow round the map, it shows more green rather than a blue void
            c.Background = Levels.LevelTemplates.OutsideGrass.Scaled(0.9f);
        });
        var heroCamera = cameraObject.AddComponent<HeroCamera>(h => h._camera = camera);
        cameraObject.AddComponent<CameraShake>(s => s._camera = camera);
        // after the camera has followed: a roof, tree or tent between it and the hero fades
        cameraObject.AddComponent<Scenery.OccluderFader>(f => f._camera = camera);
        return rig.AddComponent<HeroCameraRig>(r => r._camera = heroCamera);
    }

    // the blade runs along the socket's +Y, which points forward out of the fist
    internal static Template<Weapon> SwordTemplate(string name, float bladeLength, Color bladeColor) => new(name, () =>
    {
        var root = new SceneObject(name);
        var rigidbody = root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        var physicsCollider = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.1f, bladeLength + 0.25f, 0.1f);
            c.Center = new Vector3(0f, bladeLength * 0.5f, 0f);
        });
        physicsCollider.Enabled = false;
        // the blade's volume is wider than the steel so a swing also catches low things (barrels, a fallen-in dummy)
        var blade = root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.6f, bladeLength + 0.4f, 0.6f);
            c.Center = new Vector3(0f, bladeLength * 0.5f + 0.1f, 0f);
        });
        Part(root.Transform, "Grip", PrimitiveShape.Cylinder, new Vector3(0f, -0.04f, 0f), new Vector3(0.06f, 0.2f, 0.06f), LeatherColor);
        Part(root.Transform, "Pommel", PrimitiveShape.Sphere, new Vector3(0f, -0.15f, 0f), new Vector3(0.08f), Color.Gold);
        Part(root.Transform, "Guard", PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.05f, 0.07f), Color.Gold);
        Part(root.Transform, "Blade", PrimitiveShape.Cube, new Vector3(0f, 0.1f + bladeLength * 0.5f, 0f), new Vector3(0.09f, bladeLength, 0.025f), bladeColor);
        Part(root.Transform, "Tip", PrimitiveShape.Cone, new Vector3(0f, 0.1f + bladeLength + 0.05f, 0f), new Vector3(0.09f, 0.1f, 0.025f), bladeColor);
        return root.AddComponent<Sword>(s =>
        {
            s._rigidbody = rigidbody;
            s._physicsCollider = physicsCollider;
            s._collisionTrigger = blade;
        });
    });

    // a flat arrow on the ground, 1.6 m out from the hero's feet, and a marker that bobs over the goal
    private static HelpArrow BuildHelpArrow(string name, Color color)
    {
        var root = new SceneObject(name);
        var model = new SceneObject("Root", root.Transform);
        var arrow = new SceneObject("Arrow", model.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.05f, 1.6f);
        var shaft = Part(arrow.Transform, "Shaft", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.2f), new Vector3(0.18f, 0.04f, 0.5f), color);
        shaft.Unlit = true;
        var head = Part(arrow.Transform, "Head", PrimitiveShape.Cone, new Vector3(0f, 0f, 0.22f), new Vector3(0.5f, 0.4f, 0.06f), color, new Vector3(90f, 0f, 0f));
        head.Unlit = true;
        var top = new SceneObject("Top Arrow", root.Transform);
        var bob = new SceneObject("Bob", top.Transform);
        Part(bob.Transform, "Marker", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.6f), color, new Vector3(180f, 0f, 0f)).Emission = 0.4f;
        var topArrow = top.AddComponent<TopArrow>(t => t._root = bob.Transform);
        return root.AddComponent<HelpArrow>(h =>
        {
            h._root = model.Transform;
            h._topArrow = topArrow;
        });
    }

    internal static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color,
        Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        if (euler is Vector3 e) o.Transform.LocalEulerAngles = e;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = color;
        });
    }
}
