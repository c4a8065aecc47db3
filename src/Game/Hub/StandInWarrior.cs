using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hub.DropOffZoneComponents;

namespace Bannerfield.Game.Hub;

/// <summary>
/// SEAM: a spawner's warrior until the units exist. It walks to its drop-off point, stands there, and when sent
/// to battle runs out of the hub and vanishes, so the zone counts and the fight button behave as in the game.
/// </summary>
public sealed class StandInWarrior : Component
{
    internal float _speed = 3.5f;
    public DropOffZone? Zone;
    public DropOffZonePoint? Point;

    private Vector3 _goal;
    private bool _walking;
    private bool _arrived;
    private bool _toBattle;

    public bool HasArrived => _arrived;
    public bool IsInBattle => _toBattle;

    public void WalkTo(Vector3 goal)
    {
        _goal = goal;
        _walking = true;
    }

    /// <summary>Placed straight on its point (start warriors).</summary>
    public void PlaceAt(Vector3 point)
    {
        Transform.Position = point;
        _walking = false;
        Arrive();
    }

    private void Arrive()
    {
        if (_arrived) return;
        _arrived = true;
        Zone?.ProcessWarriorComed();
    }

    public void GoToBattle()
    {
        if (_toBattle) return;
        _toBattle = true;
        if (Zone != null && Point != null) Zone.ProcessWarriorLeaved(Point);
        Zone = null;
        Point = null;
        var p = Transform.Position;
        WalkTo(new Vector3(p.X * 0.3f, p.Y, 2f));
    }

    protected override void OnUpdate()
    {
        if (!_walking) return;
        var p = Transform.Position;
        var d = _goal - p;
        float step = _speed * World.Time.DeltaTime;
        if (d.Length() <= step)
        {
            Transform.Position = _goal;
            _walking = false;
            if (_toBattle) SceneObject.Destroy();
            else Arrive();
            return;
        }
        var dir = Vector3.Normalize(d);
        Transform.Position = p + dir * step;
        Transform.LookAt(Transform.Position + dir);
    }
}
