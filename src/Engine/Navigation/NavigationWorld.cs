using Bannerfield.Engine.Core;
using System.Numerics;
using Bannerfield.Engine.Physics;

namespace Bannerfield.Engine.Navigation;

/// <summary>
/// Navigation of one world: the joined walkable map, the path request queue and the agents.
/// Stepped once per frame after physics: serves queued path requests within <see cref="PathBudgetPerFrame"/>,
/// then moves every agent.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshDataInstance> _instances = new();
    private readonly List<NavMeshData> _datas = new();
    private readonly SlotList<NavMeshAgent> _agents = new(keepOrder: false, capacity: 256);
    private NavMeshAgent?[] _queue = new NavMeshAgent?[256];
    private int _queueHead;
    private int _queueCount;
    private readonly List<int> _cells = new(1024);
    private readonly List<int> _turns = new(256);
    private readonly List<Vector3> _corners = new(64);
    private readonly List<int> _near = new(256);
    private readonly SpatialHash _agentHash = new(4f, 1024);
    private NavGrid? _grid;
    private float _cellSize = 0.5f;
    private float _agentRadius = 0.5f;

    internal NavigationWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Side of a walkable-map cell in metres.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = Math.Clamp(value, 0.05f, 5f);
            Rebuild();
        }
    }

    /// <summary>How far agents are kept from obstacles and the edge of the ground.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            _agentRadius = MathF.Max(0f, value);
            Rebuild();
        }
    }

    /// <summary>An agent within this distance of the walkable area is put on it; further away it is off the mesh.</summary>
    public float PlacementRange { get; set; } = 1f;

    /// <summary>Search work (cells expanded) allowed per frame; requests left over wait for the next frame.</summary>
    public int PathBudgetPerFrame { get; set; } = 6000;

    /// <summary>At most this many requests are served per frame, however cheap.</summary>
    public int MaxPathsPerFrame { get; set; } = 256;

    /// <summary>Seconds ahead that agents look for others to give way to.</summary>
    public float AvoidanceHorizon { get; set; } = 1.5f;

    public bool HasWalkableData => _grid != null;

    public int AgentCount => _agents.Count;

    public int PendingRequests => _queueCount;

    /// <summary>Paths served in the last step, and the search work they took.</summary>
    public int LastPathsServed { get; private set; }

    public int LastSearchWork { get; private set; }

    // ---- walkable data ----

    /// <summary>How many pieces of walkable data are added.</summary>
    public int DataCount => _instances.Count;

    /// <summary>Adds a piece of walkable data as a unit; agents off the mesh are placed again.</summary>
    public NavMeshDataInstance Add(NavMeshData data)
    {
        var inst = new NavMeshDataInstance(data) { IsAdded = true };
        _instances.Add(inst);
        Rebuild();
        return inst;
    }

    /// <summary>Removes a piece added earlier; agents left off the walkable area drop their paths, others keep theirs if they are still open.</summary>
    public void Remove(NavMeshDataInstance instance)
    {
        if (!instance.IsAdded) return;
        instance.IsAdded = false;
        _instances.Remove(instance);
        Rebuild();
    }

    /// <summary>Removes every piece.</summary>
    public void RemoveAll()
    {
        foreach (var i in _instances) i.IsAdded = false;
        _instances.Clear();
        Rebuild();
    }

    private void Rebuild()
    {
        _datas.Clear();
        foreach (var i in _instances) _datas.Add(i.Data);
        _grid = NavGrid.Build(_datas, _cellSize, _agentRadius, _grid);
        // only paths that the change spoils are planned again: one that now crosses an obstacle or leaves the
        // walkable area is dropped, one that stopped short of a target it could not reach is kept while it asks again
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!Places(a))
            {
                a.ResetPath();
                continue;
            }
            if (a.Queued || !a.HasRequest || a.CornerCount == 0) continue;
            if (!PathStillOpen(a))
            {
                a.CornerCount = 0;
                a.CornerIndex = 0;
                Enqueue(a);
            }
            else if (NavMeshAgent.Flat(a.Corners[a.CornerCount - 1] - a.Requested) > _cellSize && NowReachable(a)) Enqueue(a);
        }
        LastRebuildReplans = 0;
        for (int i = 0; i < _agents.Count; i++)
        {
            if (_agents[i].Queued) LastRebuildReplans++;
        }
    }

    /// <summary>Agents that asked for a path again after the last change of the walkable data.</summary>
    public int LastRebuildReplans { get; private set; }

    private bool NowReachable(NavMeshAgent a)
    {
        var g = _grid!;
        var p = a.Transform.Position;
        int from = g.NearestOpen(p.X, p.Z, PlacementRange);
        int to = g.CellOf(a.Requested.X, a.Requested.Z);
        return from >= 0 && to >= 0 && g.IsOpen(a.Requested.X, a.Requested.Z) && g.Component(from) == g.Component(to);
    }

    private bool PathStillOpen(NavMeshAgent a)
    {
        var g = _grid!;
        var from = a.Transform.Position;
        for (int i = a.CornerIndex; i < a.CornerCount; i++)
        {
            if (!g.LineOpen(from, a.Corners[i])) return false;
            from = a.Corners[i];
        }
        return true;
    }

    /// <summary>Whether a point is on the walkable area (agent radius already kept from edges).</summary>
    public bool IsWalkable(Vector3 point) => _grid != null && _grid.IsOpen(point.X, point.Z);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = point;
        return _grid != null && _grid.Snap(point, maxDistance, out hit);
    }

    internal bool TrySnap(Vector3 point, out Vector3 snapped) => SamplePosition(point, PlacementRange, out snapped);

    /// <summary>Whether a straight walk between two points stays on the walkable area.</summary>
    public bool IsStraightWalkable(Vector3 from, Vector3 to) => _grid != null && _grid.LineOpen(from, to);

    /// <summary>Computes a path at once (outside the queue), for tools and tests; false when there is none.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (_grid == null || !_grid.Snap(from, PlacementRange, out var start)) return false;
        ComputePath(start, to, out _);
        corners.AddRange(_corners);
        return corners.Count > 0;
    }

    internal bool Places(NavMeshAgent a)
    {
        if (_grid == null) return false;
        var p = a.Transform.Position;
        if (_grid.IsOpen(p.X, p.Z)) return true;
        return _grid.NearestOpen(p.X, p.Z, PlacementRange) >= 0;
    }

    // ---- agents and the queue ----

    internal void Register(NavMeshAgent a)
    {
        if (!_agents.Add(a)) return;
        a.Pos = a.Transform.Position;
        a.Vel = Vector3.Zero;
    }

    internal void Unregister(NavMeshAgent a)
    {
        if (!a.Registered) return;
        if (a.Queued) Dequeue(a);
        _agents.Remove(a);
    }

    internal void Enqueue(NavMeshAgent a)
    {
        if (a.Queued) return;
        if (_queueCount == _queue.Length)
        {
            var bigger = new NavMeshAgent?[_queue.Length * 2];
            for (int i = 0; i < _queueCount; i++) bigger[i] = _queue[(_queueHead + i) % _queue.Length];
            _queue = bigger;
            _queueHead = 0;
        }
        _queue[(_queueHead + _queueCount) % _queue.Length] = a;
        _queueCount++;
        a.Queued = true;
    }

    internal void Dequeue(NavMeshAgent a)
    {
        // left in place as a hole; the step skips agents that are no longer queued
        a.Queued = false;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        ServeRequests();
        StepAgents(dt);
    }

    private void StepAgents(float dt)
    {
        if (dt <= 0f) return;
        var grid = _grid;
        for (int i = 0; i < _agents.Count; i++) Plan(_agents[i], grid, dt);
        Avoid(dt);
        for (int i = 0; i < _agents.Count; i++) Move(_agents[i], grid, dt);
        Separate(grid);
        for (int i = 0; i < _agents.Count; i++) WriteBack(_agents[i], dt);
    }

    private void ServeRequests()
    {
        int served = 0, work = 0;
        while (_queueCount > 0 && served < MaxPathsPerFrame && work < PathBudgetPerFrame)
        {
            var a = _queue[_queueHead];
            _queue[_queueHead] = null;
            _queueHead = (_queueHead + 1) % _queue.Length;
            _queueCount--;
            if (a == null || !a.Queued) continue;
            a.Queued = false;
            if (!a.Registered || _grid == null) continue;
            var p = a.Transform.Position;
            if (!_grid.Snap(p, PlacementRange, out var start))
            {
                a.ResetPath();
                continue;
            }
            if (TryRepair(a, start, a.Requested))
            {
                served++;
                work += 1;
                continue;
            }
            ComputePath(start, a.Requested, out int expanded);
            a.SetPath(_corners);
            served++;
            work += 1 + expanded;
        }
        if (_queueCount == 0) _queueHead = 0;
        LastPathsServed = served;
        LastSearchWork = work;
    }

    /// <summary>Fills <see cref="_corners"/> with a smoothed path from an open point to the reachable point nearest the target.</summary>
    private void ComputePath(Vector3 start, Vector3 target, out int expanded)
    {
        expanded = 0;
        _corners.Clear();
        var g = _grid!;
        int startCell = g.NearestOpen(start.X, start.Z, PlacementRange);
        if (startCell < 0) return;
        int comp = g.Component(startCell);
        int targetCell = g.CellOf(target.X, target.Z);
        Vector3 goal;
        int goalCell;
        if (targetCell >= 0 && g.Component(targetCell) == comp)
        {
            goalCell = targetCell;
            goal = new Vector3(target.X, g.Height, target.Z);
        }
        else
        {
            // unreachable or off the map: walk as close as the walkable area allows
            float reach = (g.Width + g.Depth) * g.CellSize;
            goalCell = g.NearestOpen(target.X, target.Z, reach, comp);
            if (goalCell < 0) return;
            goal = g.CellCenter3(goalCell);
        }
        if (g.LineOpen(start, goal))
        {
            _corners.Add(goal);
            return;
        }
        expanded = g.Search(startCell, goalCell, _cells);
        if (_cells.Count == 0) return;
        _cells.Reverse();
        // keep only the cells where the grid path turns: the corners worth pulling the string over
        _turns.Clear();
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            int d1 = _cells[i] - _cells[i - 1], d2 = _cells[i + 1] - _cells[i];
            if (d1 != d2) _turns.Add(_cells[i]);
        }
        // string pulling: from each corner, go to the furthest turn still in a straight walkable line
        var anchor = start;
        int n = _turns.Count;
        int next = 0;
        while (next < n)
        {
            if (g.LineOpen(anchor, goal)) break;
            int j = next;
            while (j + 1 < n && g.LineOpen(anchor, g.CellCenter3(_turns[j + 1]))) j++;
            var corner = g.CellCenter3(_turns[j]);
            _corners.Add(corner);
            anchor = corner;
            next = j + 1;
        }
        _corners.Add(goal);
    }

    /// <summary>
    /// A chase re-targets every frame by a little: when the new point is in a straight walkable line from the last
    /// turn of the current path, only the end of the path moves. False when a fresh search is needed.
    /// </summary>
    private bool TryRepair(NavMeshAgent a, Vector3 start, Vector3 target)
    {
        var g = _grid!;
        if (a.CornerCount == 0) return false;
        int targetCell = g.CellOf(target.X, target.Z);
        int startCell = g.CellOf(start.X, start.Z);
        if (targetCell < 0 || startCell < 0 || !g.IsOpen(target.X, target.Z)) return false;
        if (g.Component(targetCell) != g.Component(startCell)) return false;
        var goal = new Vector3(target.X, g.Height, target.Z);
        if (g.LineOpen(start, goal))
        {
            _corners.Clear();
            _corners.Add(goal);
            a.SetPath(_corners);
            return true;
        }
        if (a.CornerCount - a.CornerIndex < 2) return false;
        var lastTurn = a.Corners[a.CornerCount - 2];
        if (!g.LineOpen(lastTurn, goal)) return false;
        a.Corners[a.CornerCount - 1] = goal;
        return true;
    }

    private void Plan(NavMeshAgent a, NavGrid? g, float dt)
    {
        a.Pos = a.Transform.Position;
        a.Planned = Vector3.Zero;
        a.Desired = Vector3.Zero;
        a.Placed = false;
        if (g == null)
        {
            a.Vel = Vector3.Zero;
            return;
        }
        if (!g.IsOpen(a.Pos.X, a.Pos.Z))
        {
            if (!g.Snap(a.Pos, PlacementRange, out var snapped))
            {
                a.Vel = Vector3.Zero;
                return;
            }
            a.Pos = new Vector3(snapped.X, a.Pos.Y, snapped.Z);
        }
        a.Placed = true;
        if (a.CornerCount == 0 || a.IsStopped)
        {
            a.Vel = Vector3.Zero;
            return;
        }
        // pass corners already reached
        float reachEps = MathF.Max(0.05f, a.Speed * dt);
        while (a.CornerIndex < a.CornerCount - 1 && NavMeshAgent.Flat(a.Corners[a.CornerIndex] - a.Pos) <= reachEps) a.CornerIndex++;
        float remaining = a.RemainingFrom(a.Pos);
        if (remaining <= a.StoppingDistance + 1e-3f)
        {
            a.Vel = Vector3.Zero;
            return;
        }
        var to = a.Corners[a.CornerIndex] - a.Pos;
        to.Y = 0f;
        float len = to.Length();
        if (len < 1e-5f)
        {
            a.Vel = Vector3.Zero;
            return;
        }
        float speed = a.Speed;
        if (a.AutoBraking && a.CornerIndex == a.CornerCount - 1 && a.Acceleration > 0f)
            speed = MathF.Min(speed, MathF.Sqrt(2f * a.Acceleration * MathF.Max(0f, remaining - a.StoppingDistance)) + 0.1f);
        a.Desired = to / len * speed;

        var dv = a.Desired - a.Vel;
        float maxDv = a.Acceleration * dt;
        float dvl = dv.Length();
        a.Vel = dvl <= maxDv || maxDv <= 0f ? a.Desired : a.Vel + dv * (maxDv / dvl);
        a.Planned = a.Vel;
    }

    private static int Yield(NavMeshAgent a, NavMeshAgent b) => a.AvoidancePriority.CompareTo(b.AvoidancePriority);

    private void Avoid(float dt)
    {
        int n = _agents.Count;
        if (n < 2) return;
        _agentHash.Clear(n);
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a.Placed) _agentHash.Insert(i, new Bounds(a.Pos, new Vector3(a.Radius, 1f, a.Radius)));
        }
        float horizon = AvoidanceHorizon;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var va = a.Planned;
            float speedA = va.Length();
            if (speedA < 1e-4f) continue;
            float look = a.Radius + 1f + MathF.Min(speedA * horizon, 4f);
            _near.Clear();
            _agentHash.Query(new Bounds(a.Pos, new Vector3(look, 1f, look)), _near);
            var push = Vector3.Zero;
            for (int k = 0; k < _near.Count; k++)
            {
                var b = _agents[_near[k]];
                if (b == a) continue;
                int order = Yield(a, b);
                float weight = order > 0 ? 1f : order == 0 ? 0.5f : 0.15f;
                var d = b.Pos - a.Pos;
                d.Y = 0f;
                var vr = va - b.Planned;
                float vr2 = vr.LengthSquared();
                if (vr2 < 1e-6f) continue;
                float t = Vector3.Dot(d, vr) / vr2;
                if (t <= 0f || t > horizon) continue;
                var closest = d - vr * t;
                float cd = closest.Length();
                float clear = a.Radius + b.Radius + 0.1f;
                if (cd >= clear) continue;
                Vector3 away;
                if (cd > 1e-3f) away = -closest / cd;
                else away = Vector3.Normalize(new Vector3(va.Z, 0f, -va.X)); // dead ahead: both keep right
                float urgency = (1f - t / horizon) * (clear - cd) / clear;
                push += away * (urgency * weight * speedA * 2f);
            }
            if (push == Vector3.Zero) continue;
            var nv = va + push;
            float l = nv.Length();
            if (l > a.Speed && l > 0f) nv *= a.Speed / l;
            a.Vel = nv;
        }
    }

    private static void Move(NavMeshAgent a, NavGrid? g, float dt)
    {
        if (g == null || !a.Placed || a.Vel == Vector3.Zero) return;
        var step = a.Vel * dt;
        if (a.CornerCount > 0 && a.CornerIndex == a.CornerCount - 1)
        {
            // do not overshoot the end of the path
            var toEnd = a.Corners[a.CornerIndex] - a.Pos;
            toEnd.Y = 0f;
            float endLen = toEnd.Length();
            float stepLen = step.Length();
            if (stepLen > endLen && a.Desired != Vector3.Zero && Vector3.Dot(step, toEnd) > 0f) step = toEnd;
        }
        var np = a.Pos + step;
        if (!g.IsOpen(np.X, np.Z))
        {
            // slide along the edge
            if (g.IsOpen(np.X, a.Pos.Z)) np.Z = a.Pos.Z;
            else if (g.IsOpen(a.Pos.X, np.Z)) np.X = a.Pos.X;
            else np = a.Pos;
            a.Vel = (np - a.Pos) / dt;
        }
        a.Pos = np;
        // arrived: stand still from this frame on, not from the next
        if (a.CornerCount > 0 && a.RemainingFrom(np) <= a.StoppingDistance + 1e-3f) a.Vel = Vector3.Zero;
    }

    private void Separate(NavGrid? g)
    {
        int n = _agents.Count;
        if (g == null || n < 2) return;
        for (int iter = 0; iter < 2; iter++)
        {
            _agentHash.Clear(n);
            float widest = 0f;
            for (int i = 0; i < n; i++)
            {
                var a = _agents[i];
                if (!a.Placed) continue;
                _agentHash.Insert(i, new Bounds(a.Pos, new Vector3(a.Radius, 1f, a.Radius)));
                widest = MathF.Max(widest, a.Radius);
            }
            for (int i = 0; i < n; i++)
            {
                var a = _agents[i];
                if (!a.Placed) continue;
                _near.Clear();
                // only agents that touch this one can push it: none further than the two radii together
                float reach = a.Radius + widest;
                _agentHash.Query(new Bounds(a.Pos, new Vector3(reach, 1f, reach)), _near);
                for (int k = 0; k < _near.Count; k++)
                {
                    int j = _near[k];
                    if (j <= i) continue;
                    var b = _agents[j];
                    var d = a.Pos - b.Pos;
                    d.Y = 0f;
                    float dist = d.Length();
                    float min = a.Radius + b.Radius;
                    if (dist >= min) continue;
                    var dir = dist > 1e-4f ? d / dist : new Vector3(i < j ? 1f : -1f, 0f, 0f);
                    float overlap = min - dist;
                    int order = Yield(a, b);
                    float wa = order > 0 ? 1f : order == 0 ? 0.5f : 0f;
                    float wb = 1f - wa;
                    var pa = a.Pos + dir * (overlap * wa);
                    var pb = b.Pos - dir * (overlap * wb);
                    bool aOk = g.IsOpen(pa.X, pa.Z), bOk = g.IsOpen(pb.X, pb.Z);
                    // one side pinned against an edge: the other takes the whole push
                    if (!aOk && bOk) pb = b.Pos - dir * overlap;
                    if (!bOk && aOk) pa = a.Pos + dir * overlap;
                    if (g.IsOpen(pa.X, pa.Z)) a.Pos = pa;
                    if (g.IsOpen(pb.X, pb.Z)) b.Pos = pb;
                }
            }
        }
    }

    private void WriteBack(NavMeshAgent a, float dt)
    {
        var g = _grid;
        if (g == null) return;
        var t = a.Transform;
        var cur = t.Position;
        var target = new Vector3(a.Pos.X, g.Height + a.BaseOffset, a.Pos.Z);
        if (!a.Placed) return;
        if (cur != target) t.Position = target;
        if (a.UpdateRotation && a.Vel.LengthSquared() > 1e-4f)
        {
            float goalYaw = MathF.Atan2(a.Vel.X, a.Vel.Z) * MathUtil.Rad2Deg;
            float yaw = t.EulerAngles.Y;
            float delta = ((goalYaw - yaw) % 360f + 540f) % 360f - 180f;
            float maxTurn = a.AngularSpeed * dt;
            yaw += Math.Clamp(delta, -maxTurn, maxTurn);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        }
    }
}
