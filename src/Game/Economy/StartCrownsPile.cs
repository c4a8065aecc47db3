using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Economy;

/// <summary>
/// The heap of crowns at the hub's centre that greets a new player: when the hero reaches it, its
/// <see cref="CrownController"/> scatters it one crown per frame. What is left of it is saved crown by crown as the
/// hero catches them, so a restart throws again exactly what was not yet caught.
/// </summary>
/// <remarks>
/// This plays the first tutorial's opening until the tutorials arrive, using the same saved keys. The remaining
/// amounts are lowered by each caught crown's value, so that a restart never throws a crown twice.
/// </remarks>
public sealed class StartCrownsPile : Component
{
    public const string GoldCountKey = "first_tutorial_gold_crowns_count";
    public const string SilverCountKey = "first_tutorial_silver_crowns_count";

    internal CrownController? _crownController;
    internal SceneObject? _heap;
    /// <summary>Where the hero is noticed; the pile throws itself when the hero's body enters, while <c>_throwOnEnter</c>.</summary>
    internal CommonTrigger? _trigger;
    internal bool _throwOnEnter = true;
    internal int _goldCrownsCount = 10;
    internal int _silverCrownsCount = 50;
    internal int _crownsCost = 5;

    private bool _isThrown;
    private bool _isFinished;
    private readonly List<Crown> _thrown = new();
    private Action<List<Crown>>? _processThrown;
    private Action<Crown>? _processCaught;
    private Action<Collider>? _processEntered;
    private bool _isInitted;

    /// <summary>Event raised when the last crown of the pile has been caught.</summary>
    public event Action? Emptied;

    public int RemainingGold => Remaining(GoldCountKey, _goldCrownsCount);
    public int RemainingSilver => Remaining(SilverCountKey, _silverCrownsCount);
    public bool IsEmpty => RemainingGold <= 0 && RemainingSilver <= 0;
    public bool IsThrown => _isThrown;

    private int Remaining(string key, int full)
    {
        int stored = World.Store.GetInt(key, -1);
        return stored < 0 ? full : stored;
    }

    public CommonTrigger? Trigger => _trigger;

    /// <summary>Shows the heap while anything is left of it; runs by itself before the first frame if nobody calls it.</summary>
    public void Init()
    {
        _crownController?.Init();
        _heap?.SetActive(!IsEmpty);
        if (!_isInitted && _trigger != null)
        {
            _processEntered ??= ProcessEntered;
            _trigger.Entered += _processEntered;
        }
        _isInitted = true;
    }

    protected override void OnStart()
    {
        if (!_isInitted) Init();
    }

    private void ProcessEntered(Collider other)
    {
        if (!_throwOnEnter || other.SceneObject.Layer != GameLayers.Hero) return;
        Throw();
    }

    /// <summary>The hero reached the pile: scatter what is left of it, once per run.</summary>
    public void Throw()
    {
        if (_isThrown || IsEmpty || _crownController == null) return;
        _isThrown = true;
        _heap?.SetActive(false);
        _processThrown ??= ProcessThrown;
        _processCaught ??= ProcessCaught;
        // the keys hold the pile as it is now, so a quit before any catch throws the same again
        World.Store.SetInt(GoldCountKey, RemainingGold);
        World.Store.SetInt(SilverCountKey, RemainingSilver);
        _crownController.ThrowCrownsAsync(RemainingGold, RemainingSilver, Math.Max(1, _crownsCost), CrownSource.StartingPile, _processThrown);
    }

    private void ProcessThrown(List<Crown> crowns)
    {
        foreach (var crown in crowns)
        {
            crown.FlyFinished += _processCaught;
            _thrown.Add(crown);
        }
        if (_thrown.Count == 0) Finish();
    }

    private void ProcessCaught(Crown crown)
    {
        if (!Forget(crown)) return;
        string key = crown.Type == CrownType.Silver ? SilverCountKey : GoldCountKey;
        int full = crown.Type == CrownType.Silver ? _silverCrownsCount : _goldCrownsCount;
        World.Store.SetInt(key, Math.Max(0, Remaining(key, full) - crown.Cost));
        if (_thrown.Count == 0) Finish();
    }

    private bool Forget(Crown crown)
    {
        crown.FlyFinished -= _processCaught;
        return _thrown.Remove(crown);
    }

    protected override void OnUpdate()
    {
        // a crown given back to the pool uncaught (the level was cleared) stays owed and is thrown on the next start;
        // it must not be counted when it comes out of the pool again for someone else
        for (int i = _thrown.Count - 1; i >= 0; i--)
        {
            var crown = _thrown[i];
            if (crown.SceneObject.ActiveInHierarchy) continue;
            crown.FlyFinished -= _processCaught;
            _thrown.RemoveAt(i);
        }
    }

    private void Finish()
    {
        if (_isFinished) return;
        _isFinished = true;
        // a remainder smaller than one crown cannot be thrown; it is not owed to anybody
        if (RemainingGold < _crownsCost) World.Store.SetInt(GoldCountKey, 0);
        if (RemainingSilver < _crownsCost) World.Store.SetInt(SilverCountKey, 0);
        if (IsEmpty) Statistics.FirstLaunch = false;
        Emptied?.Invoke();
    }
}
