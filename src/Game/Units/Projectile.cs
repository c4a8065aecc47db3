using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units;

/// <summary>
/// An arrow, a shell or any other missile a bow launches at a world position. It flies straight and level for a
/// fixed time or in one arc that lands on the goal, reports what it touches (and, when explosive, what lies in its
/// blast) to whoever launched it, then shrinks away and frees itself for its pool. It knows nothing of damage.
/// </summary>
/// <remarks>
/// The flight and the shrink are stepped here rather than by a tween and a routine: a volley of a hundred arrows
/// would otherwise build a sequence, its tweens and an iterator for every arrow.
/// </remarks>
public class Projectile : Component, ITriggerListener
{
    internal FlyType _flyType = FlyType.Straight;
    internal float _parabolicAdd = 1f;
    internal float _liveTime = 2f;
    internal float _dieDuration = 0.25f;
    internal Vector3 _dieScale = Vector3.Zero;
    internal Transform? _modelTransform;
    internal Collider? _collider;
    internal ParticleEffect? _damageParticle;
    internal ParticleEffect? _trailParticle;
    internal bool _radiusExplodeOnDestroy;
    internal float _explodeRadius;

    /// <summary>
    /// Radius of the path check between two frames. A step longer than <see cref="SweepSpacing"/> (a slow frame, a
    /// very fast shot) is checked along its length, so the shot cannot jump over a fighter between two frames.
    /// </summary>
    internal float _sweepRadius = 0.15f;

    public const float SweepSpacing = 0.35f;

    private enum Phase { Free, Flying, Dying }

    private Phase _phase;
    private Vector3 _start;
    private Vector3 _goal;
    private Vector3 _lastPos;
    private int _layer = -1;
    private int _castLayer;
    private Vector3 _diffVector;
    private float _duration;
    private float _elapsed;
    private float _jumpPower;
    private float _dieT;
    private Collider? _touched;
    // room for a blast in a crowd from the start, so neither list grows in the first big volley
    private readonly List<Collider> _hits = new(32);
    private readonly List<SceneObject> _blasted = new(16);

    public event Action<Projectile, Collider>? Collided;
    public event Action<Projectile>? Died;

    public bool IsFlying => _phase == Phase.Flying;
    public bool IsDying => _phase == Phase.Dying;
    public bool IsAlly { get; private set; }
    public FlyType FlyType => _flyType;

    /// <summary>Flight time of the current or last shot.</summary>
    public float Duration => _duration;

    /// <summary>Bit mask of the layers the current shot can touch.</summary>
    public int CastLayer => _castLayer;

    public void Launch(Vector3 startWorldPos, Vector3 goalWorldPos, float launchSpeed, bool isAlly)
    {
        // whoever launched this projectile before hears nothing of the new flight
        Collided = null;
        Died = null;
        IsAlly = isAlly;
        _touched = null;
        if (_collider != null) _collider.Enabled = true;
        if (_modelTransform != null)
        {
            _modelTransform.LocalScale = Vector3.One;
            _modelTransform.LocalRotation = Quaternion.Identity;
        }
        if (_damageParticle != null)
        {
            _damageParticle.Stop();
            _damageParticle.SceneObject.SetActive(false);
        }
        _lastPos = startWorldPos;
        _start = startWorldPos;
        _goal = goalWorldPos;
        Transform.Position = startWorldPos;
        if (_trailParticle != null)
        {
            _trailParticle.SceneObject.SetActive(true);
            _trailParticle.Play();
        }

        var physics = World.Physics;
        _layer = physics.Layers.NameToLayer(isAlly ? GameLayers.Names.Arrow : GameLayers.Names.EnemyArrow);
        if (_layer >= 0)
        {
            _castLayer = physics.GetCollisionMask(_layer);
            SceneObject.Layer = _layer;
            if (_collider != null) _collider.SceneObject.Layer = _layer;
        }
        else
        {
            _castLayer = PhysicsLayers.AllLayers;
        }

        if (!(launchSpeed > 0f) || !float.IsFinite(launchSpeed)) launchSpeed = 0f;
        _elapsed = 0f;
        if (_flyType == FlyType.Straight)
        {
            var flat = new Vector3(goalWorldPos.X - startWorldPos.X, 0f, goalWorldPos.Z - startWorldPos.Z);
            // a goal straight above or below the muzzle has no level direction: keep the way the shot faces
            if (flat.LengthSquared() < 1e-8f)
            {
                flat = Transform.Forward;
                flat.Y = 0f;
                if (flat.LengthSquared() < 1e-8f) flat = Vector3.UnitZ;
            }
            flat = Vector3.Normalize(flat);
            Transform.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
            _duration = _liveTime;
            _diffVector = flat * (_liveTime * launchSpeed);
        }
        else
        {
            var diff = goalWorldPos - startWorldPos;
            float length = diff.Length();
            if (length > 1e-5f) diff += diff / length * _parabolicAdd;
            _diffVector = diff;
            float pathLength = diff.Length();
            // no speed means no flight: the shell lands on its goal at the next frame instead of never
            _duration = launchSpeed > 0f ? pathLength / launchSpeed : 0f;
            _jumpPower = pathLength * 0.5f;
        }
        _phase = Phase.Flying;
    }

