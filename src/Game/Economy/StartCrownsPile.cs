using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Economy;

/// <summary>
/// The heap of crowns at the hub's centre that greets a new player: the first tutorial throws it when the hero
/// reaches it, and its <see cref="CrownController"/> scatters it one crown per frame. What is left of it is saved
/// crown by crown as the hero catches them, so a restart throws again exactly what was not yet caught.
/// </summary>
/// <remarks>
/// The remaining amounts are lowered by each caught crown's value, so that a restart never throws a crown twice,
/// and an amount that does not divide into whole crowns has its rest thrown as crowns worth one: the pile always
/// pays exactly its total. A thrown crown that leaves play uncaught stays owed and is thrown again.
/// </remarks>
public sealed class StartCrownsPile : Component
{
    public const string GoldCountKey = "first_tutorial_gold_crowns_count";
    public const string SilverCountKey = "first_tutorial_silver_crowns_count";

    internal CrownController? _crownController;
    internal SceneObject? _heap;
    /// <summary>Where the hero is noticed: the pile throws itself when the hero's body enters, while <see cref="ThrowOnEnter"/>.</summary>
    internal CommonTrigger? _trigger;
    internal int _goldCrownsCount = 10;
    internal int _silverCrownsCount = 50;
    internal int _crownsCost = 5;

    private bool _isThrowing;
    private bool _isThrown;
    private bool _finishPending;
    private readonly List<Crown> _thrown = new();
    private Action<List<Crown>>? _processThrown;
    private Action<Crown>? _processCaught;
    private Action<Collider>? _processEntered;
    private bool _isInitted;

    /// <summary>Event raised the frame after the last crown of the pile has been caught (or at once when nothing was left).</summary>
    public event Action? Emptied;

    public int RemainingGold => Remaining(GoldCountKey, _goldCrownsCount);
    public int RemainingSilver => Remaining(SilverCountKey, _silverCrownsCount);
    public bool IsEmpty => RemainingGold <= 0 && RemainingSilver <= 0;
    public bool IsThrown => _isThrown;

    /// <summary>The throw is over and every crown of it is out; the crowns not yet caught are <see cref="Uncaught"/>.</summary>
    public bool IsThrowFinished => _isThrown && !_isThrowing;

    /// <summary>Thrown crowns still lying or flying, not yet caught.</summary>
    public IReadOnlyList<Crown> Uncaught => _thrown;

    /// <summary>When the hero last caught one of the pile's crowns (or the throw ended), in scaled seconds.</summary>
    public double LastCatchTime { get; private set; }

    /// <summary>Whether the hero's arrival at the pile throws it (the first tutorial sets this).</summary>
    public bool ThrowOnEnter { get; set; }

    public int GoldTotal => _goldCrownsCount;
    public int SilverTotal => _silverCrownsCount;

    private int Remaining(string key, int full)
    {
        int stored = World.Store.GetInt(key, -1);
        return stored < 0 ? full : stored;
    }

    public CommonTrigger? Trigger => _trigger;

    /// <summary>The pile's full amounts and the value of one thrown crown (the first tutorial's designer values).</summary>
    public void SetUp(int goldCount, int silverCount, int crownsCost)
    {
        _goldCrownsCount = Math.Max(0, goldCount);
        _silverCrownsCount = Math.Max(0, silverCount);
        _crownsCost = Math.Max(1, crownsCost);
        if (!_isThrown) _heap?.SetActive(!IsEmpty);
    }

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
        if (!ThrowOnEnter || other.SceneObject.Layer != GameLayers.Hero) return;
        Throw();
    }

    /// <summary>The hero reached the pile: scatter what is left of it, once per run.</summary>
    public void Throw()
    {
        if (_isThrown || _crownController == null) return;
        if (IsEmpty)
        {
            _isThrown = true;
            _heap?.SetActive(false);
            _finishPending = true;
            return;
        }
        _isThrown = true;
        _isThrowing = true;
        _heap?.SetActive(false);
        _processThrown ??= ProcessThrown;
        _processCaught ??= ProcessCaught;
        // the keys hold the pile as it is now, so a quit before any catch throws the same again
        int gold = RemainingGold, silver = RemainingSilver;
        World.Store.SetInt(GoldCountKey, gold);
        World.Store.SetInt(SilverCountKey, silver);
        _crownController.ThrowCrownsAsync(gold, silver, _crownsCost, CrownSource.StartingPile, _processThrown);
    }

    private void ProcessThrown(List<Crown> crowns)
    {
        // what does not make a whole crown of the set value goes out as crowns worth one
        int gold = RemainingGold % _crownsCost, silver = RemainingSilver % _crownsCost;
        if (_crownController != null && gold + silver > 0) crowns.AddRange(_crownController.ThrowCrowns(gold, silver, CrownSource.StartingPile));
        foreach (var crown in crowns)
        {
            crown.FlyFinished += _processCaught;
            _thrown.Add(crown);
        }
        _isThrowing = false;
        LastCatchTime = World.Time.TimeAsDouble;
    }

    private void ProcessCaught(Crown crown)
    {
        if (!Forget(crown)) return;
        string key = crown.Type == CrownType.Silver ? SilverCountKey : GoldCountKey;
        int full = crown.Type == CrownType.Silver ? _silverCrownsCount : _goldCrownsCount;
        World.Store.SetInt(key, Math.Max(0, Remaining(key, full) - crown.Cost));
        LastCatchTime = World.Time.TimeAsDouble;
    }

    private bool Forget(Crown crown)
    {
        crown.FlyFinished -= _processCaught;
        return _thrown.Remove(crown);
    }

    protected override void OnUpdate()
    {
        // a crown given back to the pool uncaught (the level was cleared, it fell out of the world) stays owed; it
        // must not be counted when it comes out of the pool again for someone else
        for (int i = _thrown.Count - 1; i >= 0; i--)
        {
            var crown = _thrown[i];
            if (crown.SceneObject.ActiveInHierarchy) continue;
            crown.FlyFinished -= _processCaught;
            _thrown.RemoveAt(i);
        }
        if (!IsThrowFinished || _thrown.Count > 0)
        {
            if (_finishPending) Finish();
            return;
        }
        // every crown is gone: the pile is empty, or what was lost uncaught is thrown again
        if (IsEmpty)
        {
            Finish();
            return;
        }
        _isThrown = false;
        Throw();
    }

    // one frame after the last catch, so that the hero has booked the last crown before the first launch ends
    private void Finish()
    {
        _finishPending = false;
        if (!IsEmpty) return;
        World.Store.SetInt(GoldCountKey, 0);
        World.Store.SetInt(SilverCountKey, 0);
        if (_isFinished) return;
        _isFinished = true;
        Statistics.FirstLaunch = false;
        Emptied?.Invoke();
    }

    private bool _isFinished;
}
