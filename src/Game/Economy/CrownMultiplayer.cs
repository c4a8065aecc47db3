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
    internal MyZelvanAds? _zelvanAds;
    internal LevelManagerController? _levelManagerController;

    private int _earnedGoldCrownsCount;
    private int _earnedSilverCrownsCount;
    private int _lastGoldBalance;
    private int _lastSilverBalance;

    public event Action<int, int>? OnMultiplyEvent;

    public int MultiplyFactor { get; set; } = 3;
    public int GoldCrowns => _earnedGoldCrownsCount;
    public int SilverCrowns => _earnedSilverCrownsCount;
    public LevelManagerController? LevelManagerController => _levelManagerController;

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
    }

    private void ProcessGoldUpdated(int gold)
    {
        if (gold > _lastGoldBalance) _earnedGoldCrownsCount += gold - _lastGoldBalance;
        _lastGoldBalance = gold;
    }

    private void ProcessSilverUpdated(int silver)
    {
        if (silver > _lastSilverBalance) _earnedSilverCrownsCount += silver - _lastSilverBalance;
        _lastSilverBalance = silver;
    }

    private void ProcessMultiply()
    {
        int g = _earnedGoldCrownsCount, s = _earnedSilverCrownsCount;
        _earnedGoldCrownsCount = MultiplyFactor * g;
        _earnedSilverCrownsCount = MultiplyFactor * s;
        OnMultiplyEvent?.Invoke(g * (MultiplyFactor - 1), s * (MultiplyFactor - 1));
    }
}
