using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Navigation;

internal static class NavFixture
{
    /// <summary>A 20 × 20 m floor centred on the origin with a wall across the middle, open at its two ends.</summary>
    public static NavMeshData FloorWithWall() => new NavMeshData("floor")
        .AddGroundArea(-10, -10, 10, 10)
        .AddObstacleBox(new Vector3(0, 0, 0), 14f, 1f);

    public static NavMeshAgent Agent(Vector3 at, string name = "Agent", float speed = 3.5f, float radius = 0.4f, int priority = 50)
    {
        var o = SceneObject.Create(name, at);
        return o.AddComponent<NavMeshAgent>(a => { a.Speed = speed; a.Radius = radius; a.AvoidancePriority = priority; });
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0, v.Z);
}
