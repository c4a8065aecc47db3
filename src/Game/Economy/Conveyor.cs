using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A spawner's belt: while it runs it carries every unit standing in its volume the way the unit faces, at belt
/// speed. Each rider moves once per frame whatever number of its colliders touch the belt, and only a unit's own
/// body counts as standing on it (its reach and its blade do not). The chevrons on the belt run at the same speed.
/// </summary>
public sealed class Conveyor : Component, ITriggerListener
{
    internal float _moveSpeed = 1f;
    internal ParticleEffect? _particle;
    internal Transform? _end;
    /// <summary>The chevrons drawn on the belt, moved along its local forward axis and wrapped over its length.</summary>
    internal Transform[] _chevrons = Array.Empty<Transform>();
    internal float _chevronsStart;
    internal float _chevronsLength = 1f;

    // room for a crowd of riders from the start, so boarding never grows the lists
    private readonly List<Transform> _childs = new(32);
    private readonly List<int> _touches = new(32);
    private bool _isActivated;

    public Transform? End => _end;
    public float MoveSpeed => _moveSpeed;
    public bool IsRunning => _isActivated;
    public IReadOnlyList<Transform> Riders => _childs;

    /// <summary>Starts the belt; a running belt is left as it is.</summary>
    public void Activate()
    {
        if (_isActivated) return;
        _isActivated = true;
        _particle?.Play();
    }

    /// <summary>Stops the belt; a later <see cref="Activate"/> runs it again.</summary>
    public void DeActivate()
    {
        _isActivated = false;
        _particle?.Stop();
    }

    /// <summary>Forgets everything on the belt: it moves again only what steps onto it afterwards.</summary>
    public void Clear()
    {
        _childs.Clear();
        _touches.Clear();
    }

    protected override void OnUpdate()
    {
        if (!_isActivated) return;
        float step = _moveSpeed * World.Time.DeltaTime;
        for (int i = _childs.Count - 1; i >= 0; i--)
        {
            var t = _childs[i];
            if (t.SceneObject.IsDestroyed)
            {
                _childs.RemoveAt(i);
                _touches.RemoveAt(i);
                continue;
            }
            var forward = t.Forward;
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-8f) continue;
            t.Position += Vector3.Normalize(forward) * step;
        }
        for (int i = 0; i < _chevrons.Length; i++)
        {
            var c = _chevrons[i];
            var p = c.LocalPosition;
            float z = p.Z + step - _chevronsStart;
            z -= MathF.Floor(z / _chevronsLength) * _chevronsLength;
            c.LocalPosition = new Vector3(p.X, p.Y, _chevronsStart + z);
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        var body = BodyOf(other);
        if (body == null) return;
        int i = _childs.IndexOf(body);
        if (i >= 0)
        {
            _touches[i]++;
            return;
        }
        _childs.Add(body);
        _touches.Add(1);
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        var body = BodyOf(other);
        if (body == null) return;
        int i = _childs.IndexOf(body);
        if (i < 0) return;
        if (--_touches[i] > 0) return;
        _childs.RemoveAt(i);
        _touches.RemoveAt(i);
    }

    // the belt carries a unit by its own body only; anything else touching it (a sensor, a blade) is not a rider
    private static Transform? BodyOf(Collider other)
    {
        var unit = other.SceneObject.GetComponent<Unit>();
        if (unit == null || unit.MainCollider != other) return null;
        return unit.Transform;
    }
}
