using System.Collections;
using System.Globalization;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Hub;

/// <summary>
/// Sells the hero's gear level by level on a row of pads, one pad shown at a time. Each bought level puts the next
/// item on the hero, never lowers its health or strength, shows the upgrade banner and saves the number of bought
/// levels under <see cref="_code"/>. The last item put on is kept for re-equipping the hero after it dies.
/// </summary>
public sealed class HeroUpgradeController : Component
{
    /// <summary>One row of the upgrade table.</summary>
    public sealed class HeroUpgradeLevel
    {
        public required ItemData ItemData { get; init; }
        public float Health { get; init; }
        public float Strength { get; init; }
        public int GoldCost { get; init; }
        public int SilverCost { get; init; }
    }

    public event Action? Upgraded;

    internal ItemData? _startItem;
    internal float _startHealth;
    internal float _startStrength;
    internal float _canvasShowDuration = 1f;
    internal string? _icon;
    internal HeroUpgradeLevel[] _levels = Array.Empty<HeroUpgradeLevel>();
    internal string _code = "";
    internal HeroFighter? _hero;
    internal CanvasGroup? _canvasGroup;
    internal Template<BuyArea>? _buyAreaPrefab;
    internal Transform? _buyAreasContainer;

    private readonly List<BuyArea> _buyAreas = new();
    private int _currentLevel;
    private ItemData? _lastItem;
    private Engine.Routines.Routine? _bannerRoutine;
    private bool _isInitted;

    public ItemData? LastItem => _lastItem;
    public int CurrentLevel => _currentLevel;
    public int LevelsCount => _levels.Length;
    public IReadOnlyList<BuyArea> BuyAreas => _buyAreas;

    /// <summary>The first pad; tutorials point their arrow at it.</summary>
    public Transform? BuyAreaTransform => _buyAreas.Count > 0 ? _buyAreas[0].Transform : null;

    /// <summary>The pad on sale now, or none after the last level.</summary>
    public BuyArea? CurrentBuyArea => _currentLevel < _buyAreas.Count ? _buyAreas[_currentLevel] : null;

    public float BannerAlpha => _canvasGroup?.Alpha ?? 0f;

    public void Init()
    {
        if (_isInitted) return;
        _isInitted = true;
        var hero = _hero;
        if (hero != null)
        {
            hero.SetItem(_startItem, silent: true);
            hero.SetStats(_startHealth, _startStrength);
        }
        _lastItem = _startItem;

        if (_buyAreaPrefab != null && _buyAreasContainer != null)
        {
            for (int k = 0; k < _levels.Length; k++)
            {
                var row = _levels[k];
                var area = _buyAreaPrefab.Instantiate(_buyAreasContainer);
                area.Init(row.GoldCost, row.SilverCost, _icon, _code, k);
                area.DeActivate();
                var bought = area;
                area.Cleared += () => ProcessAreaCleared(bought);
                _buyAreas.Add(area);
            }
            if (_buyAreas.Count > 0) _buyAreas[0].Activate();
        }

        // a save from a longer table (or a hand-edited one) must not address rows that are not there
        int saved = World.Store.GetInt(_code, 0);
        int n = Math.Clamp(saved, 0, _levels.Length);
        if (n != saved) World.Log.Warning($"Saved level {saved} of '{_code}' is outside 0..{_levels.Length}; {n} is used.");
        for (int i = 0; i < n; i++) Upgrade(silent: true);
    }

    /// <summary>Hides the row of pads (tutorials).</summary>
    public void TempDeactivateAreas() => _buyAreasContainer?.SceneObject.SetActive(false);

    public void DisableTempDeactivation() => _buyAreasContainer?.SceneObject.SetActive(true);

    public void ResetVars() => DisableTempDeactivation();

    private void ProcessAreaCleared(BuyArea area)
    {
        // a pad of a level already applied (a second report) buys nothing more
        if (_currentLevel >= _levels.Length || _buyAreas.IndexOf(area) != _currentLevel) return;
        bool gold = area.GoldCost > 0;
        int cost = gold ? area.GoldCost : area.SilverCost;
        int total = World.Store.GetInt(gold ? Balance.DefaultGoldKey : Balance.DefaultSilverKey, 0);
        PublisherServices.Current.TrackTransaction(_code, gold ? "gold" : "silver", -cost, total, _levelTexts.Of(_currentLevel + 1));
        Upgrade(silent: false);
    }

    /// <summary>The last upgrade restored saved gear rather than a purchase.</summary>
    public bool LastUpgradeWasSilent { get; private set; }

    private void Upgrade(bool silent)
    {
        LastUpgradeWasSilent = silent;
        var row = _levels[_currentLevel];
        if (silent && _currentLevel < _buyAreas.Count) _buyAreas[_currentLevel].DeActivate();
        var hero = _hero;
        if (hero != null)
        {
            hero.SetItem(row.ItemData, silent);
            // stats only ever grow, measured against what the hero has bought: advertisement gear worn for the
            // level lends its own stats, and those must not be kept once it comes off
            hero.SetStats(MathF.Max(hero.OwnMaxHealth, row.Health), MathF.Max(hero.OwnStrength, row.Strength));
        }
        _lastItem = row.ItemData;

        int previous = _currentLevel;
        _currentLevel = previous + 1;
        if (!silent)
        {
            var next = _currentLevel < _buyAreas.Count ? _buyAreas[_currentLevel] : null;
            if (previous < _buyAreas.Count) StartRoutine(ShowNextAreaRoutine(_buyAreas[previous], next));
            StopRoutine(_bannerRoutine);
            _bannerRoutine = _canvasGroup != null && SceneObject.ActiveInHierarchy ? StartRoutine(BannerRoutine(_canvasGroup)) : null;
            World.Store.SetInt(_code, _currentLevel);
        }
        else if (_currentLevel < _buyAreas.Count)
        {
            _buyAreas[_currentLevel].Activate();
        }
        Upgraded?.Invoke();
    }

    // the bought pad plays its own farewell and hides itself; the next one appears only after that
    private static IEnumerator ShowNextAreaRoutine(BuyArea previous, BuyArea? next)
    {
        while (previous.SceneObject.ActiveInHierarchy) yield return null;
        next?.Activate();
    }

    private static readonly TextCache<int> _levelTexts = new(level => string.Format(CultureInfo.InvariantCulture, "{0}", level));
    private Engine.Routines.WaitSeconds? _bannerHold;

    private IEnumerator BannerRoutine(CanvasGroup group)
    {
        yield return Fade(group, 1f);
        _bannerHold ??= new Engine.Routines.WaitSeconds(0f);
        _bannerHold.Duration = _canvasShowDuration;
        yield return _bannerHold;
        yield return Fade(group, 0f);
    }

    private IEnumerator Fade(CanvasGroup group, float goal)
    {
        float start = group.Alpha;
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + World.Time.DeltaTime, 1f);
            group.Alpha = start + (goal - start) * t;
            yield return null;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", _code, _currentLevel, _levels.Length);
}
