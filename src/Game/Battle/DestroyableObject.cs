using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Battle;

/// <summary>
/// A breakable prop of the battle map (a barrel, a crate). The first hit breaks it, whatever its strength: it pays
/// its crowns, may throw a power-up towards the hero standing near, and takes no more hits.
/// </summary>
public sealed class DestroyableObject : Component, IDestroyableTarget
{
    public const string DestroyAnimationIndex = "DestroyAnimationIndex";

    /// <summary>How far around the object a hero must stand for a power-up to be thrown.</summary>
    public const float UltaHeroRadius = 5f;

    internal Collider? _collider;
    internal Rigidbody? _rigidbody;
    internal Animator? _animator;
    internal int _destroyAnimationsCount = 3;
    internal int _goldCrownsCount = 1;
    internal int _silverCrownsCount = 2;
    internal UltaData? _ultaData;
    internal float _ultaThrowStrength = 5f;
    internal CrownController? _crownController;

    private bool _isBroken;
    private readonly List<Collider> _nearby = new(16);

    // every reach it stands in listens: the list keeps those comings and goings from building garbage in a fight
    private readonly Bannerfield.Engine.HandlerList<IDestroyableTarget> _destroyed = new(Units.Warrior.FoesRoom);

    public event Action<IDestroyableTarget>? Destroyed
    {
        add => _destroyed.Add(value);
        remove => _destroyed.Remove(value);
    }

    /// <summary>Broken for good: the collider is off and hits do nothing.</summary>
    public bool IsBroken => _isBroken;

    public UltaData? UltaData => _ultaData;

    public void TakeDamage(Warrior? sender, float damage)
    {
        // two blades landing in the same frame reach here twice before the collider is off: one break only
        if (_isBroken) return;
        _isBroken = true;
        if (_collider != null) _collider.Enabled = false;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        _animator?.SetInteger(DestroyAnimationIndex, World.Random.Range(1, Math.Max(1, _destroyAnimationsCount) + 1));
        _destroyed.Invoke(this);
        Platform.Sounds.In(World).Play(Platform.SoundEffect.Hit);
        _crownController?.ThrowCrownsAsync(_goldCrownsCount, _silverCrownsCount, 1, CrownSource.Barrel, null);
        if (_ultaData != null) ThrowUlta(_ultaData);
    }

    /// <summary>No more power-ups from this object (the player was given all of them).</summary>
    public void DeActivateUltas()
    {
        _ultaData = null;
        DropMadeUlta();
    }

    /// <summary>
    /// The power-up this object throws when broken, or none. It is made now, with the level, and waits unseen
    /// inside the object, so the break builds nothing.
    /// </summary>
    public void SetUltaReward(UltaData? ultaData)
    {
        if (ultaData != null && ultaData == _ultaData && _madeUlta != null && !_madeUlta.IsDestroyed) return;
        _ultaData = ultaData;
        DropMadeUlta();
        if (ultaData?.Prefab == null) return;
        _madeUlta = ultaData.Prefab.Instantiate(Transform);
        _madeUlta.SceneObject.SetActive(false);
        _madeFrom = ultaData.Prefab;
    }

    private Ulta? _madeUlta;
    private Template<Ulta>? _madeFrom;

    private void DropMadeUlta()
    {
        if (_madeUlta != null && !_madeUlta.IsDestroyed) _madeUlta.SceneObject.Destroy();
        _madeUlta = null;
        _madeFrom = null;
    }

    private void ThrowUlta(UltaData data)
    {
        var position = Transform.Position;
        var hero = FindHero(position);
        if (hero == null) return;
        var ulta = _madeUlta != null && !_madeUlta.IsDestroyed && _madeFrom == data.Prefab ? _madeUlta : data.Prefab.Instantiate(Transform);
        _madeUlta = null;
        _madeFrom = null;
        ulta.SceneObject.SetActive(true);
        ulta.Transform.Position = (_crownController != null ? _crownController.Transform : Transform).Position;
        ulta.Throw(position - hero.Transform.Position, _ultaThrowStrength);
    }

    private HeroFighter? FindHero(Vector3 position)
    {
        _nearby.Clear();
        World.Physics.OverlapSphere(position, UltaHeroRadius, 1 << GameLayers.Hero, _nearby);
        for (int i = 0; i < _nearby.Count; i++)
        {
            var hero = _nearby[i].GetComponentInParent<HeroFighter>();
            if (hero != null)
            {
                _nearby.Clear();
                return hero;
            }
        }
        _nearby.Clear();
        return null;
    }
}
