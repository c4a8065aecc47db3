using Bannerfield.Engine.Core;
using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the walkable area. <see cref="SetDestination"/> queues a path request that the
/// navigation step serves within its per-frame budget; until then <see cref="PathPending"/> is true and the agent
/// keeps following its previous path, if any. The step moves the transform (not physics), steers round other agents
/// (the lower <see cref="AvoidancePriority"/> has right of way) and keeps the agent on the walkable area.
/// </summary>
public sealed class NavMeshAgent : Component, ISlotted
{
    private bool _isStopped;
    private float _speed = 3.5f;

    internal int Slot = -1;
    internal bool Registered => Slot >= 0;

    int ISlotted.Slot { get => Slot; set => Slot = value; }
    internal bool Queued;
    internal Vector3 Requested;
    internal bool HasRequest;
    internal Vector3[] Corners = new Vector3[32];
    internal int CornerCount;
    internal int CornerIndex;
    internal Vector3 Pos;
    internal Vector3 Vel;
    internal Vector3 Desired;
    internal Vector3 Planned;
    internal bool Placed;

    /// <summary>Metres per second at full walk.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Metres per second squared when speeding up, slowing down and turning.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the transform turns towards its walk when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Radius used to keep clear of other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The agent counts as arrived once its remaining path is no longer than this.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>0 to 99; when two agents meet, the one with the lower value keeps its way and the other gives way.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Slow down before the end of the path so as to stop there.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the step turns the transform towards the walk; units turn their models themselves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>While stopped the agent stands still but keeps its path; clearing the flag walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) Vel = Vector3.Zero;
        }
    }

    /// <summary>The last destination asked for (pending or not); the agent's own position before any request.</summary>
    public Vector3 Destination
    {
        get => HasRequest ? Requested : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Current velocity, avoidance included.</summary>
    public Vector3 Velocity
    {
        get => Registered ? Vel : Vector3.Zero;
        set => Vel = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The velocity the path asks for, before giving way to other agents.</summary>
    public Vector3 DesiredVelocity => Registered && !_isStopped ? Desired : Vector3.Zero;

    /// <summary>A path request waits for the navigation step.</summary>
    public bool PathPending => Queued;

    public bool HasPath => CornerCount > 0;

    /// <summary>The agent stands on (or within reach of) the walkable area and can take requests.</summary>
    public bool IsOnNavMesh => Registered && World.Navigation.Places(this);

    /// <summary>
    /// Length of the rest of the path. While a request is pending without a previous path it is the straight-line
    /// distance to the requested point, so a caller never takes "not computed yet" for "arrived".
    /// </summary>
    public float RemainingDistance => RemainingFrom(Transform.Position);

    internal float RemainingFrom(Vector3 p)
    {
        if (CornerCount == 0) return Queued ? Flat(Requested - p) : 0f;
        float sum = Flat(Corners[CornerIndex] - p);
        for (int i = CornerIndex + 1; i < CornerCount; i++) sum += Flat(Corners[i] - Corners[i - 1]);
        return sum;
    }

    /// <summary>The corners of the current path from the next one on (for debug drawing and tests).</summary>
    public int GetPathCorners(List<Vector3> results)
    {
        results.Clear();
        for (int i = CornerIndex; i < CornerCount; i++) results.Add(Corners[i]);
        return results.Count;
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. Refused (false) while the agent is switched off or off the
    /// walkable area. A second request before the first is served replaces its destination.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Registered || !World.Navigation.Places(this)) return false;
        Requested = target;
        HasRequest = true;
        World.Navigation.Enqueue(this);
        return true;
    }

    /// <summary>Forgets the path and any pending request.</summary>
    public void ResetPath()
    {
        CornerCount = 0;
        CornerIndex = 0;
        Desired = Vector3.Zero;
        if (Queued) World.Navigation.Dequeue(this);
    }

    /// <summary>Puts the agent at a point of the walkable area at once, dropping its path; false when the point is off it.</summary>
    public bool Warp(Vector3 position)
    {
        if (!World.Navigation.TrySnap(position, out var p)) return false;
        ResetPath();
        HasRequest = false;
        Vel = Vector3.Zero;
        p.Y += BaseOffset;
        Transform.Position = p;
        Pos = p;
        return true;
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    internal void SetPath(List<Vector3> corners)
    {
        if (Corners.Length < corners.Count) Corners = new Vector3[Math.Max(corners.Count, Corners.Length * 2)];
        for (int i = 0; i < corners.Count; i++) Corners[i] = corners[i];
        CornerCount = corners.Count;
        CornerIndex = 0;
    }

    protected override void OnEnable() => World.Navigation.Register(this);

    protected override void OnDisable()
    {
        ResetPath();
        HasRequest = false;
        Vel = Vector3.Zero;
        Desired = Vector3.Zero;
        World.Navigation.Unregister(this);
    }
}
