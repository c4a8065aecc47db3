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
            PrepareWeapons(hero);
            hero.SetItem(_startItem, silent: true);
            hero.SetStats(_startHealth, _startStrength);
        }
        _lastItem = _startItem;
        // what a purchase starts is made with the hub: a purchase in play builds nothing
        _nextPadSteps ??= new NextPadSteps();
        _bannerSteps ??= new BannerSteps(this);
        _bannerHold ??= new Engine.Routines.WaitSeconds(0f);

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

    // every weapon of the row is made with the hub and put aside under the hero: a purchase in play takes its
    // weapon out and builds none. The start weapon is put back in hand right after.
    private void PrepareWeapons(HeroFighter hero)
    {
        if (_startItem is not WeaponItemData || hero.WeaponHolder is not { } holder) return;
        holder.KeepsWeapons = true;
        for (int k = 0; k < _levels.Length; k++)
            if (_levels[k].ItemData is WeaponItemData weapon) holder.SetData(weapon, silent: true);
    }

    /// <summary>Hides the row of pads (tutorials).</summary>
    public void TempDeactivateAreas() => _buyAreasContainer?.SceneObject.SetActive(false);

    public void DisableTempDeactivation() => _buyAreasContainer?.SceneObject.SetActive(true);

    public void ResetVars() => DisableTempDeactivation();

    private void ProcessAreaCleared(BuyArea area)
    {
        // a pad of a level already applied (a second report) buys nothing more
        if (_currentLevel >= _levels.Length || _currentLevel >= _buyAreas.Count || !ReferenceEquals(_buyAreas[_currentLevel], area)) return;
        bool gold = area.GoldCost > 0;
        int cost = gold ? area.GoldCost : area.SilverCost;
        int total = World.Store.GetInt(gold ? Balance.DefaultGoldKey : Balance.DefaultSilverKey, 0);
        PublisherServices.Current.TrackTransaction(_code, gold ? "gold" : "silver", -cost, total, DropOffZoneComponents.DropOffZone.LevelText(_currentLevel + 1));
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
    private NextPadSteps? _nextPadSteps;

    private IEnumerator ShowNextAreaRoutine(BuyArea previous, BuyArea? next) => (_nextPadSteps ??= new NextPadSteps()).Restart(previous, next);

    private Engine.Routines.WaitSeconds? _bannerHold;

    private BannerSteps? _bannerSteps;

    private IEnumerator BannerRoutine(CanvasGroup group) => (_bannerSteps ??= new BannerSteps(this)).Restart(group);

    /// <summary>The banner fades in, holds, and fades out; made once and started again at every purchase.</summary>
    private sealed class BannerSteps(HeroUpgradeController owner) : IEnumerator
    {
        private readonly FadeSteps _fade = new();
        private CanvasGroup? _group;
        private int _step;

        public object? Current { get; private set; }

        public BannerSteps Restart(CanvasGroup group)
        {
            _group = group;
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var group = _group;
            if (group == null) return false;
            switch (_step++)
            {
                case 0:
                    Current = _fade.Restart(group, 1f, owner.World);
                    return true;
                case 1:
                    owner._bannerHold ??= new Engine.Routines.WaitSeconds(0f);
                    owner._bannerHold.Duration = owner._canvasShowDuration;
                    Current = owner._bannerHold;
                    return true;
                case 2:
                    Current = _fade.Restart(group, 0f, owner.World);
                    return true;
                default:
                    Current = null;
                    _group = null;
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    /// <summary>Moves a group's opacity from where it stands to a goal, a frame's time at a step, over a second.</summary>
    private sealed class FadeSteps : IEnumerator
    {
        private CanvasGroup? _group;
        private Bannerfield.Engine.World? _world;
        private float _goal;
        private float _start;
        private float _t;
        private bool _started;

        public object? Current => null;

        public FadeSteps Restart(CanvasGroup group, float goal, Bannerfield.Engine.World world)
        {
            _group = group;
            _goal = goal;
            _world = world;
            _t = 0f;
            _started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_group == null || _world == null) return false;
            if (!_started)
            {
                _started = true;
                _start = _group.Alpha;
            }
            if (_t >= 1f) return false;
            _t = MathF.Min(_t + _world.Time.DeltaTime, 1f);
            _group.Alpha = _start + (_goal - _start) * _t;
            return true;
        }

        public void Reset() => _started = false;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", _code, _currentLevel, _levels.Length);
}
