using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The bonus zone: a pocket of the battle map behind breakable gates, shown when the hero reaches its show trigger,
/// with a guarded chest inside. On levels that do not use it, block colliders close it off.
/// </summary>
public sealed class Appendix : Component
{
    public const string UnlockContent = "bonus_zone";

    internal Collider[] _blockColliders = Array.Empty<Collider>();
    internal AppendixGates? _gates;
    internal Chest? _chest;
    internal CommonTrigger? _showTrigger;

    private bool _showed;
    private bool _unlocked;
    private bool _initialised;
    private Action<Collider>? _showEntered;
    private Action<IDestroyableTarget>? _gatesDestroyed;
    private Action? _gatesEntered;
    private Action? _chestEntered;

    public event Action? Showed;
    public event Action? GatesEntered;
    public event Action? GatesDestroyed;
    public event Action? ChestEntered;

    public AppendixGates? Gates => _gates;
    public Chest? Chest => _chest;
    public CommonTrigger? ShowTrigger => _showTrigger;

    /// <summary>The chest's guards.</summary>
    public IReadOnlyList<Unit> Warriors => _chest != null ? _chest.Warriors : Array.Empty<Unit>();

    public bool IsShowed => _showed;
    public bool IsUnlocked => _unlocked;

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _showEntered = ProcessShowEntered;
        _gatesDestroyed = ProcessGatesDestroyed;
        _gatesEntered = ProcessGatesEntered;
        _chestEntered = ProcessChestEntered;
        if (_gates != null)
        {
            _gates.Init();
            _gates.Destroyed += _gatesDestroyed;
            _gates.Entered += _gatesEntered;
        }
        if (_chest != null)
        {
            _chest.Init();
            _chest.Entered += _chestEntered;
        }
        if (_showTrigger != null) _showTrigger.Entered += _showEntered;
    }

    /// <summary>Moves the show trigger; put on the hero, it shows the zone at the next contact.</summary>
    public void SetAppendixShowTriggerPosition(Vector3 position)
    {
        if (_showTrigger != null) _showTrigger.Transform.Position = position;
    }

    /// <summary>Closes the zone for good on a level that does not use it.</summary>
    public void DeActivate()
    {
        _gates?.SceneObject.SetActive(false);
        _chest?.SceneObject.SetActive(false);
        _showTrigger?.DeActivate();
        for (int i = 0; i < _blockColliders.Length; i++)
        {
            _blockColliders[i].SceneObject.SetActive(true);
            _blockColliders[i].Enabled = true;
        }
        _chest?.DeActivate();
    }

    public void ClearDeactivatedWarriors() => _chest?.ClearDeActivatedWarriors();

    private void ProcessShowEntered(Collider other)
    {
        if (_showed) return;
        _showed = true;
        _showTrigger?.DeActivate();
        Showed?.Invoke();
    }

    private void ProcessGatesEntered() => GatesEntered?.Invoke();

    private void ProcessGatesDestroyed(IDestroyableTarget gates)
    {
        if (_unlocked) return;
        _unlocked = true;
        PublisherServices.Current.TrackUnlock(UnlockContent, nameof(ChangeCondition.milestone));
        GatesDestroyed?.Invoke();
    }

    private void ProcessChestEntered() => ChestEntered?.Invoke();
}
