using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;

namespace Bannerfield.Game.Hub;

/// <summary>
/// An arc over a spawner's belt, one per bought upgrade: a unit of that spawner passing through it puts on the
/// arc's armour or weapon and gains its health or strength, when that is more than it has. Nothing else gains
/// anything from it, the hero walking through least of all.
/// </summary>
public sealed class UpgradeArc : Component, ITriggerListener
{
    internal MeshRenderer[] _meshFilter = Array.Empty<MeshRenderer>();
    internal ParticleEffect? _appearParticle;
    internal float _appearDuration = 0.5f;
    /// <summary>Whose units the arc equips; set by the spawner that made it.</summary>
    internal Func<Unit, bool>? _owns;

    private SceneObject? _gameObject;
    private Transform? _transform;
    private Action? _hide;

    public ItemData? ItemData { get; private set; }
    public float Health { get; private set; }
    public float Strength { get; private set; }
    public Color Mesh { get; private set; }

    public void Init(float health, float strength, Color mesh, ItemData? itemData)
    {
        Health = health;
        Strength = strength;
        ItemData = itemData;
        Mesh = mesh;
        for (int i = 0; i < _meshFilter.Length; i++) _meshFilter[i].Color = mesh;
        _gameObject = SceneObject;
        _transform = Transform;
    }

    public void SetLocalPosition(Vector3 position) => (_transform ?? Transform).LocalPosition = position;

    public void Activate(bool silent)
    {
        var t = _transform ?? Transform;
        (_gameObject ?? SceneObject).SetActive(true);
        t.KillTweens();
        if (silent)
        {
            t.LocalScale = Vector3.One;
            return;
        }
        _appearParticle?.Play();
        t.LocalScale = Vector3.Zero;
        // handed over: the tween's object goes back for the next arc, so an upgrade in play builds none
        using (Tweens.HandOver()) t.TweenScale(1f, _appearDuration);
    }

    public void DeActivate(bool silent)
    {
        var t = _transform ?? Transform;
        var o = _gameObject ?? SceneObject;
        t.KillTweens();
        if (silent)
        {
            o.SetActive(false);
            return;
        }
        using (Tweens.HandOver()) t.TweenScale(0f, _appearDuration).OnComplete(_hide ??= Hide);
    }

    private void Hide() => (_gameObject ?? SceneObject).SetActive(false);

    /// <summary>
    /// Equips a unit passing through; an arc never lowers a stat. Strength is compared and kept without the hero's
    /// boost, so a unit boosted while it rides neither skips an arc nor keeps the boost for good.
    /// </summary>
    public void Apply(Unit unit)
    {
        switch (ItemData?.Type)
        {
            case ItemType.Armor:
                if (!(unit.MaxHealth < Health)) return;
                unit.SetItem(ItemData, silent: false);
                unit.SetStats(Health, 0f);
                return;
            case ItemType.Weapon:
                if (!(unit.BaseStrength < Strength)) return;
                unit.SetItem(ItemData, silent: false);
                unit.SetStats(0f, Strength);
                return;
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        var unit = other.SceneObject.GetComponent<Unit>();
        // only a unit's own body counts, and only a unit of this arc's spawner
        if (unit == null || unit.MainCollider != other || unit.IsDied) return;
        if (_owns == null || !_owns(unit)) return;
        Apply(unit);
    }

    void ITriggerListener.OnTriggerExit(Collider other) { }
}
