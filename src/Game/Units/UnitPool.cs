using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>
/// The units of one production line that are not out in the level. They are made ahead while the level is built
/// and handed out again when a life ends, so that making a warrior in the hub or losing one in the battle builds
/// nothing. A unit handed back is reset (<see cref="Warrior.ResetForReuse"/>) and waits hidden under the pool's
/// parent, so it goes with that parent as every unit did. When the pool runs dry it makes a unit.
/// </summary>
public sealed class UnitPool
{
    private readonly Template<Unit> _template;
    private readonly Transform _parent;
    private readonly List<Unit> _idle;
    private readonly List<Unit> _made;
    private bool _poseKnown;
    private Vector3 _localPosition;
    private Quaternion _localRotation;
    private Vector3 _localScale;

    public UnitPool(Template<Unit> template, Transform parent, int capacity = 0)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _parent = parent ?? throw new ArgumentNullException(nameof(parent));
        _idle = new List<Unit>(Math.Max(4, capacity));
        _made = new List<Unit>(Math.Max(4, capacity));
    }

    /// <summary>A unit was just made (ahead or because the pool ran dry); its owner hooks the end of its lives here.</summary>
    public event Action<Unit>? Made;

    /// <summary>Units waiting to be handed out.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Units this pool has made, out or waiting.</summary>
    public int MadeCount => _made.Count;

    /// <summary>Whether the unit waits in this pool.</summary>
    public bool IsIdle(Unit unit) => _idle.Contains(unit);

    /// <summary>
    /// Makes units until the pool has made <paramref name="count"/>. Each one is started once
    /// (<paramref name="prepare"/> may take it further, through the gear it will wear), then reset and put away,
    /// so the lazily built parts of a unit are built now rather than in play.
    /// </summary>
    public void Prewarm(int count, Action<Unit>? prepare = null)
    {
        // starting the units draws from the world's randomness; made ahead of play, they must leave it as it was
        var random = _parent.SceneObject.World.Random;
        var before = random.Save();
        while (_made.Count < count)
        {
            var unit = Make();
            unit.Init();
            prepare?.Invoke(unit);
            Release(unit);
        }
        random.Restore(before);
    }

    /// <summary>A unit as one just made, shown, under the pool's parent, not yet started.</summary>
    public Unit Take()
    {
        for (int i = _idle.Count - 1; i >= 0; i--)
        {
            var unit = _idle[i];
            _idle.RemoveAt(i);
            if (unit.IsDestroyed) continue;
            unit.SceneObject.SetActive(true);
            return unit;
        }
        return Make();
    }

    /// <summary>Takes a unit back at the end of its life; one destroyed or already back is left alone.</summary>
    public void Release(Unit unit)
    {
        if (unit == null || unit.IsDestroyed || _idle.Contains(unit)) return;
        unit.ResetForReuse();
        var t = unit.Transform;
        if (t.Parent != _parent) t.SetParent(_parent, false);
        t.LocalPosition = _localPosition;
        t.LocalRotation = _localRotation;
        t.LocalScale = _localScale;
        unit.SceneObject.SetActive(false);
        _idle.Add(unit);
    }

    private Unit Make()
    {
        var unit = _template.Instantiate(_parent);
        if (!_poseKnown)
        {
            _poseKnown = true;
            _localPosition = unit.Transform.LocalPosition;
            _localRotation = unit.Transform.LocalRotation;
            _localScale = unit.Transform.LocalScale;
        }
        _made.Add(unit);
        Made?.Invoke(unit);
        return unit;
    }
}
