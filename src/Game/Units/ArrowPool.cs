using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units;

/// <summary>A single-template pool of arrows, fifty made in advance.</summary>
public sealed class ArrowPool : Singleton<ArrowPool>
{
    public const int MadeInAdvance = 50;

    internal Bannerfield.Engine.Scene.Template<Projectile>? _prefab;

    private PoolMono<Projectile>? _pool;

    public int Count => _pool?.Count ?? 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_prefab != null) _pool = new PoolMono<Projectile>(_prefab, MadeInAdvance, Transform, autoExpand: true);
    }

    /// <summary>A free arrow; none without a template.</summary>
    public Projectile? GetArrow() => _pool?.GetFreeElement();
}
