using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>A group of enemies guarding a place of the battle map.</summary>
public abstract class PointOfInterest : Component
{
    /// <summary>The guarded area.</summary>
    internal CommonTrigger? _areaTrigger;

    /// <summary>The living defenders.</summary>
    public List<Unit> Warriors { get; } = new();

    /// <summary>SEAM: the defenders' figures until the enemy units exist; they fall when the point is taken.</summary>
    internal List<SceneObject> _standInDefenders = new();

    /// <summary>SEAM: the kind of each stand-in defender, for the victory window's counts.</summary>
    internal List<string> _defenderKinds = new();

    private bool _isCompleted;

    public bool IsCompleted => _isCompleted;

    public int DefendersOf(string kind)
    {
        int n = 0;
        for (int i = 0; i < _defenderKinds.Count; i++)
        {
            if (_defenderKinds[i] == kind) n++;
        }
        return n;
    }

    public virtual void Init()
    {
        if (_areaTrigger != null) _areaTrigger.Entered += ProcessAreaEntered;
    }

    // until the defenders fight, the first warrior of the player's side to reach the camp takes it
    private void ProcessAreaEntered(Collider other)
    {
        if (_isCompleted) return;
        var warrior = other.GetComponentInParent<Warrior>();
        if (warrior == null || (warrior is Unit unit && Warriors.Contains(unit))) return;
        if (_areaTrigger != null) _areaTrigger.Entered -= ProcessAreaEntered;
        for (int i = 0; i < _standInDefenders.Count; i++)
        {
            var d = _standInDefenders[i].Transform;
            d.TweenRotation(System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), 0.35f).SetEase(Ease.InBack);
        }
        ProcessAllWarriorsDied();
    }

    protected virtual void ProcessAllWarriorsDied()
    {
        _isCompleted = true;
    }
}
