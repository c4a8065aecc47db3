using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>
/// A pop-up offering one rewarded bonus (hero armour, warriors' gear, power-ups, a filled buy area). The main
/// button plays the advertisement, or grants the reward at once in free mode. It pops in and out by scale; its
/// buttons work only once it has opened.
/// </summary>
public class AdRewardWindow : Component
{
    internal AdRewardType _adRewardType;
    internal float _scalerDuration = 0.25f;
    internal CanvasGroup? _mainCanvasGroup;
    internal CanvasGroup? _bodyCanvasGroup;
    internal Transform? _bodyTransform;
    internal MyButton? _getButton;
    internal MyButton? _closeButton;
    internal SceneObject? _playImage;

    // handed over, with its ends made once: opening and closing the window again and again builds nothing
    private TweenHandle _sequence;
    private Action? _opened;
    private Action? _hidden;
    private Action<bool>? _processRewardedLoaded;
    private bool _rewardedLoaded;
    private bool _isOpening;
    private bool _isHiding;
    private bool _isFree;
    private bool _initted;

    public event Action? GetClicked;
    public event Action? GetFreeClicked;
    public event Action? CloseClicked;

    private Transform Body => _bodyTransform ?? Transform;

    public float BodyScale => Body.LocalScale.X;
    public bool BackdropBlocks => _mainCanvasGroup?.BlocksRaycasts ?? false;
    public bool BodyBlocks => _bodyCanvasGroup?.BlocksRaycasts ?? false;
    public bool IsFree => _isFree;
    public bool IsOpen => BodyScale > 0f;
    public MyButton? GetButton => _getButton;
    public MyButton? CloseButton => _closeButton;

    protected override void OnCreate()
    {
        // closed until shown: nothing of it is seen or pressed
        Body.LocalScale = new Vector3(0f, 0f, 1f);
        _mainCanvasGroup?.Set(1f, true, false);
        if (_bodyCanvasGroup != null) _bodyCanvasGroup.BlocksRaycasts = false;
        // the pops' ends, made with the window rather than at its first opening and closing
        _opened = Opened;
        _hidden = Hidden;
    }

    /// <summary>The main button looks pressable: free mode, or a rewarded advertisement is ready to play.</summary>
    public bool GetLooksReady => _getButton?.Button?.Interactable ?? false;

    // while no rewarded advertisement is ready the main button is dimmed; a press then does nothing (the
    // advertisement manager turns it down) and the window stays open
    protected override void OnEnable()
    {
        _processRewardedLoaded ??= ProcessRewardedLoaded;
        MyAdsManager.RewardedEnable(_processRewardedLoaded);
    }

    protected override void OnDisable()
    {
        if (_processRewardedLoaded != null) MyAdsManager.RewardedDisable(_processRewardedLoaded);
    }

    private void ProcessRewardedLoaded(bool loaded)
    {
        _rewardedLoaded = loaded;
        RefreshGetButton();
    }

    protected virtual bool PlaysAdvertisement => !_isFree;

    protected void RefreshGetButton()
    {
        var button = _getButton?.Button;
        if (button != null) button.Interactable = !PlaysAdvertisement || _rewardedLoaded;
    }

    public void Init()
    {
        if (_initted) return;
        _initted = true;
        WireButtons();
    }

    protected virtual void WireButtons()
    {
        if (_getButton != null) _getButton.OnClick += ProcessBuyClicked;
        if (_closeButton != null) _closeButton.OnClick += () => CloseClicked?.Invoke();
    }

    private void ProcessBuyClicked()
    {
        if (!BodyBlocks) return;
        if (_isFree) GetFreeClicked?.Invoke();
        else GetClicked?.Invoke();
    }

    public void ActivateBuyButton()
    {
        _isFree = false;
        _playImage?.SetActive(true);
        RefreshGetButton();
    }

    public void DeActivateBuyButton()
    {
        _isFree = true;
        _playImage?.SetActive(false);
        RefreshGetButton();
    }

    public virtual void Show()
    {
        if (_mainCanvasGroup != null) _mainCanvasGroup.BlocksRaycasts = true;
        // a window on its way out still stands at full size for a moment; showing it then must reopen it
        if (_isOpening || (BodyScale == 1f && !_isHiding)) return;
        _isOpening = true;
        _isHiding = false;
        _sequence.Kill();
        _sequence = Pop(1f, _opened ??= Opened);
        ReportOffer();
    }

    protected virtual void ReportOffer() => PublisherServices.Current.TrackAdOffer(_adRewardType);

    public void Hide(bool immediate)
    {
        if (_mainCanvasGroup != null) _mainCanvasGroup.BlocksRaycasts = false;
        if (_isHiding || (BodyScale == 0f && !_isOpening)) return;
        _isOpening = false;
        _isHiding = true;
        if (_bodyCanvasGroup != null) _bodyCanvasGroup.BlocksRaycasts = false;
        _sequence.Kill();
        if (immediate)
        {
            Body.LocalScale = new Vector3(0f, 0f, 1f);
            _isHiding = false;
            return;
        }
        _sequence = Pop(0f, _hidden ??= Hidden);
    }

    private void Opened()
    {
        if (_bodyCanvasGroup != null) _bodyCanvasGroup.BlocksRaycasts = true;
        _isOpening = false;
    }

    private void Hidden() => _isHiding = false;

    private TweenHandle Pop(float end, Action done)
    {
        using var handOver = World.Tweens.HandOver();
        return World.Tweens.Sequence()
            .Append(Body.TweenScale(new Vector3(1.25f, 1.25f, 1f), _scalerDuration))
            .Append(Body.TweenScale(new Vector3(end, end, 1f), _scalerDuration))
            .AppendCallback(done)
            .SetTarget(this)
            .AsHandle();
    }
}
