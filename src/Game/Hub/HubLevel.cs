using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub;

/// <summary>A marker on the root of the hub's ground copy.</summary>
public sealed class HubGround : Component
{
}

/// <summary>
/// The hub half of a level: built once per run, reset for every further level. It relays what happens in it as
/// its own events, sends the gathered warriors off when the battle starts and holds interstitials back while the
/// hero is out of the hub. Stands, upgrades, the healer and the zoomer join it with their own work.
/// </summary>
public sealed class HubLevel : Level
{
    public HeroStandIn? _hero;
    public HeroZone? _battleTrigger;
    public WarriorSpawner? _swordsmanSpawner;
    public WarriorSpawner? _archerSpawner;
    public WarriorSpawner? _mortarSpawner;
    public Template<HubGround>? _meshPrefab;
    public HeroZone? _exitTrigger;
    public HeroZone? _enterTrigger;
    public Transform? _heroSpawnPoint;
    public float _battleCanvasShowDuration = 1f;
    public Squad? _squad;

    /// <summary>The banner faded in and out when the battle starts; its alpha is all the screen needs.</summary>
    public float BattleBannerAlpha { get; private set; }

    private bool _isInitted;

    public event Action? DropOffZoneNeedRewarded;
    public event Action? BattleTriggerEntered;
    public event Action? BattleTriggerExited;
#pragma warning disable CS0067 // raised by the advertisement stands once they stand in the hub
    public event Action? HeroAdEntered;
    public event Action? UnitsAdEntered;
    public event Action? UltasAdStandEntered;
    public event Action? StandExited;
#pragma warning restore CS0067
    public event Action? Exited;

    public override Squad Squad => _squad ?? throw new InvalidOperationException("The hub has no squad.");

    public HeroStandIn Hero => _hero ?? throw new InvalidOperationException("The hub has no hero.");
    public WarriorSpawner SwordsmanSpawner => _swordsmanSpawner ?? throw new InvalidOperationException("The hub has no swordsman spawner.");
    public WarriorSpawner ArcherSpawner => _archerSpawner ?? throw new InvalidOperationException("The hub has no archer spawner.");
    public WarriorSpawner MortarSpawner => _mortarSpawner ?? throw new InvalidOperationException("The hub has no mortar spawner.");
    public HeroZone? ChargeTrigger => _battleTrigger;
    public HeroZone? ExitTrigger => _exitTrigger;
    public bool IsInitted => _isInitted;

    public void Init()
    {
        if (_meshPrefab != null)
        {
            var ground = _meshPrefab.Instantiate(Transform);
            ground.Transform.LocalPosition = Vector3.Zero;
            ground.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        var heroTransform = _hero?.Transform;
        if (_battleTrigger != null)
        {
            _battleTrigger.Target = heroTransform;
            _battleTrigger.Entered += () => BattleTriggerEntered?.Invoke();
            _battleTrigger.Exited += () => BattleTriggerExited?.Invoke();
        }
        if (_exitTrigger != null)
        {
            _exitTrigger.Target = heroTransform;
            _exitTrigger.Entered += ProcessExitEntered;
        }
        if (_enterTrigger != null)
        {
            _enterTrigger.Target = heroTransform;
            _enterTrigger.Entered += ProcessEnterEntered;
        }

        foreach (var s in Spawners())
        {
            s.NeedRewarded += () => DropOffZoneNeedRewarded?.Invoke();
        }
        foreach (var s in Spawners()) s.Init();
        _isInitted = true;
    }

    public void ResetVars()
    {
        if (_hero != null && _heroSpawnPoint != null)
        {
            _hero.Transform.Position = _heroSpawnPoint.Position;
            _hero.MoveAxis = Vector2.Zero;
        }
        foreach (var s in Spawners()) s.ResetVars();
        BattleBannerAlpha = 0f;
    }

    /// <summary>Play starts: production runs.</summary>
    public void Activate()
    {
        foreach (var s in Spawners()) s.Activate();
    }

    public void StartBattle()
    {
        foreach (var s in Spawners()) s.DeActivate();
        var seq = World.Tweens.Sequence();
        seq.Append(World.Tweens.Value(0f, 1f, 1f, a => BattleBannerAlpha = a));
        seq.AppendInterval(_battleCanvasShowDuration);
        seq.Append(World.Tweens.Value(1f, 0f, 1f, a => BattleBannerAlpha = a));
        seq.SetTarget(this);
        foreach (var s in Spawners()) s.SendStandInsToBattle();
    }

    public void DeActivateAdArea(AdRewardType rewardType) { }

    public void FullActivateAds() { }

    /// <summary>Points the hero's guide arrow at the flag; the arrows come with the hero's guides.</summary>
    public void ActivateFlagArrow(FlagController flag)
    {
        World.Log.Debug($"[Hub] guide arrow to the flag at {flag.Transform.Position}");
    }

    private void ProcessExitEntered()
    {
        MyAdsManager.Instance?.PauseInterstitial();
        Exited?.Invoke();
    }

    private void ProcessEnterEntered()
    {
        MyAdsManager.Instance?.UnPauseInterstitial();
    }

    private IEnumerable<WarriorSpawner> Spawners()
    {
        if (_swordsmanSpawner != null) yield return _swordsmanSpawner;
        if (_archerSpawner != null) yield return _archerSpawner;
        if (_mortarSpawner != null) yield return _mortarSpawner;
    }
}
