using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Economy;

/// <summary>
/// Counts the crowns gained on the current level and, when the multiply advertisement has been watched,
/// credits the extra part through <see cref="OnMultiplyEvent"/> (extra gold, extra silver).
/// </summary>
public sealed class CrownMultiplayer : Component
{
    /// <summary>Content name of the multiplier's credit in the analytics.</summary>
    public const string MultiplyContentName = "crown_multiply";

    internal MyZelvanAds? _zelvanAds;
    internal LevelManagerController? _levelManagerController;

    private int _earnedGoldCrownsCount;
    private int _earnedSilverCrownsCount;
    private int _lastGoldBalance;
    private int _lastSilverBalance;
    private bool _isMultiplied;
    private bool _isCrediting;

    public event Action<int, int>? OnMultiplyEvent;

    public int MultiplyFactor { get; set; } = 3;
    public int GoldCrowns => _earnedGoldCrownsCount;
    public int SilverCrowns => _earnedSilverCrownsCount;
    public LevelManagerController? LevelManagerController => _levelManagerController;

    /// <summary>The level's crowns have been multiplied; a further multiply reward on this level pays nothing.</summary>
    public bool IsMultiplied => _isMultiplied;

    /// <summary>Needs the balance initialised already.</summary>
    public void Init()
    {
        if (_levelManagerController != null) _levelManagerController.LevelLoaded += ProcessLevelLoaded;
        var balance = Balance.Instance ?? throw new InvalidOperationException("CrownMultiplayer.Init needs the balance initialised first.");
        balance.GoldUpdated += ProcessGoldUpdated;
        balance.SilverUpdated += ProcessSilverUpdated;
        _lastGoldBalance = balance.Gold;
        _lastSilverBalance = balance.Silver;
        if (_zelvanAds != null) _zelvanAds.OnMultiplyRewardEvent += ProcessMultiply;
    }

    private void ProcessLevelLoaded()
    {
        var balance = Balance.Instance;
        _lastGoldBalance = balance?.Gold ?? 0;
        _lastSilverBalance = balance?.Silver ?? 0;
        _earnedGoldCrownsCount = 0;
        _earnedSilverCrownsCount = 0;
        _isMultiplied = false;
    }

    // the multiplier's own credit moves the reference but is not a gain: multiplying must not feed itself
    private void ProcessGoldUpdated(int gold)
    {
        if (gold > _lastGoldBalance && !_isCrediting) _earnedGoldCrownsCount += gold - _lastGoldBalance;
        _lastGoldBalance = gold;
    }

    private void ProcessSilverUpdated(int silver)
    {
        if (silver > _lastSilverBalance && !_isCrediting) _earnedSilverCrownsCount += silver - _lastSilverBalance;
        _lastSilverBalance = silver;
    }

    // once per level, whatever order the reward and a fresh advertisement come in: a second grant pays nothing
    private void ProcessMultiply()
    {
        if (_isMultiplied) return;
        _isMultiplied = true;
        int g = _earnedGoldCrownsCount, s = _earnedSilverCrownsCount;
        _earnedGoldCrownsCount = MultiplyFactor * g;
        _earnedSilverCrownsCount = MultiplyFactor * s;
        _isCrediting = true;
        try
        {
            OnMultiplyEvent?.Invoke(g * (MultiplyFactor - 1), s * (MultiplyFactor - 1));
        }
        finally
        {
            _isCrediting = false;
        }
        // one line per multiply, so a run's analytics show how often a level was multiplied
        var balance = Balance.Instance;
        var service = Platform.PublisherServices.Current;
        service.TrackTransaction(MultiplyContentName, "gold", g * (MultiplyFactor - 1), balance?.Gold ?? 0);
        service.TrackTransaction(MultiplyContentName, "silver", s * (MultiplyFactor - 1), balance?.Silver ?? 0);
    }
}
