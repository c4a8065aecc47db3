using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub.DropOffZoneComponents;

/// <summary>
/// One standing point of a drop-off zone. It is held by the warrior it was given to, hears that warrior arrive and
/// leave, and tells its zone. Its marker shows whether the point is open.
/// </summary>
public sealed class DropOffZonePoint : Component
{
    internal MeshRenderer? _marker;
    public static readonly Color OpenedColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color ClosedColor = new(0.45f, 0.45f, 0.45f, 0.6f);

    private Unit? _warrior;
    // made with the point, so the first warrior a point takes in play builds nothing
    private readonly Action _comedHandler;
    private readonly Action _leavedHandler;

    public DropOffZonePoint()
    {
        _comedHandler = ProcessWarriorComed;
        _leavedHandler = ProcessWarriorLeaved;
    }

    public bool IsEmpty { get; private set; } = true;
    public bool IsOpened { get; private set; }
    /// <summary>The warrior holding the point has reached it.</summary>
    public bool HasArrived { get; private set; }
    public Vector3 Position => Transform.Position;
    public Unit? Warrior => _warrior;

    public event Action? WarriorComed;
    /// <summary>The warrior left; the flag tells whether it had arrived before.</summary>
    public event Action<bool>? WarriorLeaved;

    public void SetAsOpened()
    {
        IsOpened = true;
        if (_marker != null) _marker.Color = OpenedColor;
    }

    public void SetAsClosed()
    {
        IsOpened = false;
        if (_marker != null) _marker.Color = ClosedColor;
    }

    /// <summary>Frees the point and stops listening to the warrior that held it.</summary>
    public void Clear()
    {
        Forget();
        IsEmpty = true;
    }

    public void ReceiveWarrior(Unit? warrior, bool immediate)
    {
        Forget();
        _warrior = warrior;
        IsEmpty = false;
        HasArrived = false;
        if (warrior == null) return;
        warrior.ComedToDropOff += _comedHandler;
        warrior.LeavedDropOff += _leavedHandler;
    }

    private void ProcessWarriorComed()
    {
        if (_warrior != null) _warrior.ComedToDropOff -= _comedHandler;
        IsEmpty = false;
        HasArrived = true;
        WarriorComed?.Invoke();
    }

    private void ProcessWarriorLeaved()
    {
        bool arrived = HasArrived;
        Forget();
        IsEmpty = true;
        WarriorLeaved?.Invoke(arrived);
    }

    private void Forget()
    {
        if (_warrior != null)
        {
            _warrior.ComedToDropOff -= _comedHandler;
            _warrior.LeavedDropOff -= _leavedHandler;
        }
        _warrior = null;
        HasArrived = false;
    }
}
