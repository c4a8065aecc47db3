using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units;

/// <summary>One pool of projectiles per kind; the bows take their arrows here.</summary>
public sealed class ProjectilesPool : Singleton<ProjectilesPool>
{
    internal ProjectileData[] _projectilesDatas = Array.Empty<ProjectileData>();

    private readonly Dictionary<ProjectileData, PoolMono<Projectile>> _pool = new();

    public Projectile Get(ProjectileData data)
    {
        if (!_pool.TryGetValue(data, out var pool))
        {
            pool = new PoolMono<Projectile>(data.ProjectilePrefab, 0, Transform, autoExpand: true);
            _pool.Add(data, pool);
        }
        return pool.GetFreeElement();
    }

    public void ClearFromScene()
    {
        foreach (var pool in _pool.Values)
        {
            foreach (var p in pool.GetAllActiveElements()) p.SceneObject.SetActive(false);
        }
    }
}
