using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub.DropOffZoneComponents;

/// <summary>One standing point of a drop-off zone.</summary>
public sealed class DropOffZonePoint : Component
{
    internal MeshRenderer? _marker;
    public static readonly Color OpenedColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color ClosedColor = new(0.45f, 0.45f, 0.45f, 0.6f);

    public bool IsEmpty { get; private set; } = true;
    public Vector3 Position => Transform.Position;
    public Unit? Warrior { get; private set; }

    public event Action? WarriorComed;
    public event Action? WarriorLeaved;

    public void SetAsOpened()
    {
        if (_marker != null) _marker.Color = OpenedColor;
    }

    public void SetAsClosed()
    {
        if (_marker != null) _marker.Color = ClosedColor;
    }

    public void Clear()
    {
        IsEmpty = true;
        Warrior = null;
    }

    public void ReceiveWarrior(Unit? warrior, bool immediate)
    {
        Warrior = warrior;
        IsEmpty = false;
    }

    internal void RaiseComed() => WarriorComed?.Invoke();
    internal void RaiseLeaved() => WarriorLeaved?.Invoke();
}
