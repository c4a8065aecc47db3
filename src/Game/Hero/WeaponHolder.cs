using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>The hand slot of a fighter: creates the weapon from the equipped item and passes its hits on.</summary>
public sealed class WeaponHolder : Component
{
    public event Action<IDamageable>? Collided;

    private Transform? _parent;
    private int _allyWeaponLayer;
    private int _enemyWeaponLayer;
    private int _layerMask;
    private Weapon? _weapon;
    private Template<Weapon>? _weaponPrefab;
    private bool _isAlly;
    private Action<IDamageable>? _weaponCollided;
    private WeaponItemData? _item;
    private List<(WeaponItemData Item, Weapon Weapon)>? _kept;

    /// <summary>
    /// A holder that keeps weapons puts a weapon it takes off aside, hidden, and shows it again when the same item
    /// comes back, instead of destroying it and building another: a unit recycled from its spawner's pool goes
    /// through the same few items every life.
    /// </summary>
    public bool KeepsWeapons { get; set; }

    /// <summary>The item the weapon in hand was made from.</summary>
    public WeaponItemData? Item => _item;

    public Weapon? Weapon => _weapon;
    public Transform? Parent => _parent;
    public bool IsAlly => _isAlly;
    public int LayerMask => _layerMask;

    public void Init(Transform parent)
    {
        _parent = parent;
        _allyWeaponLayer = World.Physics.Layers.NameToLayer(GameLayers.Names.Sword);
        _enemyWeaponLayer = World.Physics.Layers.NameToLayer(GameLayers.Names.EnemySword);
    }

    public void SetAsAllyWeapon()
    {
        _isAlly = true;
        _layerMask = _allyWeaponLayer;
        ApplySide();
    }

    public void SetAsEnemyWeapon()
    {
        _isAlly = false;
        _layerMask = _enemyWeaponLayer;
        ApplySide();
    }

    public void SetData(WeaponItemData item, bool silent)
    {
        // the weapon in hand is kept when it is the one asked for (a fighter back from death is handed it again)
        if (_weapon != null && !_weapon.IsDestroyed && _weaponPrefab == item.Prefab)
        {
            _weapon.ResetTransform();
            ApplySide();
            if (!silent) _weapon.PlayStartParticle();
            return;
        }
        if (_weapon != null)
        {
            _weapon.Collided -= _weaponCollided;
            if (KeepsWeapons && _item != null) Keep(_item, _weapon);
            else _weapon.SceneObject.Destroy();
            _weapon = null;
        }
        var weapon = KeepsWeapons ? TakeKept(item) : null;
        weapon ??= item.Prefab.Instantiate(Transform);
        _item = item;
        weapon.Init();
        weapon.ResetTransform();
        _weapon = weapon;
        _weaponPrefab = item.Prefab;
        ApplySide();
        _weaponCollided ??= ProcessWeaponCollided;
        weapon.Collided += _weaponCollided;
        if (!silent) weapon.PlayStartParticle();
    }

    private void Keep(WeaponItemData item, Weapon weapon)
    {
        weapon.SceneObject.SetActive(false);
        _kept ??= new List<(WeaponItemData, Weapon)>(4);
        for (int i = 0; i < _kept.Count; i++)
            if (_kept[i].Weapon == weapon) return;
        _kept.Add((item, weapon));
    }

    private Weapon? TakeKept(WeaponItemData item)
    {
        if (_kept == null) return null;
        for (int i = 0; i < _kept.Count; i++)
        {
            var (kept, weapon) = _kept[i];
            if (kept != item || weapon.IsDestroyed) continue;
            weapon.SceneObject.SetActive(true);
            return weapon;
        }
        return null;
    }

    public void ResetWeapon()
    {
        if (_weapon == null) return;
        _weapon.Transform.SetParent(Transform, false);
        _weapon.ResetTransform();
    }

    // the side may be chosen before or after the weapon arrives; the weapon always ends on the holder's layer
    private void ApplySide()
    {
        if (_weapon == null) return;
        _weapon.SetLayerMask(_layerMask);
        _weapon.SetAlly(_isAlly);
    }

    private void ProcessWeaponCollided(IDamageable target) => Collided?.Invoke(target);
}
