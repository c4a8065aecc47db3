/*
 * Holds the HUD's widgets and a window that groups them. The fight button and the tap prompt turn
 * input into events, each checking first that it may be pressed. The progress bar paints its
 * segments from one level number. The circle handler keeps a pool of countdown circles; each
 * circle listens to its target and switches itself off when the count is full, which makes it free
 * for reuse. Widgets that animate kill their running tween before starting another, so that two
 * tweens never drive the same value.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>The pulsing fight button of the HUD.</summary>
public sealed class FightButton : Component
{
    public CanvasGroup? _canvasGroup;
    public UiButton? _button;
    public float _minButtonSize = 0.8f;
    public float _maxButtonSize = 1.2f;
    public float _sizeDuration = 1f;

    private Sequence? _sequence;
    /// <summary>
    /// Set once the click handler is attached, so repeated Init calls do not make one press count
    /// twice.
    /// </summary>
    private bool _wired;

    public event Action? Clicked;

    /// <summary>
    /// Without a canvas group the button counts as visible and pressable.
    /// </summary>
    public float Alpha => _canvasGroup?.Alpha ?? 1f;
    public bool BlocksRaycasts => _canvasGroup?.BlocksRaycasts ?? true;
    public float Size => Transform.LocalScale.X;
    public bool IsShown => SceneObject.ActiveSelf;
    public UiButton? Button => _button;

    public void Init()
    {
        // With no button set, _wired stays false, so a later Init can still attach the handler.
        if (_wired || _button == null) return;
        _wired = true;
        _button.Clicked += Click;
    }

    /// <summary>The click path of the screen button.</summary>
    public void Click()
    {
        // Drops presses while the object is inactive, or while ToggleTempHide has switched
        // raycasts off.
        if (!SceneObject.ActiveInHierarchy || !BlocksRaycasts) return;
        Clicked?.Invoke();
    }

    /// <summary>
    /// Restarts the pulse from its smallest size. With the default fields the scale goes from 0.8
    /// to 1.2 in one second and back in the next, so a loop ends where it began and does not jump.
    /// </summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        _sequence?.Kill();
        SetSize(_minButtonSize);
        _sequence = World.Tweens.Sequence();
        _sequence.Append(Transform.TweenScale(new Vector3(_maxButtonSize, _maxButtonSize, 1f), _sizeDuration));
        _sequence.Append(Transform.TweenScale(new Vector3(_minButtonSize, _minButtonSize, 1f), _sizeDuration));
        _sequence.SetLoops(-1).SetTarget(this);
    }

    public void Hide()
    {
        _sequence?.Kill();
        _sequence = null;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Separate from Show and Hide: it changes neither the active state nor the pulse, and Show
    /// does not undo it. Without a canvas group it has no effect.
    /// </summary>
    public void ToggleTempHide(bool hide)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = hide ? 0f : 1f;
        _canvasGroup.BlocksRaycasts = !hide;
    }

    /// <summary>
    /// Stops the pulse but leaves the button on screen at its smallest size; the next Show starts
    /// the pulse again.
    /// </summary>
    public void DeActivateAnimation()
    {
        _sequence?.Kill();
        _sequence = null;
        SetSize(_minButtonSize);
    }

    private void SetSize(float s) => Transform.LocalScale = new Vector3(s, s, 1f);
}

/// <summary>
/// The full-screen "tap to play" prompt. It starts disabled; once enabled it waits for the primary pointer to go
/// down, raises <see cref="Clicked"/> and disables itself.
/// </summary>
public sealed class TapToPlayButton : Component
{
    public CanvasGroup? _canvasGroup;
    public Transform? _buttonTransform;
    public float _handDistance = 10f;
    public float _handMoveTime = 0.5f;

    private Sequence? _sequence;

    public event Action? Clicked;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public bool Interactable => _canvasGroup?.Interactable ?? false;

    /// <summary>
    /// Needs both flags, so without a canvas group the prompt is never live and ignores presses.
    /// </summary>
    public bool IsLive => Enabled && Interactable;

    protected override void OnCreate()
    {
        // taps are ignored until the loading is over and the prompt is shown
        Enabled = false;
        _canvasGroup?.Set(0f, false, false);
    }

    /// <summary>
    /// Starts the hand's swing, even before the prompt is visible. With the defaults x runs from
    /// -10 to 10 in half a second and back in another half, while y and z keep their values. With
    /// no hand set there is no swing, but taps still work.
    /// </summary>
    public void Init()
    {
        if (_buttonTransform == null) return;
        var hand = _buttonTransform;
        var p = hand.LocalPosition;
        hand.LocalPosition = new Vector3(-_handDistance, p.Y, p.Z);
        _sequence?.Kill();
        _sequence = World.Tweens.Sequence();
        _sequence.Append(hand.TweenLocalPosition(new Vector3(_handDistance, p.Y, p.Z), _handMoveTime).SetEase(Ease.Linear));
        _sequence.Append(hand.TweenLocalPosition(new Vector3(-_handDistance, p.Y, p.Z), _handMoveTime).SetEase(Ease.Linear));
        _sequence.SetLoops(-1).SetTarget(this);
    }

    /// <summary>
    /// Makes the prompt visible and live. It does not start the hand; that is left to Init.
    /// </summary>
    public void Enable()
    {
        Enabled = true;
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 1f;
            _canvasGroup.Interactable = true;
        }
    }

    /// <summary>
    /// Also kills the hand's endless loop, which would otherwise go on moving a hidden object.
    /// </summary>
    public void Disable()
    {
        _canvasGroup?.Set(0f, false, false);
        _sequence?.Kill();
        _sequence = null;
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (World.Input.PointerPressed) Press();
    }

    /// <summary>What a tap on the screen does while the prompt is live.</summary>
    public void Press()
    {
        if (!IsLive) return;
        // Listeners run before the prompt is switched off, so a listener that calls Enable is
        // overruled by the next line. Only Enabled changes here; the prompt stays visible until a
        // listener calls Disable.
        Clicked?.Invoke();
        Enabled = false;
    }
}

/// <summary>One segment of the hub's level progress bar.</summary>
public sealed class WorldProgressBarPart : Component
{
    public UiImage? _fill;
    public SceneObject? _checkMark;
    public SceneObject? _swords;

    public float Fill => _fill?.FillAmount ?? 0f;
    public bool CheckMark => _checkMark?.ActiveSelf ?? false;
    public bool Swords => _swords?.ActiveSelf ?? false;

    /// <summary>
    /// Sets all three parts on each call, so nothing is left over from the segment's earlier state.
    /// </summary>
    public void Set(float fill, bool checkMark, bool swords)
    {
        if (_fill != null) _fill.FillAmount = fill;
        _checkMark?.SetActive(checkMark);
        _swords?.SetActive(swords);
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
        // With five parts and current 3, indexes 0 and 1 are full with a check mark, index 2 is
        // empty with swords, and 3 and 4 are plain. A current of 0 leaves all of them plain, and 6
        // marks all five as done.
        for (int i = 0; i < _parts.Length; i++)
        {
            if (i < current - 1) _parts[i].Set(1f, true, false);
            else if (i == current - 1) _parts[i].Set(0f, false, true);
            else _parts[i].Set(0f, false, false);
        }
    }
}

/// <summary>A power-up's countdown circle: its icon and a ring that runs down with the power-up.</summary>
public sealed class CircleProgressBar : Component
{
    public UiImage? _iconImage;
    public UiImage? _fillImage;

    /// <summary>
    /// The power-up this circle listens to; kept so that the subscription can be removed on reuse.
    /// </summary>
    private ICounterUITarget? _target;

    public string Icon => _iconImage?.Sprite ?? "";
    public float FillAmount => _fillImage?.FillAmount ?? 0f;
    public bool IsActive => SceneObject.ActiveInHierarchy;

    public void Set(ICounterUITarget target, BaseItemData? itemData)
    {
        SceneObject.SetActive(true);
        // A reused circle must let go of its old target first, or two power-ups would both move
        // the ring.
        if (_target != null) _target.CountUpdated -= ProcessCountUpdated;
        _target = target;
        target.CountUpdated += ProcessCountUpdated;
        // With no data or an unknown icon name the image keeps the sprite it had, while the colour
        // below falls back to white.
        if (_iconImage != null && itemData != null && UiSprites.IsKnown(itemData.Icon)) _iconImage.Sprite = itemData.Icon;
        if (_fillImage != null)
        {
            _fillImage.Color = itemData?.PrimaryColor ?? Color.White;
            _fillImage.FillAmount = 1f;
        }
    }

    private void ProcessCountUpdated(float current, float max)
    {
        // The count runs up while the ring runs down: 3 of 12 leaves 0.75 of the ring. A max of
        // zero gives an empty ring instead of a division by zero.
        if (_fillImage != null) _fillImage.FillAmount = max > 0f ? 1f - current / max : 0f;
        // Switching off is what returns the circle to the pool, as CircleUIsHandler looks for
        // inactive ones.
        if (current >= max) SceneObject.SetActive(false);
    }
}

/// <summary>The power-up circles of the HUD: a switched-off circle is reused before a new one is made.</summary>
public sealed class CircleUIsHandler : Component
{
    public Template<CircleProgressBar>? _circlePrefab;

    /// <summary>
    /// Grows when no inactive circle is left and never shrinks; an index in it is also a place on
    /// screen.
    /// </summary>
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
            // The first inactive circle wins, so the lowest free place is filled before the column
            // grows.
            if (!_pool[i].IsActive) { circle = _pool[i]; break; }
        }
        if (circle == null)
        {
            if (_circlePrefab == null) return;
            circle = _circlePrefab.Instantiate(Transform);
            // Must come before the placement below, which uses the pool index: 0 gives height 0, 1
            // gives 150, 2 gives 300. A reused circle therefore returns to its old place.
            _pool.Add(circle);
        }
        // a column down the left edge, in the order the power-ups were caught
        if (circle.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(0f, 150f * _pool.IndexOf(circle));
        circle.Set(target, itemData);
    }

    /// <summary>
    /// Switches the circles off but keeps them pooled and subscribed; Set replaces the subscription
    /// when a circle is used again.
    /// </summary>
    public void Clear()
    {
        for (int i = 0; i < _pool.Count; i++) _pool[i].SceneObject.SetActive(false);
    }
}

/// <summary>A crown balance counter; every change pops the number.</summary>
public sealed class BalanceView : Component
{
    public UiText? _text;
    public float _animationDuration = 0.25f;

    private Tween? _addSequence;

    public int Value { get; private set; }
    public float TextScale => _text?.Transform.LocalScale.X ?? 1f;

    /// <summary>
    /// Value is stored even when there is no text to draw. The number jumps to 1.25 times its size
    /// and shrinks back to 1, also when the same value is set again.
    /// </summary>
    public void SetValue(int value)
    {
        Value = value;
        if (_text == null) return;
        _text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Quick gains can arrive within the 0.25 seconds of a pop, so the old tween is stopped
        // before the scale is reset.
        _addSequence?.Kill();
        var t = _text.Transform;
        t.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        _addSequence = t.TweenScale(new Vector3(1f, 1f, 1f), _animationDuration).SetTarget(this);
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
    public CircleUIsHandler? Circles => _circles;

    /// <summary>
    /// Expects a single call with Balance.Instance already present; the lambda below would be added
    /// again by a second one.
    /// </summary>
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
                // Shows the starting amount, which also plays the counter's pop once.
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
    public void SetCurrentProgress(int current) => _progressBar?.SetCurrent(current);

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
        // The handler serves as the circle's countdown source, and a null data entry is accepted.
        _circles?.AddCircle(handler, data);
    }
}
