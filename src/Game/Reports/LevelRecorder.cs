using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Reports;

/// <summary>
/// Watches a running game from outside and cuts it into <see cref="LevelRecord"/>s. Call <see cref="Tick"/> after
/// each step of the world and <see cref="Finish"/> at the end; it changes nothing in the game.
/// </summary>
public sealed class LevelRecorder
{
    private readonly World _world;
    private readonly List<LevelRecord> _records = new();
    private LevelManagerController? _levels;
    private LevelPresenter? _level;
    private HeroFighter? _hero;
    private Squad? _squad;
    private CrownLedgerTotals? _atStart;
    private double _startedAt;
    private int _playerLevel;
    private string _name = "";
    private bool _boss;
    private double _wonAt = -1;
    private int _heroDeaths;
    private int _squadSize;
    private bool _battleOn;
    private readonly HashSet<Unit> _sent = new();
    private int _losses;
    private readonly Action<Warrior> _heroDied;
    private readonly Action<Unit> _unitDied;
    private readonly Action _completed;
    private readonly Action _battleStarted;

    public LevelRecorder(World world)
    {
        _world = world;
        _heroDied = _ => _heroDeaths++;
        _unitDied = u =>
        {
            if (_sent.Contains(u)) _losses++;
        };
        _completed = () => _wonAt = _world.Time.Time;
        _battleStarted = ProcessBattleStarted;
    }

    /// <summary>The levels closed so far: each closes when the next one is loaded.</summary>
    public IReadOnlyList<LevelRecord> Records => _records;

    /// <summary>Whether the level being played now has been won (its record closes with the next level).</summary>
    public bool CurrentWon => _wonAt >= 0;

    /// <summary>Simulated seconds the current level has been played.</summary>
    public double CurrentSeconds => _level == null ? 0 : _world.Time.Time - _startedAt;

    public void Tick()
    {
        if (_levels == null)
        {
            _levels = _world.Lifecycle.FindFirst<LevelManagerController>();
            if (_levels == null) return;
            _levels.LevelCompleted += _completed;
            _levels.BattleStarted += _battleStarted;
        }
        if (_battleOn) CountSquad();
        var level = _levels.CurrentLevel;
        if (level == null || level == _level || _levels.IsLoading || !level.HasHub || Balance.Instance == null) return;
        if (_level != null) Close();
        Open(level);
    }

    /// <summary>Closes the level being played (won or not) at the end of the run.</summary>
    public void Finish()
    {
        if (_level != null) Close();
        _level = null;
        if (_levels != null)
        {
            _levels.LevelCompleted -= _completed;
            _levels.BattleStarted -= _battleStarted;
        }
    }

    private void Open(LevelPresenter level)
    {
        _level = level;
        _startedAt = _world.Time.Time;
        _playerLevel = Statistics.PlayerLevel;
        _name = level.Name;
        _boss = level.BattleLevel.IsBossLevel;
        _wonAt = -1;
        _heroDeaths = 0;
        _losses = 0;
        _squadSize = 0;
        _battleOn = false;
        _sent.Clear();
        _atStart = CrownLedger.Of(_world).Snapshot();
        Watch(level.Hero, level.HubSquad);
    }

    private void Watch(HeroFighter? hero, Squad? squad)
    {
        if (_hero != null) _hero.Died -= _heroDied;
        if (_squad != null) _squad.UnitDied -= _unitDied;
        _hero = hero;
        _squad = squad;
        if (_hero != null) _hero.Died += _heroDied;
        if (_squad != null) _squad.UnitDied += _unitDied;
    }

    private void ProcessBattleStarted()
    {
        _battleOn = true;
        CountSquad();
    }

    // the warriors that march out are the level's squad, and reinforcements count as they reach the battle
    private void CountSquad()
    {
        if (_squad == null) return;
        var warriors = _squad.Warriors;
        for (int i = 0; i < warriors.Count; i++)
        {
            var w = warriors[i];
            if (!w.IsDied && w.IsInBattle && _sent.Add(w)) _squadSize++;
        }
    }

    private void Close()
    {
        var balance = Balance.Instance;
        bool won = _wonAt >= 0;
        _records.Add(new LevelRecord
        {
            Number = _records.Count + 1,
            PlayerLevel = _playerLevel,
            Name = _name,
            Boss = _boss,
            Duration = (won ? _wonAt : _world.Time.Time) - _startedAt,
            HeroDeaths = _heroDeaths,
            SquadSize = _squadSize,
            SquadLosses = _losses,
            Crowns = CrownLedger.Of(_world).Snapshot().Minus(_atStart!),
            GoldAfter = balance?.Gold ?? 0,
            SilverAfter = balance?.Silver ?? 0,
            Affordable = Affordable(balance),
            Won = won,
        });
        Watch(null, null);
    }

    // the pads on show now that the balances cover whole
    private int Affordable(Balance? balance)
    {
        if (balance == null) return 0;
        int n = 0;
        foreach (var area in _world.Lifecycle.FindAll<BuyArea>())
        {
            if (area.IsCleared || !area.SceneObject.ActiveInHierarchy || area.RemainingCost <= 0) continue;
            if (balance.Of(area.CrownType) >= area.RemainingCost) n++;
        }
        return n;
    }
}
