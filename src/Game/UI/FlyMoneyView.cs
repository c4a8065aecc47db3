using System.Globalization;
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.UI;

/// <summary>
/// A counter that money flies into: each addition pops up to <see cref="maxSpawnCoinCount"/> coins around the
/// start point, which fly into the counter's icon and count the number up coin by coin.
/// By default it follows the saved money store; set to a crown kind, it follows that balance instead, and the
/// coins start from where the crowns were earned (the hero, when one is followed).
/// </summary>
public sealed class FlyMoneyView : Component
{
    internal UiText? viewMoneyText;
    internal Transform? coinEndFlyPoint;
    internal Template<UiImage>? coinPrefab;
    internal Transform? spawnCoinParent;
    internal bool activateWithWindow;
    internal CanvasGroupBased? canvasGroupBased;
    internal int maxSpawnCoinCount = 15;
    internal int minAddedMoneyValuePerCoin = 10;
    internal Vector2 randomSpawnXOffset = new(-100f, 100f);
    internal Vector2 randomSpawnYOffset = new(-100f, 100f);

    /// <summary>The balance followed instead of the money store, if any.</summary>
    internal CrownType? _crownType;

    /// <summary>Gains of a balance are gathered for this long and fly together, so a stream of pick-ups stays a few coins.</summary>
    internal float _gatherTime = 0.15f;

    // the coins' scatter has a generator of its own: a look must not move the game's seeded draws
    private readonly Random _random = new(7919);
    private readonly Stack<Transform> _coins = new();
    private readonly List<Transform> _flying = new();
    // each coin's share and callbacks, made with the coin so that a flight allocates nothing
    private readonly Dictionary<Transform, CoinFlight> _flights = new();
    private int _currentMoneyViewValue;
    private int _lastBalance;
    private int _pending;
    private float _sinceFlight;
    private bool _subscribed;
    private Action<int>? _valueAdded;
    private Action<int>? _balanceUpdated;
    private Action<bool>? _windowToggled;
    // the icon's pulse is one sequence kept for the view's life and played again at every coin
    private Sequence? _pulse;
    private Transform? _earnedAt;

    public int ShownValue => _currentMoneyViewValue;
    public int IdleCoins => _coins.Count;
    public int FlyingCoins => _flying.Count;
    public IReadOnlyList<Transform> Flying => _flying;

    /// <summary>
    /// How an addition splits into coins: the number of coins, each coin's share and the last coin's share
    /// (which takes the rest). Nothing flies for a value of 0 or less.
    /// </summary>
    public static int Split(int value, int maxCoins, int perCoin, out int share, out int lastShare)
    {
        share = lastShare = 0;
        if (value <= 0 || maxCoins <= 0) return 0;
        int n = Math.Min(maxCoins, (int)Math.Ceiling(value / (double)Math.Max(1, perCoin)));
        share = value / n;
        lastShare = value - share * (n - 1);
        return n;
    }

    /// <summary>Where balance gains start their flight from (the hero of the level); the start point when none.</summary>
    public void SetEarnedAt(Transform? worldPoint) => _earnedAt = worldPoint;

    protected override void OnCreate()
    {
        if (coinPrefab != null && spawnCoinParent != null)
        {
            for (int i = 0; i < maxSpawnCoinCount; i++) _coins.Push(MakeCoin());
            // a coin grows, flies and shrinks: every coin of a full flight may be doing one of them in the same frame
            Tweens.Reserve<Vector3Tween>(3 * maxSpawnCoinCount);
        }
        if (activateWithWindow && canvasGroupBased != null)
        {
            _windowToggled = SceneObject.SetActive;
            canvasGroupBased.OnEnableAll += _windowToggled;
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (_crownType is { } type)
        {
            var balance = Balance.Instance;
            _lastBalance = balance?.Of(type) ?? 0;
            _currentMoneyViewValue = _lastBalance;
            _pending = 0;
            if (balance != null && !_subscribed)
            {
                _balanceUpdated ??= ProcessBalanceUpdated;
                if (type == CrownType.Silver) balance.SilverUpdated += _balanceUpdated;
                else balance.GoldUpdated += _balanceUpdated;
                _subscribed = true;
            }
        }
        else
        {
            _currentMoneyViewValue = MoneyHandler.moneyData;
            _valueAdded ??= ProcessValueAdded;
            if (!_subscribed) MoneyHandler.OnValueAdded += _valueAdded;
            _subscribed = true;
        }
        ShowValue();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        // coins caught mid-flight by the hide go back to the stack, so the next showing starts with all of them
        ReturnFlyingCoins();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (canvasGroupBased != null && _windowToggled != null) canvasGroupBased.OnEnableAll -= _windowToggled;
    }

    protected override void OnUpdate()
    {
        if (_pending <= 0) return;
        _sinceFlight += Engine.Time.DeltaTime;
        if (_sinceFlight < _gatherTime && _flying.Count > 0) return;
        int value = _pending;
        _pending = 0;
        _sinceFlight = 0f;
        Fly(value);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_crownType is { } type)
        {
            var balance = Balance.Instance;
            if (balance != null && _balanceUpdated != null)
            {
                if (type == CrownType.Silver) balance.SilverUpdated -= _balanceUpdated;
                else balance.GoldUpdated -= _balanceUpdated;
            }
        }
        else if (_valueAdded != null)
        {
            MoneyHandler.OnValueAdded -= _valueAdded;
        }
    }

    private void ProcessValueAdded(int value) => Fly(value);

    private void ProcessBalanceUpdated(int balance)
    {
        int delta = balance - _lastBalance;
        _lastBalance = balance;
        if (delta > 0)
        {
            _pending += delta;
            return;
        }
        // spending shows at once; coins still on their way add their shares on top
        _currentMoneyViewValue = Math.Max(0, _currentMoneyViewValue + delta);
        ShowValue();
    }

