using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.Rendering;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>The pulsing fight button of the HUD.</summary>
public sealed class FightButton : Component
{
    public float _minButtonSize = 0.8f;
    public float _maxButtonSize = 1.2f;
    public float _sizeDuration = 1f;

    private Sequence? _sequence;

    public event Action? Clicked;

    public float Alpha { get; private set; } = 1f;
    public bool BlocksRaycasts { get; private set; } = true;
    public float Size { get; private set; } = 1f;
    public bool IsShown => SceneObject.ActiveSelf;

    public void Init() { }

    /// <summary>The click path of the screen button.</summary>
    public void Click()
    {
        if (!SceneObject.ActiveInHierarchy || !BlocksRaycasts) return;
        Clicked?.Invoke();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        _sequence?.Kill();
        SetSize(_minButtonSize);
        _sequence = World.Tweens.Sequence();
        _sequence.Append(World.Tweens.Value(_minButtonSize, _maxButtonSize, _sizeDuration, SetSize));
        _sequence.Append(World.Tweens.Value(_maxButtonSize, _minButtonSize, _sizeDuration, SetSize));
        _sequence.SetLoops(-1).SetTarget(this);
    }

    public void Hide()
    {
        _sequence?.Kill();
        _sequence = null;
        SceneObject.SetActive(false);
    }

    public void ToggleTempHide(bool hide)
    {
        Alpha = hide ? 0f : 1f;
        BlocksRaycasts = !hide;
    }

    public void DeActivateAnimation()
    {
        _sequence?.Kill();
        _sequence = null;
        SetSize(_minButtonSize);
    }

    private void SetSize(float s)
    {
        Size = s;
        Transform.LocalScale = new Vector3(s);
    }
}

/// <summary>
/// The full-screen "tap to play" prompt. It starts disabled; once enabled it waits for the primary pointer to go
/// down, raises <see cref="Clicked"/> and disables itself.
/// </summary>
public sealed class TapToPlayButton : Component
{
    public float _handDistance = 10f;
    public float _handMoveTime = 0.5f;

    private Sequence? _sequence;

    public event Action? Clicked;

    public float Alpha { get; private set; }
    public bool Interactable { get; private set; }

    /// <summary>Horizontal offset of the pointing hand.</summary>
    public float HandOffset { get; private set; }

    public bool IsLive => Enabled && Interactable;

    protected override void OnCreate()
    {
        // taps are ignored until the loading is over and the prompt is shown
        Enabled = false;
    }

    public void Init()
    {
        HandOffset = -_handDistance;
        _sequence?.Kill();
        _sequence = World.Tweens.Sequence();
        _sequence.Append(World.Tweens.Value(-_handDistance, _handDistance, _handMoveTime, v => HandOffset = v).SetEase(Ease.Linear));
        _sequence.Append(World.Tweens.Value(_handDistance, -_handDistance, _handMoveTime, v => HandOffset = v).SetEase(Ease.Linear));
        _sequence.SetLoops(-1).SetTarget(this);
    }

    public void Enable()
    {
        Enabled = true;
        Alpha = 1f;
        Interactable = true;
    }

    public void Disable()
    {
        Alpha = 0f;
        Interactable = false;
        _sequence?.Kill();
        _sequence = null;
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!World.Input.PointerPressed) return;
        Clicked?.Invoke();
        Enabled = false;
    }
}

/// <summary>One segment of the hub's level progress bar.</summary>
public sealed class WorldProgressBarPart : Component
{
    public float Fill { get; private set; }
    public bool CheckMark { get; private set; }
    public bool Swords { get; private set; }

    public void Set(float fill, bool checkMark, bool swords)
    {
        Fill = fill;
        CheckMark = checkMark;
        Swords = swords;
    }
}

/// <summary>The five-segment bar of levels in the HUD: done, current, open.</summary>
public sealed class WorldProgressBar : Component
{
    public WorldProgressBarPart[] _parts = Array.Empty<WorldProgressBarPart>();

    public IReadOnlyList<WorldProgressBarPart> Parts => _parts;

    /// <summary>Marks segment <paramref name="current"/> (1-based) as current, the ones before as done.</summary>
    public void SetCurrent(int current)
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            if (i < current - 1) _parts[i].Set(1f, true, false);
            else if (i == current - 1) _parts[i].Set(0f, false, true);
            else _parts[i].Set(0f, false, false);
        }
    }
}

/// <summary>A power-up's countdown circle: its icon and a fill that runs down with the power-up.</summary>
public sealed class CircleProgressBar : Component
{
    private ICounterUITarget? _target;

