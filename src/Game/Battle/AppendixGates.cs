using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The gates of the bonus zone: every hit counts as one, whatever its strength, and after the last one they break
/// open, once and for good. While they stand, they close the pocket to walkers too.
/// </summary>
public sealed class AppendixGates : Component, IDestroyableTarget, ICounterUITarget
{
    public const string DestroyHash = "Destroy";
    public const string HitHash = "Hit";

    /// <summary>Seconds a hit shakes the gates, and the leaves take to fall when they break.</summary>
    public const float HitShakeDuration = 0.25f;
    public const float FallDuration = 0.6f;

    internal CommonTrigger? _trigger;
    internal Collider? _collider;
    internal ParticleEffect[] _destroyParticles = Array.Empty<ParticleEffect>();
    internal ParticleEffect[] _hitParticles = Array.Empty<ParticleEffect>();
    internal ProgressBar? _healthBar;
    internal int _health = 3;
    /// <summary>The two leaves, which shake at a hit and fall outwards when the gates break.</summary>
    internal Transform[] _leaves = Array.Empty<Transform>();
    /// <summary>What keeps walkers out of the pocket while the gates stand.</summary>
    internal NavMeshData? _navBlock;

    private int _startHealth;
    private bool _isDestroyed;
    private bool _entered;
    private Action<Collider>? _triggerEntered;
    private NavMeshDataInstance? _navBlockInstance;
    private Quaternion[] _leafRest = Array.Empty<Quaternion>();
    private float _shakeUntil;
    private float _fallStart = -1f;

    // every reach it stands in listens: the list keeps those comings and goings from building garbage in a fight
    private readonly Bannerfield.Engine.HandlerList<IDestroyableTarget> _destroyed = new(Units.Warrior.FoesRoom);

    public event Action<IDestroyableTarget>? Destroyed
    {
        add => _destroyed.Add(value);
        remove => _destroyed.Remove(value);
    }
    public event Action? Entered;
    public event Action<float, float>? CountUpdated;

    public int Health => _health;
    public int StartHealth => _startHealth;
    public bool IsBroken => _isDestroyed;

    /// <summary>The animator state the gates are in: "Hit" after a hit, "Destroy" once broken, none before.</summary>
    public string? State { get; private set; }

    public void Init()
    {
        _triggerEntered ??= ProcessTriggerEntered;
        if (_trigger != null)
        {
            _trigger.Entered -= _triggerEntered;
            _trigger.Entered += _triggerEntered;
        }
        _startHealth = _health;
        _leafRest = new Quaternion[_leaves.Length];
        for (int i = 0; i < _leaves.Length; i++) _leafRest[i] = _leaves[i].LocalRotation;
        if (_navBlock != null && _navBlockInstance == null && !_isDestroyed) _navBlockInstance = World.Navigation.Add(_navBlock);
        _healthBar?.SetTarget(this);
        CountUpdated?.Invoke(_health, _startHealth);
    }

    public void TakeDamage(Warrior? sender, float damage)
    {
        // broken gates take no more hits: the zone is unlocked once
        if (_isDestroyed) return;
        _health -= 1;
        CountUpdated?.Invoke(_health, _startHealth);
        if (_health <= 0)
        {
            _isDestroyed = true;
            if (_collider != null) _collider.Enabled = false;
            OpenWay();
            State = DestroyHash;
            _fallStart = World.Time.Time;
            for (int i = 0; i < _destroyParticles.Length; i++) _destroyParticles[i].Play();
            _destroyed.Invoke(this);
            return;
        }
        State = HitHash;
        _shakeUntil = World.Time.Time + HitShakeDuration;
        for (int i = 0; i < _hitParticles.Length; i++) _hitParticles[i].Play();
    }

    protected override void OnUpdate()
    {
        // nothing moves before the gates are set up
        if (_leafRest.Length != _leaves.Length) return;
        float now = World.Time.Time;
        for (int i = 0; i < _leaves.Length; i++)
        {
            var leaf = _leaves[i];
            if (_fallStart >= 0f)
            {
                // the leaves fall over into the pocket and lie flat
                float t = MathF.Min(1f, (now - _fallStart) / FallDuration);
                leaf.LocalRotation = _leafRest[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * t * MathF.PI * 0.5f);
                // the empty bar goes once the gates lie flat: there is nothing left to count
                if (t >= 1f && _healthBar != null && _healthBar.SceneObject.ActiveSelf) _healthBar.DeActivate();
            }
            else if (now < _shakeUntil)
            {
                float shake = MathF.Sin(now * 60f) * 0.06f * (_shakeUntil - now) / HitShakeDuration;
                leaf.LocalRotation = _leafRest[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitY, shake);
            }
            else leaf.LocalRotation = _leafRest[i];
        }
    }

    protected override void OnDestroy() => OpenWay();

    private void OpenWay()
    {
        if (_navBlockInstance == null) return;
        World.Navigation.Remove(_navBlockInstance);
        _navBlockInstance = null;
    }

    private void ProcessTriggerEntered(Collider other)
    {
        if (_entered) return;
        _entered = true;
        if (_trigger != null)
        {
            _trigger.Entered -= _triggerEntered;
            _trigger.DeActivate();
        }
        Entered?.Invoke();
    }
}
