using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A large crown that a defeated unit throws. It arcs out, lands, then hovers and rocks in place until the hero
/// walks into it; it then turns into <see cref="AbortCount"/> (free) or <see cref="ApplyCount"/> (advertisement)
/// ordinary crowns of value 1 at its position, exactly once per throw.
/// </summary>
/// <remarks>
/// The flight and the hover are small state machines advanced every frame rather than engine routines, so a
/// pooled big crown allocates nothing when it is thrown again.
/// </remarks>
public sealed class BigCrown : Component, ITriggerListener
{
    private enum FlightPhase { None, Rising, Falling }

    /// <summary>Frames a thrown big crown may lie still before it counts as landed wherever it rests.</summary>
    public const int StillFramesToLand = 6;

    /// <summary>Below this speed (m/s) a thrown big crown counts as lying still.</summary>
    public const float StillSpeed = 0.05f;

    public event Action<BigCrown>? Entered;
    public event Action<BigCrown>? Exited;
    public event Action<BigCrown>? Collected;

    internal Transform? _modelTransform;
    internal Collider? _trigger;
    internal Collider? _collider;
    internal Rigidbody? _rigidbody;
    internal ForceMode _forceMode = ForceMode.VelocityChange;
    internal float _sinDuration = 2f;
    internal float _sinStrength = 5f;
    internal float _minPos;
    internal float _maxPos = 5f;
    internal float _parabolaHeight = 2f;
    internal float _onGroundY = 0.5f;
    internal string _onAirLayer = "FlyingCrown";
    internal string _onGroundLayer = "Ulta";

    private FlightPhase _phase;
    private int _stillFrames;
    private bool _isHovering;
    private float _hoverT;
    private bool _released;

    public int AbortCount { get; set; }
    public int ApplyCount { get; set; }
    public CrownType CrownType { get; set; }

    /// <summary>Set once the pool has wired this big crown's events to its relays.</summary>
    public bool Initted { get; set; }

    /// <summary>Landed and hovering: the hero can take it.</summary>
    public bool IsLanded { get; private set; }

    public bool IsFlying => _phase != FlightPhase.None;

    /// <summary>Already turned into crowns on this throw; a second choice pays nothing.</summary>
    public bool IsReleased => _released;

    /// <summary>Where the hover has reached in its cycle, 0 to 1.</summary>
    public float HoverTime => _hoverT;

    private sealed class LiveList
    {
        // room for every big crown of a level, so the list does not grow in play
        public readonly List<BigCrown> Items = new(64);
    }

    /// <summary>The big crowns out in a world (thrown or waiting), for whoever looks for them without a scene search.</summary>
    public static IReadOnlyList<BigCrown> LiveIn(World world) => world.Slots.GetOrCreate(static () => new LiveList()).Items;

    protected override void OnEnable() => World.Slots.GetOrCreate(static () => new LiveList()).Items.Add(this);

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
        _released = false;
        StopHover();
        var force = new Vector3(direction.X * strength, _parabolaHeight * strength, direction.Z * strength);
        SetLayer(_onAirLayer);
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.AddForce(force, _forceMode);
        }
        if (_collider != null) _collider.Enabled = true;
        _phase = FlightPhase.Rising;
        _stillFrames = 0;
    }

    protected override void OnLateUpdate()
    {
        if (_phase != FlightPhase.None) AdvanceFlight();
        else if (_isHovering) AdvanceHover(World.Time.DeltaTime);
    }

    private void AdvanceFlight()
    {
        var velocity = _rigidbody?.Velocity ?? Vector3.Zero;
        // a crown that came to rest on something higher than the landing height (a crate, a slope, a pile of
        // other crowns) would otherwise wait for ever; lying still for a few frames is a landing too
        if (velocity.LengthSquared() < StillSpeed * StillSpeed) _stillFrames++;
        else _stillFrames = 0;
        if (_stillFrames >= StillFramesToLand)
        {
            Land();
            return;
        }
        switch (_phase)
        {
            case FlightPhase.Rising:
                if (velocity.Y < 0f) _phase = FlightPhase.Falling;
                break;
            case FlightPhase.Falling:
                if (Transform.Position.Y <= _onGroundY) Land();
                break;
        }
    }

    private void Land()
    {
        _phase = FlightPhase.None;
        _stillFrames = 0;
        if (_collider != null) _collider.Enabled = false;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }
        SetLayer(_onGroundLayer);
        IsLanded = true;
        Settle();
    }

    private void Settle()
    {
        if (_trigger != null) _trigger.Enabled = true;
        _isHovering = true;
        _hoverT = 0f;
        ApplyHoverPose();
    }

    /// <summary>One cycle rises and sinks once while rocking to one side and back to the other.</summary>
    private void AdvanceHover(float deltaTime)
    {
        if (_hoverT >= 1f) _hoverT = 0f;
        else _hoverT = MathF.Min(1f, _hoverT + (_sinDuration > 0f ? deltaTime / _sinDuration : 1f));
        ApplyHoverPose();
    }

    private void ApplyHoverPose()
    {
        if (_modelTransform == null) return;
        float t = _hoverT;
        float f = t <= 0.5f ? 2f * t : 2f - 2f * t;
        _modelTransform.LocalPosition = new Vector3(0f, _minPos + (_maxPos - _minPos) * f, 0f);
        float angle = _sinStrength * MathF.Sin(2f * MathF.PI * t) * MathUtil.Deg2Rad;
        _modelTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    private void StopHover()
    {
        _isHovering = false;
        _hoverT = 0f;
        if (_modelTransform != null)
        {
            _modelTransform.LocalPosition = Vector3.Zero;
            _modelTransform.LocalRotation = Quaternion.Identity;
        }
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
    public void DestroyMax() => Release(ApplyCount, "big_crown_advert");

    /// <summary>Releases the free amount.</summary>
    public void DestroyMin() => Release(AbortCount, "big_crown_free");

    // paid once per throw: the free button and a late advertisement reward may both arrive, only the first counts
    private void Release(int count, string contentName)
    {
        if (_released || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        _released = true;
        bool silver = CrownType == CrownType.Silver;
        var balance = Flow.Balance.Instance;
        int before = balance == null ? 0 : silver ? balance.Silver : balance.Gold;
        Platform.PublisherServices.Current.TrackTransaction(contentName, silver ? "silver" : "gold", count, before);
        StopHover();
        var pool = CrownPool.Instance;
        var position = Transform.Position;
        if (pool != null)
        {
            for (int i = 0; i < count; i++)
            {
                var crown = CrownType == CrownType.Silver ? pool.GetSilverCrown() : pool.GetGoldCrown();
                crown.SetCost(1, CrownSource.BigCrown);
                crown.Transform.Position = position;
            }
        }
        SceneObject.SetActive(false);
        Collected?.Invoke(this);
    }

    protected override void OnDisable()
    {
        World.Slots.GetOrCreate(static () => new LiveList()).Items.Remove(this);
        _phase = FlightPhase.None;
        IsLanded = false;
        StopHover();
    }
}