    public string Icon { get; private set; } = "";
    public Color FillColor { get; private set; } = Color.White;
    public float FillAmount { get; private set; } = 1f;
    public bool IsActive => SceneObject.ActiveInHierarchy;

    public void Set(ICounterUITarget target, BaseItemData? itemData)
    {
        SceneObject.SetActive(true);
        if (_target != null) _target.CountUpdated -= ProcessCountUpdated;
        _target = target;
        target.CountUpdated += ProcessCountUpdated;
        Icon = itemData?.Icon ?? "";
        FillColor = itemData?.PrimaryColor ?? Color.White;
        FillAmount = 1f;
    }

    private void ProcessCountUpdated(float current, float max)
    {
        FillAmount = max > 0f ? 1f - current / max : 0f;
        if (current >= max) SceneObject.SetActive(false);
    }
}

/// <summary>The power-up circles of the HUD: a switched-off circle is reused before a new one is made.</summary>
public sealed class CircleUIsHandler : Component
{
    public Template<CircleProgressBar>? _circlePrefab;

    private readonly List<CircleProgressBar> _pool = new();

    public IReadOnlyList<CircleProgressBar> Circles => _pool;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pool.Count; i++)
            {
                if (_pool[i].IsActive) n++;
            }
            return n;
        }
    }

    public void AddCircle(ICounterUITarget target, BaseItemData? itemData)
    {
        CircleProgressBar? circle = null;
        for (int i = 0; i < _pool.Count; i++)
        {
            if (!_pool[i].IsActive) { circle = _pool[i]; break; }
        }
        if (circle == null)
        {
            if (_circlePrefab == null) return;
            circle = _circlePrefab.Instantiate(Transform);
            _pool.Add(circle);
        }
        circle.Set(target, itemData);
    }

    public void Clear()
    {
        for (int i = 0; i < _pool.Count; i++) _pool[i].SceneObject.SetActive(false);
    }
}

/// <summary>A crown balance counter; every change pops the number.</summary>
public sealed class BalanceView : Component
{
    public float _animationDuration = 0.25f;

    private Tween? _addSequence;

    public int Value { get; private set; }
    public float TextScale { get; private set; } = 1f;

    public void SetValue(int value)
    {
        Value = value;
        _addSequence?.Kill();
        TextScale = 1.25f;
        _addSequence = World.Tweens.Value(1.25f, 1f, _animationDuration, s => TextScale = s).SetTarget(this);
    }
}

/// <summary>The in-game HUD: balances, the fight button, the power-up circles and the level progress bar.</summary>
public sealed class HubGameWindow : CommonWindow
{
    public BalanceView? _goldBalance;
    public BalanceView? _silverBalance;
    public FightButton? _fightButton;
    public CircleUIsHandler? _circles;
    public WorldProgressBar? _progressBar;
    public UltasContainer? _ultasContainer;

    public event Action? FighButtonClicked;

    public FightButton? FightButton => _fightButton;
    public WorldProgressBar? ProgressBar => _progressBar;
    public BalanceView? GoldBalance => _goldBalance;
    public BalanceView? SilverBalance => _silverBalance;

    public void Init()
    {
        if (_fightButton != null)
        {
            _fightButton.Init();
            _fightButton.Clicked += () => FighButtonClicked?.Invoke();
        }
        var balance = Balance.Instance;
        if (balance != null)
        {
            if (_goldBalance != null)
            {
                balance.GoldUpdated += _goldBalance.SetValue;
                _goldBalance.SetValue(balance.Gold);
            }
            if (_silverBalance != null)
            {
                balance.SilverUpdated += _silverBalance.SetValue;
                _silverBalance.SetValue(balance.Silver);
            }
        }
    }

    public void ShowFightButton() => _fightButton?.Show();
    public void HideFightButton() => _fightButton?.Hide();
    public void TempHideFightButton() => _fightButton?.ToggleTempHide(true);
    public void ResetFightButtonTempHide() => _fightButton?.ToggleTempHide(false);
    public void DeActivateFightButtonAnimation() => _fightButton?.DeActivateAnimation();
    public void ClearCircles() => _circles?.Clear();

    public CircleUIsHandler? Circles => _circles;

    public void AddUlta(Ulta ulta, UltaHandler handler)
    {
        UltaData? data = null;
        var list = _ultasContainer?.UltaDatas;
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Type == ulta.Type) { data = list[i]; break; }
            }
        }
        _circles?.AddCircle(handler, data);
    }
    public void SetCurrentProgress(int current) => _progressBar?.SetCurrent(current);
}
