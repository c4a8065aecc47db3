/*
 * Builds the bodies and trigger volumes that physics tests share, advances a world by seconds
 * instead of frames, and records trigger callbacks as text that a test can compare in order.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    public static (SceneObject obj, Rigidbody body, SphereCollider col) Ball(Vector3 at, float radius = 0.25f, int layer = 0, float bounciness = 0f)
    {
        var o = SceneObject.Create("Ball", at);
        o.Layer = layer;
        var rb = o.AddComponent<Rigidbody>();
        var c = o.AddComponent<SphereCollider>(s => { s.Radius = radius; s.Bounciness = bounciness; });
        return (o, rb, c);
    }

    public static (SceneObject obj, BoxCollider col) TriggerBox(Vector3 at, Vector3 size, int layer = 0)
    {
        var o = SceneObject.Create("Trigger", at);
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        return (o, c);
    }

    /// <summary>
    /// Counts 60 frames to the second, so it relies on StepFrames using that step when it is given
    /// no length. Rounding before the cast keeps a product just under a whole number from losing a
    /// frame: 1 s gives 60, 0.29 s gives 17.4 and so 17.
    /// </summary>
    public static void Steps(this World w, float seconds) => w.StepFrames((int)MathF.Round(seconds * 60f));
}

/// <summary>Writes every trigger callback it gets, in order.</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    public readonly List<string> Lines = new();
    public int Enters;
    public int Exits;

    public void OnTriggerEnter(Collider other)
    {
        Enters++;
        Lines.Add("enter " + other.Name);
    }

    public void OnTriggerExit(Collider other)
    {
        Exits++;
        Lines.Add("exit " + other.Name);
    }
}
