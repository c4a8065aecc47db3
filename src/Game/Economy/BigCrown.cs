using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A large crown that a defeated unit throws; it lands and waits for the hero, then turns into
/// <see cref="AbortCount"/> (free) or <see cref="ApplyCount"/> (advertisement) ordinary crowns of value 1.
/// </summary>
/// <remarks>The hover, the rocking and the hero sensor come with the big-crown feature; this is the part the pool needs.</remarks>
public sealed class BigCrown : Component, ITriggerListener
{
    private enum FlightPhase { None, Rising, Falling }

    public event Action<BigCrown>? Entered;
    public event Action<BigCrown>? Exited;
    public event Action<BigCrown>? Collected;

    internal Transform? _modelTransform;
    internal Collider? _trigger;
    internal Collider? _collider;
    internal Rigidbody? _rigidbody;
    internal ForceMode _forceMode = ForceMode.VelocityChange;
    internal float _parabolaHeight = 2f;
    internal float _onGroundY = 0.5f;
    internal string _onAirLayer = "FlyingCrown";
    internal string _onGroundLayer = "Ulta";

    private FlightPhase _phase;

    public int AbortCount { get; set; }
    public int ApplyCount { get; set; }
    public CrownType CrownType { get; set; }

    /// <summary>Set once the pool has wired this big crown's events to its relays.</summary>
    public bool Initted { get; set; }

    public bool IsLanded { get; private set; }

    public void Init(int abortCount, int applyCount, CrownType crownType)
    {
        AbortCount = abortCount;
        ApplyCount = applyCount;
        CrownType = crownType;
        Initted = true;
    }

    /// <summary>Throws the big crown along a normalised direction; the direction's own vertical part is not used.</summary>
    public void Throw(Vector3 direction, float strength)
    {
        if (_trigger != null) _trigger.Enabled = false;
        IsLanded = false;
        var force = new Vector3(direction.X * strength, _parabolaHeight * strength, direction.Z * strength);
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.AddForce(force, _forceMode);
        }
        if (_collider != null) _collider.Enabled = true;
        SetLayer(_onAirLayer);
        _phase = FlightPhase.Rising;
    }

    protected override void OnLateUpdate()
    {
        switch (_phase)
        {
            case FlightPhase.Rising:
                // a throw without force never rises: it counts as past the top at once
                if (_rigidbody == null || _rigidbody.Velocity.Y < 0f || _rigidbody.Velocity.Y == 0f) _phase = FlightPhase.Falling;
                break;
            case FlightPhase.Falling:
                if (Transform.Position.Y <= _onGroundY) Land();
                break;
        }
    }

    private void Land()
    {
        _phase = FlightPhase.None;
        if (_collider != null) _collider.Enabled = false;
        if (_trigger != null) _trigger.Enabled = true;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
            _rigidbody.Velocity = Vector3.Zero;
        }
        SetLayer(_onGroundLayer);
        IsLanded = true;
    }

    private void SetLayer(string name)
    {
        int layer = World.Physics.Layers.NameToLayer(name);
        if (layer >= 0) SceneObject.Layer = layer;
    }

    // only the hero's body counts; the ground and everything else passing through is ignored
    public void OnTriggerEnter(Collider other)
    {
        if (IsHero(other)) Entered?.Invoke(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsHero(other)) Exited?.Invoke(this);
    }

    private bool IsHero(Collider other) => other.SceneObject.Layer == World.Physics.Layers.NameToLayer("Hero");

    /// <summary>Releases the advertisement amount.</summary>
    public void DestroyMax() => Release(ApplyCount);

    /// <summary>Releases the free amount.</summary>
    public void DestroyMin() => Release(AbortCount);

    private void Release(int count)
    {
        var pool = CrownPool.Instance;
        var position = Transform.Position;
        if (pool != null)
        {
            for (int i = 0; i < count; i++)
            {
                var crown = CrownType == CrownType.Silver ? pool.GetSilverCrown() : pool.GetGoldCrown();
                crown.SetCost(1);
                crown.Transform.Position = position;
            }
        }
        SceneObject.SetActive(false);
        Collected?.Invoke(this);
    }

    protected override void OnDisable()
    {
        _phase = FlightPhase.None;
        IsLanded = false;
    }
}