    private void Fly(int value)
    {
        int n = Split(value, maxSpawnCoinCount, minAddedMoneyValuePerCoin, out int share, out int lastShare);
        if (n == 0 || spawnCoinParent == null) return;
        var parentRect = spawnCoinParent.SceneObject.GetComponent<UiRect>();
        var start = StartPoint(parentRect);
        var end = EndPoint(parentRect);
        for (int i = 0; i < n; i++)
        {
            var coin = TakeCoin();
            if (coin == null) return;
            var flight = _flights[coin];
            flight.Share = i == n - 1 ? lastShare : share;
            flight.HasShare = true;
            _flying.Add(coin);
            coin.SceneObject.SetActive(true);
            coin.LocalScale = new Vector3(0f, 0f, 1f);
            var offset = new Vector2(Between(randomSpawnXOffset), Between(randomSpawnYOffset));
            coin.LocalPosition = new Vector3(start + offset, 0f);
            float delay = Between(new Vector2(0.1f, 0.4f));
            using (Tweens.HandOver())
            {
                coin.TweenScale(new Vector3(1f, 1f, 1f), 0.2f).SetEase(Ease.OutCirc).SetDelay(delay);
                coin.TweenLocalPosition(new Vector3(end, 0f), 0.6f).SetEase(Ease.InBack).OnComplete(flight.Arrived);
            }
        }
    }

    // a coin from the stack may still carry the tweens of a flight that was cut short: they go first
    private Transform? TakeCoin()
    {
        Transform coin;
        if (_coins.Count > 0) coin = _coins.Pop();
        else if (coinPrefab != null && spawnCoinParent != null) coin = MakeCoin();
        else return null;
        coin.KillTweens();
        return coin;
    }

    private Transform MakeCoin()
    {
        var image = coinPrefab!.Instantiate(spawnCoinParent);
        image.RaycastTarget = false;
        var t = image.Transform;
        t.LocalPosition = Vector3.Zero;
        image.SceneObject.SetActive(false);
        _flights[t] = new CoinFlight(this, t);
        return t;
    }

    private sealed class CoinFlight
    {
        public int Share;
        public bool HasShare;
        public readonly Action Arrived;
        public readonly Action Returned;

        public CoinFlight(FlyMoneyView view, Transform coin)
        {
            Arrived = () => view.ProcessCoinArrived(coin);
            Returned = () => view.ReturnCoin(coin);
        }
    }

    private void ProcessCoinArrived(Transform coin)
    {
        if (!_flying.Contains(coin)) return;
        var flight = _flights[coin];
        using (Tweens.HandOver()) coin.TweenScale(new Vector3(0f, 0f, 1f), 0.2f).SetEase(Ease.InCirc).OnComplete(flight.Returned);
        if (flight.HasShare)
        {
            _currentMoneyViewValue += flight.Share;
            flight.HasShare = false;
        }
        ShowValue();
        if (coinEndFlyPoint != null)
        {
            coinEndFlyPoint.LocalScale = new Vector3(1f, 1f, 1f);
            if (_pulse == null || _pulse.IsKilled)
            {
                _pulse = Tweens.Sequence()
                    .Append(coinEndFlyPoint.TweenScale(new Vector3(1.15f, 1.15f, 1f), 0.1f).SetEase(Ease.OutQuint))
                    .Append(coinEndFlyPoint.TweenScale(new Vector3(1f, 1f, 1f), 0.3f))
                    .SetTarget(this)
                    .SetAutoKill(false);
            }
            else
            {
                _pulse.Restart();
            }
        }
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    private void ReturnCoin(Transform coin)
    {
        if (!_flying.Remove(coin)) return;
        coin.SceneObject.SetActive(false);
        coin.LocalPosition = Vector3.Zero;
        _coins.Push(coin);
    }

    private void ReturnFlyingCoins()
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var coin = _flying[i];
            coin.KillTweens();
            coin.SceneObject.SetActive(false);
            coin.LocalPosition = Vector3.Zero;
            coin.LocalScale = new Vector3(1f, 1f, 1f);
            _coins.Push(coin);
        }
        _flying.Clear();
        foreach (var flight in _flights.Values) flight.HasShare = false;
        _pending = 0;
        _pulse?.Rewind();
        if (coinEndFlyPoint != null) coinEndFlyPoint.LocalScale = new Vector3(1f, 1f, 1f);
    }

    // local to the coins' parent: where the followed point shows on the screen, or the parent's own middle
    private Vector2 StartPoint(UiRect? parentRect)
    {
        if (_earnedAt == null || _earnedAt.SceneObject.IsDestroyed || parentRect?.Canvas == null) return Vector2.Zero;
        if (!World.Ui.TryWorldToScreen(_earnedAt.Position, out var screen)) return Vector2.Zero;
        var canvasPoint = screen / MathF.Max(1e-6f, parentRect.Canvas.ScaleFactor);
        return canvasPoint - parentRect.CanvasRect.Center;
    }

    private Vector2 EndPoint(UiRect? parentRect)
    {
        var endRect = coinEndFlyPoint?.SceneObject.GetComponent<UiRect>();
        if (endRect == null || parentRect == null) return Vector2.Zero;
        return endRect.CanvasRect.Center - parentRect.CanvasRect.Center;
    }

    private float Between(Vector2 range) => range.X + (float)_random.NextDouble() * (range.Y - range.X);

    private void ShowValue()
    {
        if (viewMoneyText != null) viewMoneyText.Text = NumberTexts.Of(_currentMoneyViewValue);
    }
}
