/*
 * Builds the breakable barrel as a small tree of scene objects, along with the animator controller
 * that plays its fall. BuildBarrel sets up the body, collider, model, crown controller and
 * animator first, because the DestroyableObject and BreakableView added at the end are handed
 * references to them. The controller waits in Idle until its integer parameter equals the number
 * of one of the three Destroy states.
 */
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Content.Levels;

/// <summary>The battle map's breakable props.</summary>
public static class PropTemplates
{
    /// <summary>
    /// Built on the first read of Breakable and then shared by every barrel, so a change to its
    /// states or transitions reaches them all.
    /// </summary>
    private static readonly Lazy<AnimatorController> BreakController = new(BuildBreakController);

    /// <summary>Three falls to choose from, picked by the object's "DestroyAnimationIndex".</summary>
    public static AnimatorController Breakable => BreakController.Value;

    /// <summary>A wooden barrel that pays one gold and two silver crowns at the defaults.</summary>
    public static readonly Template<DestroyableObject> Barrel = new("Barrel", BuildBarrel);

    private static DestroyableObject BuildBarrel()
    {
        // on the default layer: allied blades and reaches meet it, enemy ones pass it by
        var root = new SceneObject("Barrel") { Layer = PhysicsLayers.Default };
        var body = root.AddComponent<Rigidbody>(r =>
        {
            // With no gravity pulling on it, the barrel keeps the height it was placed at.
            r.UseGravity = false;
            r.Mass = 20f;
            // pushed by a passing fighter it slides a little and stops, never drifting off down the road
            r.Drag = 8f;
            r.AngularDrag = 8f;
        });
        var collider = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.8f, 1f, 0.8f);
            // Half the height of 1, so the box stands on the root's origin; change one and the
            // other must follow.
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        var model = new SceneObject("Model", root.Transform);
        var pieces = new List<Transform>();
        const int staves = 6;
        for (int i = 0; i < staves; i++)
        {
            // Six staves sit 60 degrees apart: i = 1 gives a = π/3 and a place near (0.15, 0.48,
            // 0.26).
            float a = MathF.PI * 2f * i / staves;
            var stave = Shapes.Box("Stave", model.Transform, new Vector3(MathF.Cos(a) * 0.3f, 0.48f, MathF.Sin(a) * 0.3f), new Vector3(0.3f, 0.95f, 0.1f), Shapes.Wood.Scaled(0.9f + 0.1f * (i % 2)));
            // Lays the 0.3 wide side along the circle: the stave at 0 degrees is turned by 90, the
            // one at 60 degrees by 30.
            stave.Transform.LocalEulerAngles = new Vector3(0f, -a * 180f / MathF.PI + 90f, 0f);
            pieces.Add(stave.Transform);
        }
        pieces.Add(Shapes.Make("Core", model.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.48f, 0f), new Vector3(0.6f, 0.9f, 0.6f), Shapes.Wood).Transform);
        var hoopColor = new Color(0.3f, 0.3f, 0.32f);
        pieces.Add(Shapes.Make("Hoop", model.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.68f, 0.06f, 0.68f), hoopColor).Transform);
        pieces.Add(Shapes.Make("Hoop", model.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.74f, 0f), new Vector3(0.68f, 0.06f, 0.68f), hoopColor).Transform);
        pieces.Add(Shapes.Make("Lid", model.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.58f, 0.04f, 0.58f), Shapes.Wood.Scaled(1.15f)).Transform);
        var crownPoint = new SceneObject("Crown Point", root.Transform);
        crownPoint.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var crowns = crownPoint.AddComponent<CrownController>();
        var animator = root.AddComponent<Animator>(a => a.Controller = Breakable);
        var destroyable = root.AddComponent<DestroyableObject>(d =>
        {
            d._collider = collider;
            d._rigidbody = body;
            d._animator = animator;
            d._crownController = crowns;
        });
        root.AddComponent<BreakableView>(v =>
        {
            v._destroyable = destroyable;
            v._animator = animator;
            v._model = model.Transform;
            // ToArray copies the list, so a piece must be added before this point to reach the
            // view. It holds ten here: six staves, the core, two hoops and the lid.
            v._pieces = pieces.ToArray();
        });
        return destroyable;
    }

    private static AnimatorController BuildBreakController()
    {
        var c = new AnimatorController("Breakable").AddInt(DestroyableObject.DestroyAnimationIndex);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", 1f, loop: true);
        layer.SetDefaultState(idle);
        // The loop number is both the state's suffix and the value that selects it, so 2 leads
        // from Idle to Destroy2. A value outside 1 to 3 matches no transition, and none is added
        // that leads back to Idle.
        for (int i = 1; i <= 3; i++)
        {
            var fall = layer.AddState("Destroy" + i, 0.45f);
            idle.AddTransition(fall).WhenEquals(DestroyableObject.DestroyAnimationIndex, i);
        }
        return c;
    }
}
