using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.PowerUps;

/// <summary>
/// Pick-ups of each kind made ahead for a dropper that throws again and again (the hub's training dummies). They
/// are made while the level is built and wait hidden under the stock's parent; a drop takes one and shows it, and
/// once the hero has caught it, it comes back here instead of being destroyed, so a drop in play builds nothing.
/// When every one of a kind is out (lying uncaught), a new one is made and belongs to the stock from then on. The
/// pick-ups go with the parent, as every dropped pick-up does.
/// </summary>
public sealed class UltaStock
{
    private sealed class Kind(Template<Ulta> template)
    {
        public readonly Template<Ulta> Template = template;
        public readonly List<Ulta> Idle = new(4);
        public int Made;
    }

    private readonly Transform _parent;
    private readonly List<Kind> _kinds = new(4);

    public UltaStock(Transform parent) => _parent = parent ?? throw new ArgumentNullException(nameof(parent));

    /// <summary>Where the pick-ups wait and are shown.</summary>
    public Transform Parent => _parent;

    /// <summary>
    /// Makes pick-ups until the stock has made <paramref name="perKind"/> of each kind of <paramref name="kinds"/>;
    /// those made before (out or waiting) count, so filling again after drops makes nothing.
    /// </summary>
    public void Fill(IReadOnlyList<UltaData> kinds, int perKind)
    {
        UltaDrop.PrepareQuery();
        // made ahead of play, the pick-ups must leave the world's randomness as it was
        var random = _parent.SceneObject.World.Random;
        var before = random.Save();
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = KindOf(kinds[i].Prefab);
            while (kind.Made < perKind) Put(kind, Make(kind));
        }
        random.Restore(before);
    }

    /// <summary>A pick-up of <paramref name="template"/>'s kind, shown under the stock's parent, as one just made.</summary>
    public Ulta Take(Template<Ulta> template)
    {
        var kind = KindOf(template);
        var idle = kind.Idle;
        for (int i = idle.Count - 1; i >= 0; i--)
        {
            var ulta = idle[i];
            idle.RemoveAt(i);
            if (ulta.IsDestroyed) continue;
            if (ulta.Transform.Parent != _parent) ulta.Transform.SetParent(_parent, false);
            ulta.SceneObject.SetActive(true);
            return ulta;
        }
        return Make(kind);
    }

    /// <summary>Pick-ups of the kind waiting to be thrown.</summary>
    public int IdleCount(Template<Ulta> template) => KindOf(template).Idle.Count;

    /// <summary>Pick-ups of the kind this stock has made, out or waiting.</summary>
    public int MadeCount(Template<Ulta> template) => KindOf(template).Made;

    /// <summary>A caught pick-up of this stock comes back, put as it was made; one destroyed or already back is left alone.</summary>
    internal void Return(Ulta ulta)
    {
        if (ulta.IsDestroyed || ulta._stockTemplate == null) return;
        var kind = KindOf(ulta._stockTemplate);
        if (kind.Idle.Contains(ulta)) return;
        Put(kind, ulta);
    }

    private static void Put(Kind kind, Ulta ulta)
    {
        ulta.SceneObject.SetActive(false);
        ulta.ResetForReuse();
        kind.Idle.Add(ulta);
    }

    private Ulta Make(Kind kind)
    {
        var ulta = kind.Template.Instantiate(_parent);
        ulta._stock = this;
        ulta._stockTemplate = kind.Template;
        kind.Made++;
        return ulta;
    }

    private Kind KindOf(Template<Ulta> template)
    {
        for (int i = 0; i < _kinds.Count; i++)
        {
            if (_kinds[i].Template == template) return _kinds[i];
        }
        var kind = new Kind(template);
        _kinds.Add(kind);
        return kind;
    }
}
