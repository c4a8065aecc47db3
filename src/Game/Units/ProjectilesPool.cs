using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units;

/// <summary>One pool of projectiles per configured kind; the bows take their shots here.</summary>
public sealed class ProjectilesPool : Singleton<ProjectilesPool>
{
    internal ProjectileData[] _projectilesDatas = Array.Empty<ProjectileData>();

    private readonly Dictionary<ProjectileData, PoolMono<Projectile>> _pool = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        for (int i = 0; i < _projectilesDatas.Length; i++)
        {
            var data = _projectilesDatas[i];
            if (!_pool.ContainsKey(data)) _pool.Add(data, new PoolMono<Projectile>(data.ProjectilePrefab, 0, Transform, autoExpand: true));
        }
        _created = true;
        foreach (var (data, count) in _prewarmed) Prewarm(data, count);
        _prewarmed.Clear();
    }

    // counts asked for while the pool's object was still being built, made once it is
    private readonly List<(ProjectileData, int)> _prewarmed = new();
    private bool _created;

    public bool Has(ProjectileData data) => _pool.ContainsKey(data);

    /// <summary>Makes free projectiles of a kind until it holds at least <paramref name="count"/>, so a big fight does not grow the pool mid-battle.</summary>
    public void Prewarm(ProjectileData data, int count)
    {
        if (!_created)
        {
            _prewarmed.Add((data, count));
            return;
        }
        if (!_pool.TryGetValue(data, out var pool)) return;
        pool.EnsureCount(count);
    }

    /// <summary>A free projectile of that kind; a kind this pool was not set up with has none.</summary>
    public Projectile? Get(ProjectileData data)
    {
        if (!_pool.TryGetValue(data, out var pool)) return null;
        var projectile = pool.GetFreeElement();
        if (projectile.Transform.Parent != Transform) projectile.Transform.SetParent(Transform, false);
        return projectile;
    }

    /// <summary>Every projectile of every kind back in its pool, whatever it was doing (a level is being built).</summary>
    public void ClearFromScene()
    {
        foreach (var pool in _pool.Values)
        {
            foreach (var p in pool.GetAllElements())
            {
                p.Recall();
                if (p.Transform.Parent != Transform) p.Transform.SetParent(Transform, false);
            }
        }
    }

    /// <summary>Projectiles of all kinds in flight or shrinking.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pool.Values) n += pool.Count - pool.FreeCount;
            return n;
        }
    }
}
