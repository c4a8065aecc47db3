using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Hub;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Platform;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Flow;

/// <summary>
/// A minimal player for headless runs and demonstrations. It uses only the player's own means: the tap path of the
/// tap-to-play prompt, the joystick's axes for walking, and the buttons' click paths for fight, continue and the
/// advertisement panel's close button. It walks to the fight zone, fights, takes every camp and the flag. On the
/// way it fetches big crowns and power-ups lying near, takes a big crown's free amount (every fourth one through the
/// advertisement when one is ready), takes the victory window's multiplier every third time it is offered and
/// accepts one offer window in three, as a new player who mostly declines would; on the first level and every third after it wanders
/// off across the hub for a few seconds before going on. Now and then it opens a capacity pad its purse cannot pay
/// by an advertisement, and it answers the rating prompt by closing it, a low rating or a high one in turn. With
/// <see cref="NeverWatchesAds"/> it declines every offer.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>How close the hero must come to a walking goal.</summary>
    internal float _arriveDistance = 0.6f;

    /// <summary>How far the hero may run ahead of the squad's front before it waits for it, and for how long at most.</summary>
    internal float _followGap = 3f;
    internal float _maxFollowSeconds = 8f;

    private float _followingFor;

    private MainController? _main;
    private GameUI? _ui;
    private LevelManagerController? _levels;
    private Joystick? _joystick;
    private bool _fightPressed;
    private LevelPresenter? _level;
    private bool _standTaken;
    private Component? _errand;
    private float _errandSince;

    /// <summary>Seconds the bot keeps at one purchase or stand before it gives up on it for the level.</summary>
    internal float _errandPatience = 12f;
    private float _windowOpenedAt = -1f;

    /// <summary>How far from the hero a lying big crown or power-up is worth the detour.</summary>
    internal float _fetchDistance = 14f;

    /// <summary>Seconds the bot walks towards one pick-up before it gives up on it (it may lie out of reach).</summary>
    internal float _fetchPatience = 8f;

    private int _bigCrownsChosen;
    private int _ratingsAnswered;
    private float _promptOpenedAt = -1f;
    private bool _adPadTaken;
    private double _lastWatchedAt = double.NegativeInfinity;

    /// <summary>Seconds of play after a rewarded advertisement in which the bot turns down the next offers.</summary>
    internal float _watchRest = 60f;

    // a new player does not sit through advertisements back to back (the victory window's multiplier and the first
    // try of a kind of offer aside)
    private bool WatchedLately => World.Time.TimeAsDouble - _lastWatchedAt < _watchRest;
    private readonly HashSet<Ads.AdRewardType> _offersTried = new(8);
    private int _multiplyOffers;
    private bool _victoryDecided;
    private bool _takeMultiply;
    private bool _multiplyPressed;
    private Component? _fetching;
    private float _fetchingSince;
    private readonly List<Component> _givenUp = new(32);
    private BattleLevel? _bonusLevel;
    private float _bonusSince;
    private bool _bonusDone;
    private float _crownsSeenAt = -1f;
    // room for every errand at every line: a label made first in a later level adds no entry in play
    private readonly Dictionary<(string Verb, string Code), string> _labels = new(32, EqualityComparer<(string, string)>.Default);

    /// <summary>Seconds the bot gives the bonus zone before it goes for the flag regardless.</summary>
    internal float _bonusPatience = 90f;

    /// <summary>The bot closes every offer and never asks for an advertisement (no stands, no multiplier).</summary>
    public bool NeverWatchesAds { get; set; }

    private int _offersSeen;
    private int _detourLevel = -1;
    private float _detourSince = -1f;

    /// <summary>Seconds a hub detour lasts at most.</summary>
    internal float _detourSeconds = 4f;

    /// <summary>Big crowns taken for free and through the advertisement, and multipliers asked for.</summary>
    public int FreeBigCrowns { get; private set; }
    public int AdvertBigCrowns { get; private set; }
    public int MultipliesAsked { get; private set; }

    /// <summary>What the bot is doing, for the log and tests.</summary>
    public string Activity { get; private set; } = "waiting";

    protected override void OnStart()
    {
        var lifecycle = World.Lifecycle;
        _main = lifecycle.FindFirst<MainController>();
        _ui = lifecycle.FindFirst<GameUI>();
        _levels = lifecycle.FindFirst<LevelManagerController>();
        _joystick = lifecycle.FindFirst<Joystick>();
    }

    protected override void OnUpdate()
    {
        if (_main == null || _ui == null || _levels == null) return;

        if (PublisherServices.Current is SimulatedPublisherServices ads && ads.Showing != SimulatedPublisherServices.AdKind.None)
        {
            if (ads.Showing == SimulatedPublisherServices.AdKind.Rewarded) _lastWatchedAt = World.Time.TimeAsDouble;
            Activity = "watching an advertisement";
            Steer(Vector2.Zero);
            // the panel's close button, once the advertisement has run to its end
            if (ads.CanClose && ads.Finished) World.Lifecycle.FindFirst<AdvertisementPanel>()?.PressClose();
            return;
        }

        if (AnswerRating()) return;

        if (!_main.IsStartedUp)
        {
            Activity = "loading";
            return;
        }

        var tap = _ui.TapToPlay;
        if (tap != null && tap.IsLive)
        {
            Activity = "tapping to play";
            tap.Press();
            return;
        }

        var level = _levels.CurrentLevel;
        if (level == null || !level.HasHub) return;
        if (level != _level)
        {
            _level = level;
            _fightPressed = false;
            _givenUp.Clear();
            _standTaken = false;
            _adPadTaken = false;
            if (level.Hub is { } newHub) PrepareLabels(newHub);
        }

        var victory = _ui.Victory;
        if (victory != null && victory.IsShown)
        {
            Steer(Vector2.Zero);
            Activity = "continuing";
            // wait for the window to come up fully, as a player would
            if (victory.Alpha < 1f) return;
            var next = victory.NextButton;
            var link = victory.ContinueLink;
            if (victory.IsMultiplyState && TryMultiply(victory)) return;
            if (!victory.IsMultiplyState && next != null) next.ClickButton();
            else if (link != null && victory.IsContinueLinkUsable) link.ClickButton();
            return;
        }
        _victoryDecided = false;
        _multiplyPressed = false;

        var crownWindow = _ui.CrownWindow;
        if (_ui.BigCrownWindowShowed && crownWindow != null)
        {
            Steer(Vector2.Zero);
            Activity = "choosing a big crown's amount";
            // its buttons answer once it has opened
            if (!crownWindow.BodyBlocks) return;
            // a tutorial's free big crown gives its full amount for the asking
            bool advert = _ui.IsBigCrownFree || (!NeverWatchesAds && _bigCrownsChosen % 4 == 3 && !WatchedLately && PublisherServices.Current.RewardedAvailable());
            _bigCrownsChosen++;
            if (advert)
            {
                AdvertBigCrowns++;
                crownWindow.GetButton?.ClickButton();
            }
            else
            {
                FreeBigCrowns++;
                crownWindow.CloseButton?.ClickButton();
            }
            return;
        }

        var hero = level.Hero;
        var hub = level.Hub;
        var fight = _ui.HubWindow?.FightButton;
        if (!_fightPressed)
        {
            if (AnswerOffer()) return;
            if (FollowTutorial(level, hero)) return;
            if (BuyProduction(hub, hero)) return;
            if (TakeAdPad(hub, hero)) return;
            if (BuyGear(hub, hero)) return;
            if (TakeStand(hub, hero)) return;
            if (Detour(hero)) return;
            if (PickUpCrowns(hero)) return;
            // a button faded out (a tutorial's step holds it back) cannot be pressed: the bot waits as a player would
            if (fight != null && fight.IsShown && fight.BlocksRaycasts && fight.Alpha > 0.5f)
            {
                Activity = "pressing fight";
                Steer(Vector2.Zero);
                fight.Click();
                // the battle has started once its button has gone; else the press is tried again, never gone alone
                _fightPressed = !fight.IsShown;
                return;
            }
            var trigger = hub.ChargeTrigger;
            if (trigger != null && !Inside(trigger, hero.Transform.Position))
            {
                Activity = "walking to the fight";
                var at = hero.Transform.Position;
                var goal = trigger.Transform.Position;
                // from the stands at the side, first straight ahead: a slant would cross the other stands' pads
                if (MathF.Abs(at.X - goal.X) > 3f && at.Z < goal.Z - 2f) goal = new Vector3(at.X, 0f, goal.Z - 1.5f);
                WalkTo(at, goal, 0.3f);
                return;
            }
            Activity = "waiting for warriors";
            Steer(Vector2.Zero);
            return;
        }

        if (LeaveHub(hub, hero)) return;
        if (Fetch(hero.Transform.Position)) return;

        var battle = level.BattleLevel;
        // the hero fights beside the squad, at the camp it marches on; alone, at the nearest camp still held
        var point = level.HubSquad.CurrentPointOfInterest;
        if (point == null || point.IsCompleted || point is not SwitchablePointOfInterest) point = battle.NearestStandingPoint(hero.Transform.Position);
        if (point != null)
        {
            var defender = NearestAlive(point.Warriors, hero.Transform.Position);
            var goal = defender != null ? defender.Transform.Position : point.Transform.Position;
            // the squad leads the charge: a hero far ahead of its front waits for it, a few steps behind
            var front = Front(level.HubSquad, goal);
            if (front != null && _followingFor < _maxFollowSeconds
                && HorizontalDistance(hero.Transform.Position, goal) + _followGap < HorizontalDistance(front.Transform.Position, goal))
            {
                _followingFor += World.Time.DeltaTime;
                Activity = "following the squad";
                var behind = front.Transform.Position - Vector3.UnitZ * 1.5f;
                WalkTo(hero.Transform.Position, behind, 0.8f);
                return;
            }
            // up to the nearest defender: the hero swings by itself at whatever stands in its reach
            if (front == null || HorizontalDistance(front.Transform.Position, goal) < _followGap) _followingFor = 0f;
            Activity = "attacking a camp";
            WalkTo(hero.Transform.Position, goal, 0.1f);
            return;
        }
        // barrels pay crowns: break the ones still standing on the way to the flag
        var barrel = NearestStanding(battle, hero.Transform.Position);
        if (barrel != null)
        {
            Activity = "breaking a barrel";
            WalkTo(hero.Transform.Position, barrel.Transform.Position, 0.1f);
            return;
        }
        if (BonusZone(battle, hero.Transform.Position)) return;
        var flag = battle.Flag;
        Activity = "taking the flag";
        var area = flag.CaptureArea;
        if (area != null && Inside(area, hero.Transform.Position))
        {
            Steer(Vector2.Zero);
            return;
        }
        WalkTo(hero.Transform.Position, Route(battle, hero.Transform.Position, flag.Transform.Position));
    }

    // a hero that fell in battle stands up again in the hub: it goes back out through the gate the way it first
    // went, straight ahead from the side and then across the charge zone, before it heads for anything in the field
    private bool LeaveHub(HubLevel hub, Hero.Hero hero)
    {
        var at = hero.Transform.Position;
        var trigger = hub.ChargeTrigger;
        if (at.Z >= -0.3f || trigger == null) return false;
        Activity = "leaving the hub";
        var gate = trigger.Transform.Position;
        Vector3 goal;
        if (MathF.Abs(at.X - gate.X) > 3f && at.Z < gate.Z - 2f) goal = new Vector3(at.X, 0f, gate.Z - 1.5f);
        else goal = new Vector3(gate.X, 0f, 1.5f);
        WalkTo(at, goal, 0.3f);
        return true;
    }

    // the multiplier every other time it is offered, through the advertisement, once per showing
    private bool TryMultiply(UI.VictoryWindow victory)
    {
        if (!_victoryDecided)
        {
            _victoryDecided = true;
            _takeMultiply = !NeverWatchesAds && _multiplyOffers++ % 3 == 0;
        }
        if (!_takeMultiply || _multiplyPressed) return false;
        var button = victory.MultiplyButton;
        if (button == null || !button.IsVisible || !PublisherServices.Current.RewardedAvailable()) return false;
        Activity = "taking the multiplier";
        _multiplyPressed = true;
        MultipliesAsked++;
        button.ClickButton();
        return true;
    }

    /// <summary>Walks to the nearest big crown or power-up lying within reach; false when there is none.</summary>
    private bool Fetch(Vector3 hero)
    {
        Component? best = null;
        Vector3 bestAt = default;
        float bestDistance = _fetchDistance;
        var crowns = BigCrown.LiveIn(World);
        for (int i = 0; i < crowns.Count; i++)
        {
            var c = crowns[i];
            if (!c.IsLanded || c.IsReleased) continue;
            Consider(c, c.Transform.Position, hero, ref best, ref bestAt, ref bestDistance);
        }
        var ultas = Ulta.LiveIn(World);
        for (int i = 0; i < ultas.Count; i++)
        {
            var u = ultas[i];
            if (!u.IsLanded) continue;
            Consider(u, u.Transform.Position, hero, ref best, ref bestAt, ref bestDistance);
        }
        if (best == null)
        {
            _fetching = null;
            return false;
        }
        if (best != _fetching)
        {
            _fetching = best;
            _fetchingSince = World.Time.Time;
        }
        else if (World.Time.Time - _fetchingSince > _fetchPatience)
        {
            _givenUp.Add(best);
            _fetching = null;
            return false;
        }
        Activity = best is BigCrown ? "fetching a big crown" : "fetching a power-up";
        // right onto it: the pick-ups answer the hero's body, not its reach
        WalkTo(hero, bestAt, 0.2f);
        return true;
    }

    private void Consider(Component c, Vector3 at, Vector3 hero, ref Component? best, ref Vector3 bestAt, ref float bestDistance)
    {
        float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(hero.X, hero.Z));
        if (d >= bestDistance || _givenUp.Contains(c)) return;
        best = c;
        bestAt = at;
        bestDistance = d;
    }

    /// <summary>The allied unit nearest the goal among those already out on the battlefield.</summary>
    private static Units.Unit? Front(Units.Squad squad, Vector3 goal)
    {
        Units.Unit? best = null;
        float bestDistance = float.MaxValue;
        var warriors = squad.Warriors;
        for (int i = 0; i < warriors.Count; i++)
        {
            var w = warriors[i];
            // units still in the hub, or fallen, lead nobody
            if (w.IsDied || !w.IsInBattle || w.Transform.Position.Z < 0f) continue;
            float distance = HorizontalDistance(w.Transform.Position, goal);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = w;
            }
        }
        return best;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Units.Unit? NearestAlive(List<Units.Unit> warriors, Vector3 from)
    {
        Units.Unit? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < warriors.Count; i++)
        {
            var w = warriors[i];
            if (w.IsDied) continue;
            float distance = Vector3.DistanceSquared(w.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = w;
            }
        }
        return best;
    }

    // an offer window is open: take the reward, or close the window when no advertisement can be played
    private bool AnswerOffer()
    {
        var window = _ui!.WindowOf(_ui.LastRewardType);
        if (window == null || !window.IsOpen)
        {
            _windowOpenedAt = -1f;
            return false;
        }
        Steer(Vector2.Zero);
        float now = (float)World.Time.Time;
        if (_windowOpenedAt < 0f) _windowOpenedAt = now;
        // read the offer for a moment, as a player would
        if (now - _windowOpenedAt < 1f) return true;
        if (_ui.LastRewardType == Ads.AdRewardType.units_increase)
        {
            _adPadTaken = true;
            // taken or not, the pad is left alone for the rest of the level
            var pad = _levels?.CurrentLevel?.Hero.LastBuyArea;
            if (pad != null) _givenUp.Add(pad);
        }
        else
        {
            _standTaken = true;
        }
        // a new player tries each kind of offer once and then takes one in three (a free window always); the other
        // mode none
        bool ready = window.IsFree || PublisherServices.Current.RewardedAvailable();
        bool untried = !_offersTried.Contains(_ui.LastRewardType);
        bool accept = window.IsFree || (!NeverWatchesAds && ((ready && untried) || (!WatchedLately && _offersSeen++ % 3 == 0)));
        if (accept && ready && window.GetButton is { IsVisible: true } get)
        {
            // a tutorial's free window is no advertisement watched: the kind is still to be tried
            if (!window.IsFree) _offersTried.Add(_ui.LastRewardType);
            Activity = "taking an offer";
            get.ClickButton();
        }
        else
        {
            Activity = "closing an offer";
            window.CloseButton?.ClickButton();
        }
        _windowOpenedAt = -1f;
        return true;
    }

    // once a level, from the second on, a capacity pad the purse cannot pay, which then offers itself for an advertisement
    private bool TakeAdPad(HubLevel hub, Hero.Hero hero)
    {
        if (_adPadTaken || NeverWatchesAds || Statistics.PlayerLevel < 2 || !PublisherServices.Current.RewardedAvailable()) return false;
        if (WatchedLately && _offersTried.Contains(Ads.AdRewardType.units_increase)) return false;
        for (int line = 0; line < 3; line++)
        {
            var spawner = Line(hub, line);
            if (!spawner.IsBuilt) continue;
            var area = spawner.DropOffZone.Model.CurrentBuyArea;
            if (area == null || area.IsCleared || !area.SceneObject.ActiveInHierarchy || _givenUp.Contains(area)) continue;
            // a pad the purse cannot pay in full: what there is goes in, then the pad offers itself for an advertisement
            if (!area.IsAdFaceShown && (Balance.Instance?.Of(area.CrownType) ?? 0) >= area.RemainingCost) continue;
            if (GivesUp(area)) continue;
            Activity = "opening room by an advertisement";
            WalkTo(hero.Transform.Position, area.Transform.Position, 0.2f);
            return true;
        }
        return false;
    }

    // the rating prompt: closed, rated low, rated high, in turn
    private bool AnswerRating()
    {
        var prompt = Ads.RateUsManager.Instance?.Window;
        if (prompt == null || !prompt.IsOpen)
        {
            _promptOpenedAt = -1f;
            return false;
        }
        Steer(Vector2.Zero);
        Activity = "answering the rating prompt";
        float now = (float)World.Time.UnscaledTime;
        if (_promptOpenedAt < 0f) _promptOpenedAt = now;
        // read it for a moment, as a player would
        if (!prompt.BodyBlocks || now - _promptOpenedAt < 1.5f) return true;
        switch (_ratingsAnswered++ % 3)
        {
            case 0: prompt.CloseButton?.ClickButton(); break;
            case 1: prompt.Stars[1].ClickButton(); break;
            default: prompt.Stars[4].ClickButton(); break;
        }
        return true;
    }

    /// <summary>
    /// A new player does what the tutorial shows: it walks to the starting crowns and picks up every one of them,
    /// and goes to the stands the tutorial's arrows point at. Pads and the charge are left to the usual errands.
    /// </summary>
    private bool FollowTutorial(LevelPresenter level, Hero.Hero hero)
    {
        var at = hero.Transform.Position;
        var pile = level.StartCrownsController?.GetComponent<StartCrownsPile>();
        if (pile != null && pile.IsThrown)
        {
            Crown? nearest = null;
            float best = float.MaxValue;
            var crowns = pile.Uncaught;
            for (int i = 0; i < crowns.Count; i++)
            {
                var c = crowns[i];
                if (c.IsFlying || !c.SceneObject.ActiveInHierarchy) continue;
                float d = HorizontalDistance(c.Transform.Position, at);
                if (d < best)
                {
                    best = d;
                    nearest = c;
                }
            }
            if (nearest != null)
            {
                Activity = "picking up the starting crowns";
                WalkTo(at, nearest.Transform.Position, 0.1f);
                return true;
            }
        }
        if (pile != null && pile.ThrowOnEnter && !pile.IsThrown)
        {
            Activity = "walking to the starting crowns";
            WalkTo(at, pile.Transform.Position, 0.2f);
            return true;
        }
        var tutorial = RunningTutorial();
        if (tutorial == null) return false;
        // the pad the tutorial points at comes before any other purchase, once the purse covers it
        var balance = Balance.Instance;
        foreach (var goal in tutorial.ArrowGoals)
        {
            var pad = goal.SceneObject.GetComponent<Economy.BuyArea>();
            if (pad == null || balance == null || pad.IsCleared || !pad.SceneObject.ActiveInHierarchy || _givenUp.Contains(pad)) continue;
            int purse = balance.Of(pad.CrownType);
            bool paying = hero.IsBuying && hero.LastBuyArea == pad && purse > 0;
            if (!paying && purse < pad.RemainingCost) continue;
            if (GivesUp(pad)) continue;
            Activity = "buying what the tutorial shows";
            WalkTo(at, pad.Transform.Position, 0.2f);
            return true;
        }
        foreach (var stand in new[] { level.Hub.UnitsAdStand, level.Hub.HeroAdStand, level.Hub.UltasAdStand })
        {
            if (stand == null || !stand.IsOpen || !stand.SceneObject.ActiveInHierarchy) continue;
            foreach (var goal in tutorial.ArrowGoals)
            {
                if (goal != stand.AreaTransform) continue;
                Activity = "walking to the stand the tutorial shows";
                WalkTo(at, stand.AreaTransform.Position, 0.2f);
                return true;
            }
        }
        return false;
    }

    private List<Tutorials.BaseTutorial>? _tutorials;

    private Tutorials.BaseTutorial? RunningTutorial()
    {
        _tutorials ??= World.Lifecycle.FindAll<Tutorials.BaseTutorial>(includeInactive: true);
        for (int i = 0; i < _tutorials.Count; i++)
        {
            if (_tutorials[i].IsRunning) return _tutorials[i];
        }
        return null;
    }

    /// <summary>
    /// A sensible player builds the archers and the mortars as soon as it can pay for them, then buys the cheapest
    /// spawner upgrade or zone capacity it can afford; a pad it already stands on and pays into comes first.
    /// </summary>
    private bool BuyProduction(HubLevel hub, Hero.Hero hero)
    {
        var balance = Balance.Instance;
        if (balance == null) return false;
        Economy.BuyArea? best = null;
        string verb = "", code = "";
        int bestCost = int.MaxValue;
        // the archers, then the mortars (the swordsmen stand built from the start)
        for (int i = 1; i < 3; i++)
        {
            var spawner = Line(hub, i);
            if (spawner.IsBuilt) continue;
            // a new line of warriors comes before anything else it can afford
            if (Consider(spawner.BuildArea, "building ", spawner.Code) || best != null) return Go();
        }
        for (int i = 0; i < 3; i++)
        {
            var spawner = Line(hub, i);
            if (!spawner.IsBuilt) continue;
            if (Consider(spawner.NextUpgradeArea, "upgrading ", spawner.Code)) return Go();
            if (Consider(spawner.DropOffZone.Model.CurrentBuyArea, "widening ", spawner.DropOffZone.Model.Code)) return Go();
        }
        return best != null && Go();

        // true when the hero is already paying into this pad: it stays there until the pad is bought
        bool Consider(Economy.BuyArea? area, string doing, string what)
        {
            if (area == null || area.IsCleared || !area.SceneObject.ActiveInHierarchy || area.IsAdFaceShown) return false;
            int purse = area.CrownType == Economy.CrownType.Silver ? balance.Silver : balance.Gold;
            // a pad stepped on by chance is left once the purse runs dry: the rest waits for the next crowns
            if (hero.IsBuying && hero.LastBuyArea == area && purse > 0)
            {
                best = area;
                (verb, code) = (doing, what);
                return true;
            }
            if (purse >= area.RemainingCost && area.RemainingCost < bestCost)
            {
                best = area;
                (verb, code) = (doing, what);
                bestCost = area.RemainingCost;
            }
            return false;
        }

        bool Go()
        {
            Activity = Label(verb, code);
            WalkTo(hero.Transform.Position, best!.Transform.Position, 0.2f);
            return true;
        }
    }

    // a sensible player keeps the hero's sword and armour up whenever the purse allows
    private bool BuyGear(HubLevel hub, Hero.Hero hero)
    {
        var balance = Balance.Instance;
        if (balance == null) return false;
        for (int i = 0; i < 2; i++)
        {
            var upgrades = i == 0 ? hub.HeroSwordUpgradeController : hub.HeroArmorUpgradeController;
            var area = upgrades?.CurrentBuyArea;
            if (area == null || !area.SceneObject.ActiveInHierarchy || area.IsCleared || _givenUp.Contains(area)) continue;
            int purse = balance.Of(area.CrownType);
            // stay on a pad already being paid while crowns are left; otherwise go only when the purse covers it
            bool paying = hero.IsBuying && hero.LastBuyArea == area && purse > 0;
            if (!paying && purse < area.RemainingCost) continue;
            if (GivesUp(area)) continue;
            Activity = upgrades == hub.HeroSwordUpgradeController ? "buying a sword" : "buying armour";
            WalkTo(hero.Transform.Position, area.Transform.Position, 0.2f);
            return true;
        }
        return false;
    }

    private static Hub.WarriorSpawner Line(HubLevel hub, int index) => index switch
    {
        0 => hub.SwordsmanSpawner,
        1 => hub.ArcherSpawner,
        _ => hub.MortarSpawner,
    };

    // the labels of every errand at every line, made as a level starts rather than at its first purchase
    private void PrepareLabels(HubLevel hub)
    {
        for (int i = 0; i < 3; i++)
        {
            var spawner = Line(hub, i);
            if (spawner == null) continue;
            Label("building ", spawner.Code);
            Label("upgrading ", spawner.Code);
            Label("widening ", spawner.DropOffZone.Model.Code);
        }
    }

    // what the bot says it does at a pad, made once for each errand and line, not again in every level
    private string Label(string verb, string code)
    {
        if (!_labels.TryGetValue((verb, code), out var label))
        {
            label = verb + code;
            _labels[(verb, code)] = label;
        }
        return label;
    }

    // an errand that has not come to an end in a while is dropped for the rest of the level, as a player would
    private bool GivesUp(Component goal)
    {
        float now = (float)World.Time.Time;
        if (_errand != goal)
        {
            _errand = goal;
            _errandSince = now;
            return false;
        }
        if (now - _errandSince < _errandPatience) return false;
        _givenUp.Add(goal);
        _errand = null;
        return true;
    }

    // once a level, from the second on, one of the stands in turn: hero armour, warriors' gear, power-ups
    private bool TakeStand(HubLevel hub, Hero.Hero hero)
    {
        if (_standTaken || NeverWatchesAds || Statistics.PlayerLevel < 2) return false;
        var stand = (Statistics.PlayerLevel % 3) switch
        {
            0 => hub.HeroAdStand,
            1 => hub.UnitsAdStand,
            _ => hub.UltasAdStand,
        };
        if (stand == null || !stand.SceneObject.ActiveInHierarchy || !stand.IsOpen || _givenUp.Contains(stand)) return false;
        if (GivesUp(stand)) return false;
        Activity = "walking to a stand";
        WalkTo(hero.Transform.Position, stand.AreaTransform.Position, 0.2f);
        return true;
    }

    private float _crownLookAt = -1f;
    private Crown? _crownGoal;
    private readonly List<Crown> _crownsSeen = new(256);

    // crowns left lying in the hub (the starting pile's, a big crown's) are picked up before the fight: the next
    // level's loading clears them away. Looked for twice a second, the nearest first.
    private bool PickUpCrowns(Hero.Hero hero)
    {
        float now = (float)World.Time.Time;
        var at = hero.Transform.Position;
        if (_crownGoal != null && (!_crownGoal.SceneObject.ActiveInHierarchy || _crownGoal.IsFlying)) _crownGoal = null;
        if (_crownGoal == null && now - _crownLookAt > 0.5f)
        {
            _crownLookAt = now;
            float best = float.MaxValue;
            World.Lifecycle.FindAll(_crownsSeen);
            foreach (var crown in _crownsSeen)
            {
                var p = crown.Transform.Position;
                if (crown.IsFlying || p.Z >= -1f || p.Y > 1f || _givenUp.Contains(crown)) continue;
                float d = HorizontalDistance(at, p);
                if (d < best)
                {
                    best = d;
                    _crownGoal = crown;
                }
            }
            _crownsSeen.Clear();
        }
        if (_crownGoal == null) return false;
        if (GivesUp(_crownGoal))
        {
            _crownGoal = null;
            return false;
        }
        Activity = "picking up crowns";
        WalkTo(at, _crownGoal.Transform.Position, 0.1f);
        return true;
    }

    // on the first level and every third after it a new player wanders across the hub for a moment before going on: to a spot in front of
    // the drop-off zones that moves from level to level (no draw from the world's randomness: the game stays the same)
    private bool Detour(Hero.Hero hero)
    {
        int level = Statistics.PlayerLevel;
        if (level % 3 != 1 || _detourLevel == level) return false;
        float now = (float)World.Time.Time;
        if (_detourSince < 0f) _detourSince = now;
        var goal = new Vector3((level * 7 % 17) - 8f, 0f, -10f);
        var at = hero.Transform.Position;
        if (now - _detourSince > _detourSeconds || HorizontalDistance(at, goal) < 0.8f)
        {
            _detourLevel = level;
            _detourSince = -1f;
            return false;
        }
        Activity = "looking around the hub";
        WalkTo(at, goal, 0.3f);
        return true;
    }

    /// <summary>
    /// The bonus zone pays a chest of crowns: break its gates, help the squad with the guards and step into the
    /// opened chest; false once that is done (or taking too long) and on levels without one.
    /// </summary>
    private bool BonusZone(BattleLevel battle, Vector3 hero)
    {
        var appendix = battle.Appendix;
        var gates = appendix?.Gates;
        var chest = appendix?.Chest;
        if (gates == null || chest == null || !gates.SceneObject.ActiveInHierarchy || !chest.SceneObject.ActiveInHierarchy) return false;
        if (_bonusLevel != battle)
        {
            _bonusLevel = battle;
            _bonusSince = World.Time.Time;
            _bonusDone = false;
            _crownsSeenAt = -1f;
        }
        if (_bonusDone) return false;
        // while a tutorial holds the flag until the chest is reached, there is nothing else to do
        if (World.Time.Time - _bonusSince > _bonusPatience && _level is not { IsFlagFreezed: true })
        {
            _bonusDone = true;
            return false;
        }
        if (!gates.IsBroken)
        {
            Activity = "breaking the gates";
            // up to the gates: the hero swings by itself at them once they are in its reach
            var front = gates.Transform.Position + new Vector3(-0.7f, 0f, 0f);
            WalkTo(hero, Route(battle, hero, front), 0.1f);
            return true;
        }
        if (!chest.IsOpened)
        {
            Activity = "fighting the chest's guards";
            var guard = NearestAlive(chest.Warriors, hero);
            var goal = guard != null ? guard.Transform.Position : chest.Transform.Position;
            WalkTo(hero, Route(battle, hero, goal), 0.1f);
            return true;
        }
        var trigger = chest.ChestTrigger;
        if (trigger == null)
        {
            _bonusDone = true;
            return false;
        }
        if (!Inside(trigger, hero))
        {
            Activity = "opening the chest";
            WalkTo(hero, Route(battle, hero, trigger.Transform.Position), 0.2f);
            return true;
        }
        // in the chest: wait for its crowns to come out and fly in
        Activity = "taking the chest's crowns";
        Steer(Vector2.Zero);
        if (chest.CrownsThrown && _crownsSeenAt < 0f) _crownsSeenAt = World.Time.Time;
        if (_crownsSeenAt >= 0f && World.Time.Time - _crownsSeenAt > 1.5f) _bonusDone = true;
        return true;
    }

    /// <summary>
    /// The next point on the way to a goal on the other side of the bonus zone's gates: the fenced lanes and the
    /// camps' tents stand beside the road, so the way runs down the road to a row clear of both, across to the
    /// gates' height, and through them.
    /// </summary>
    private static Vector3 Route(BattleLevel battle, Vector3 hero, Vector3 goal)
    {
        var gates = battle.Appendix?.Gates;
        if (gates == null || !gates.SceneObject.ActiveInHierarchy) return goal;
        var g = gates.Transform.Position;
        float clearZ = g.Z - 4f;
        bool heroBeside = hero.X > ApproachX, goalBeside = goal.X > ApproachX;
        if (!heroBeside && !goalBeside)
        {
            // on the road's side: one still on the clear row finishes crossing to the road first
            return hero.X > 1f && MathF.Abs(hero.Z - clearZ) < 0.8f ? new Vector3(0f, 0f, clearZ) : goal;
        }
        if (!heroBeside)
        {
            // down the road to the clear row, then across it
            return MathF.Abs(hero.Z - clearZ) > 0.7f ? new Vector3(0f, 0f, clearZ) : new Vector3(ApproachX + 0.7f, 0f, clearZ);
        }
        bool heroIn = hero.X > g.X, goalIn = goal.X > g.X;
        if (goalBeside)
        {
            if (heroIn == goalIn) return goal;
            // through the gates: lined up with them first
            if (MathF.Abs(hero.Z - g.Z) > 0.5f) return new Vector3(heroIn ? g.X + 1.2f : g.X - 1.2f, 0f, g.Z);
            return goalIn ? new Vector3(g.X + 1.5f, 0f, g.Z) : goal;
        }
        // back to the road: out through the gates, along the row beside the fence, and across the clear row
        if (heroIn) return MathF.Abs(hero.Z - g.Z) > 0.5f ? new Vector3(g.X + 1.2f, 0f, g.Z) : new Vector3(g.X - 1.5f, 0f, g.Z);
        return hero.Z > clearZ + 0.5f ? new Vector3(ApproachX + 0.5f, 0f, clearZ) : new Vector3(0f, 0f, clearZ);
    }

    // the row beside the gates from which the way to them is clear
    private const float ApproachX = 8.5f;

    private static DestroyableObject? NearestStanding(BattleLevel battle, Vector3 from)
    {
        DestroyableObject? best = null;
        float bestDistance = float.MaxValue;
        var list = battle.Destroyables;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.IsBroken || !d.SceneObject.ActiveInHierarchy) continue;
            float distance = Vector3.DistanceSquared(d.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = d;
            }
        }
        return best;
    }

    private void WalkTo(Vector3 from, Vector3 to) => WalkTo(from, to, _arriveDistance);

    private void WalkTo(Vector3 from, Vector3 to, float arriveDistance)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        if (d.Length() <= arriveDistance)
        {
            Steer(Vector2.Zero);
            return;
        }
        Steer(Vector2.Normalize(d));
    }

    // what a drag of the joystick's handle gives the game
    private void Steer(Vector2 axes)
    {
        if (_joystick == null || !_joystick.IsActive) return;
        _joystick.SetAxes(axes.X, axes.Y);
    }

    /// <summary>Whether a point stands well inside a trigger volume's footprint (as the player sees the zone).</summary>
    private static bool Inside(CommonTrigger trigger, Vector3 p)
    {
        var collider = trigger.GetComponent<Collider>();
        if (collider == null) return false;
        var b = collider.Bounds;
        float mx = MathF.Min(0.5f, (b.Max.X - b.Min.X) * 0.25f), mz = MathF.Min(0.5f, (b.Max.Z - b.Min.Z) * 0.25f);
        return p.X > b.Min.X + mx && p.X < b.Max.X - mx && p.Z > b.Min.Z + mz && p.Z < b.Max.Z - mz;
    }
}
