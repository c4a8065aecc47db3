using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>A map tool: gives every fence post below it a tall box in place of its capsule, so nothing slips between posts.</summary>
public sealed class FenceAdapter : Component
{
    public void Adapt()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var capsule = child.GetComponent<CapsuleCollider>();
            if (capsule == null) continue;
            float r = capsule.Radius, h = capsule.Height;
            child.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f * r, 10f, h);
                b.Center = new Vector3(0f, 5f, 0f);
            });
            capsule.Enabled = false;
            capsule.DestroySelf();
        }
    }
}
