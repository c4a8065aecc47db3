using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Economy;

/// <summary>
/// Every crown of the game comes from here: small gold, small silver, big gold and big silver crowns, made up
/// front and grown on demand, never destroyed. A crown is in use exactly while its object is active. The pool
/// also relays the events of every big crown it hands out, so listeners subscribe once.
/// </summary>
public sealed class CrownPool : Singleton<CrownPool>
{
    public const int DefaultPoolCount = 50;

    public event Action<BigCrown>? BigCrownEntered;
    public event Action<BigCrown>? BigCrownExited;
    public event Action<BigCrown>? BigCrownCollected;
    /// <summary>A big crown was just handed out.</summary>
    public event Action<BigCrown>? Spawned;

    internal Template<Crown>? _goldCrownPrefab;
    internal Template<Crown>? _silverCrownPrefab;
    internal Template<BigCrown>? _bigGoldCrownPrefab;
    internal Template<BigCrown>? _bigSilverCrownPrefab;
    internal int _poolCount = DefaultPoolCount;

    private PoolMono<Crown>? _silverCrownPool;
    private PoolMono<Crown>? _goldCrownPool;
    private PoolMono<BigCrown>? _bigGoldCrownPool;
    private PoolMono<BigCrown>? _bigSilverCrownPool;

    // cached once so that relaying costs no closure per big crown
    private Action<BigCrown>? _relayEntered;
    private Action<BigCrown>? _relayExited;
    private Action<BigCrown>? _relayCollected;

    /// <summary>How many crowns of each small kind exist, in use or free.</summary>
    public int GoldCrownCount => _goldCrownPool?.Count ?? 0;
    public int SilverCrownCount => _silverCrownPool?.Count ?? 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        _relayEntered = big => BigCrownEntered?.Invoke(big);
        _relayExited = big => BigCrownExited?.Invoke(big);
        _relayCollected = big => BigCrownCollected?.Invoke(big);
        int count = Math.Max(0, _poolCount);
        var container = Transform;
        if (_goldCrownPrefab != null) _goldCrownPool = new PoolMono<Crown>(_goldCrownPrefab, count, container, true);
        if (_silverCrownPrefab != null) _silverCrownPool = new PoolMono<Crown>(_silverCrownPrefab, count, container, true);
        if (_bigGoldCrownPrefab != null) _bigGoldCrownPool = new PoolMono<BigCrown>(_bigGoldCrownPrefab, count, container, true);
        if (_bigSilverCrownPrefab != null) _bigSilverCrownPool = new PoolMono<BigCrown>(_bigSilverCrownPrefab, count, container, true);
    }

    /// <summary>A free gold crown, active, at the pool's origin; a new one is made when none is free.</summary>
    public Crown GetGoldCrown() => Take(_goldCrownPool, nameof(_goldCrownPrefab));

    public Crown GetSilverCrown() => Take(_silverCrownPool, nameof(_silverCrownPrefab));

    public Crown GetCrown(CrownType type) => type == CrownType.Silver ? GetSilverCrown() : GetGoldCrown();

    public BigCrown GetBigGoldCrown() => TakeBig(_bigGoldCrownPool, nameof(_bigGoldCrownPrefab));

    public BigCrown GetBigSilverCrown() => TakeBig(_bigSilverCrownPool, nameof(_bigSilverCrownPrefab));

    private static T TakeFrom<T>(PoolMono<T>? pool, string field) where T : Component
    {
        if (pool == null) throw new InvalidOperationException($"The crown pool has no template in {field}.");
        return pool.GetFreeElement();
    }

    private Crown Take(PoolMono<Crown>? pool, string field) => TakeFrom(pool, field);

    private BigCrown TakeBig(PoolMono<BigCrown>? pool, string field)
    {
        var big = TakeFrom(pool, field);
        if (!big.Initted)
        {
            big.Entered += _relayEntered;
            big.Exited += _relayExited;
            big.Collected += _relayCollected;
            // wired once for its whole life, even if no thrower marks it afterwards
            big.Initted = true;
        }
        Spawned?.Invoke(big);
        return big;
    }

    /// <summary>Gives back everything that is out in the scene: each crown is deactivated and put under the pool.</summary>
    public void ClearFromScene()
    {
        Clear(_goldCrownPool);
        Clear(_silverCrownPool);
        Clear(_bigGoldCrownPool);
        Clear(_bigSilverCrownPool);
    }

    private void Clear<T>(PoolMono<T>? pool) where T : Component
    {
        if (pool == null) return;
        foreach (var element in pool.GetAllElements())
        {
            element.SceneObject.SetActive(false);
            element.Transform.SetParent(Transform, false);
        }
    }
}