    protected override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (_phase == Phase.Flying) Fly(dt);
        else if (_phase == Phase.Dying) Shrink(dt);
    }

    private void Fly(float dt)
    {
        _elapsed += dt;
        float u = _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
        Vector3 next;
        if (_flyType == FlyType.Straight)
        {
            next = _start + _diffVector * u;
        }
        else
        {
            next = Vector3.Lerp(_start, _goal, u);
            next.Y += _jumpPower * 4f * u * (1f - u);
        }

        if (Sweep(_lastPos, next, out var hit, out var at))
        {
            Transform.Position = at;
            TurnAlongPath(at);
            Touch(hit);
            return;
        }

        Transform.Position = next;
        TurnAlongPath(next);
        if (u >= 1f) Die();
    }

    // the shell points along its path; a straight shot keeps its launch facing
    private void TurnAlongPath(Vector3 position)
    {
        if (_flyType == FlyType.Parabolic && _modelTransform != null && position != _lastPos)
            _modelTransform.Rotation = MathUtil.LookRotation(position - _lastPos, Vector3.UnitY);
        _lastPos = position;
    }

    // checks the stretch between two frames at points no further apart than the spacing; short steps are left
    // to the trigger volume
    private bool Sweep(Vector3 from, Vector3 to, out Collider hit, out Vector3 at)
    {
        hit = null!;
        at = to;
        float length = Vector3.Distance(from, to);
        if (length <= SweepSpacing) return false;
        int steps = (int)MathF.Ceiling(length / SweepSpacing);
        var physics = World.Physics;
        for (int i = 1; i < steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            if (physics.OverlapSphere(p, _sweepRadius, _castLayer, _hits, includeTriggers: false) == 0) continue;
            for (int k = 0; k < _hits.Count; k++)
            {
                if (_hits[k] == _collider) continue;
                hit = _hits[k];
                at = p;
                _hits.Clear();
                return true;
            }
        }
        _hits.Clear();
        return false;
    }

    public void OnTriggerEnter(Collider other)
    {
        // only solid things stop a shot: sensors (reaches, pads, the crown sensor) let it pass
        if (other.IsTrigger) return;
        Touch(other);
    }

    public void OnTriggerExit(Collider other) { }

    private void Touch(Collider other)
    {
        if (_phase != Phase.Flying) return;
        _touched = other;
        Collided?.Invoke(this, other);
        Die();
    }

    /// <summary>Ends the flight: no more touches, the impact effect, the blast if explosive, then the shrink. Runs once per flight.</summary>
    public void Die()
    {
        if (_phase != Phase.Flying) return;
        _phase = Phase.Dying;
        _dieT = 0f;
        if (_collider != null) _collider.Enabled = false;
        if (_damageParticle != null)
        {
            _damageParticle.SceneObject.SetActive(true);
            _damageParticle.Play();
        }
        StopTrail();
        if (_radiusExplodeOnDestroy) Explode();
        Died?.Invoke(this);
    }

    // every fighter in the blast once, and not again the one whose touch set it off; sensors are not hit
    private void Explode()
    {
        var physics = World.Physics;
        physics.OverlapSphere(Transform.Position, _explodeRadius, _castLayer, _hits, includeTriggers: false);
        _blasted.Clear();
        if (_touched != null) _blasted.Add(OwnerOf(_touched));
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            if (c == _collider) continue;
            var owner = OwnerOf(c);
            if (_blasted.Contains(owner)) continue;
            _blasted.Add(owner);
            Collided?.Invoke(this, c);
        }
        _hits.Clear();
        _blasted.Clear();
    }

    private static SceneObject OwnerOf(Collider c) => c.AttachedRigidbody?.SceneObject ?? c.SceneObject;

    private void Shrink(float dt)
    {
        if (_dieT >= 1f)
        {
            StopTrail();
            _phase = Phase.Free;
            SceneObject.SetActive(false);
            return;
        }
        _dieT += _dieDuration > 0f ? dt / _dieDuration : 1f;
        if (_modelTransform != null) _modelTransform.LocalScale = Vector3.Lerp(Vector3.One, _dieScale, Math.Clamp(_dieT, 0f, 1f));
    }

    private void StopTrail()
    {
        if (_trailParticle == null) return;
        _trailParticle.Stop();
        _trailParticle.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Taken back by its pool whatever it was doing (a level is being built): the flight stops, and whoever
    /// launched it hears nothing more.
    /// </summary>
    public void Recall()
    {
        Collided = null;
        Died = null;
        _phase = Phase.Free;
        StopTrail();
        if (_collider != null) _collider.Enabled = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // deactivated from outside mid-flight: it is free again, and comes back only through Launch
        if (_phase != Phase.Free) _phase = Phase.Free;
    }
}
