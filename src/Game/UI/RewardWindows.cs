using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>
/// A pop-up offering one rewarded bonus (hero armour, warriors' gear, power-ups, a filled buy area). The main
/// button plays the advertisement, or grants the reward at once in free mode. It pops in and out by scale.
/// </summary>
public class AdRewardWindow : Component
{
    public AdRewardType _adRewardType;
    public float _scalerDuration = 0.25f;
    public MyButton? _getButton;
    public MyButton? _closeButton;

    private Sequence? _sequence;
    private bool _isOpening;
    private bool _isHiding;
    private bool _isFree;

    public event Action? GetClicked;
    public event Action? GetFreeClicked;
    public event Action? CloseClicked;

    public float BodyScale { get; private set; }
    public bool BackdropBlocks { get; private set; }
    public bool BodyBlocks { get; private set; }
    public bool IsFree => _isFree;
    public bool IsOpen => BodyScale > 0f;

    public void Init()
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

    public void ActivateBuyButton() => _isFree = false;
    public void DeActivateBuyButton() => _isFree = true;

    public virtual void Show()
    {
        BackdropBlocks = true;
        if (_isOpening || BodyScale == 1f) return;
        _isOpening = true;
        _isHiding = false;
        _sequence?.Kill();
        _sequence = Pop(1f, () =>
        {
            BodyBlocks = true;
            _isOpening = false;
        });
        ReportOffer();
    }

    protected virtual void ReportOffer() => PublisherServices.Current.TrackAdOffer(_adRewardType);

    public void Hide(bool immediate)
    {
        BackdropBlocks = false;
        if (_isHiding || BodyScale == 0f) return;
        _isOpening = false;
        _isHiding = true;
        BodyBlocks = false;
        _sequence?.Kill();
        if (immediate)
        {
            SetScale(0f);
            _isHiding = false;
            return;
        }
        _sequence = Pop(0f, () => _isHiding = false);
    }

    private Sequence Pop(float end, Action done)
    {
        var seq = World.Tweens.Sequence();
        seq.Append(World.Tweens.Value(BodyScale, 1.25f, _scalerDuration, SetScale));
        seq.Append(World.Tweens.Value(1.25f, end, _scalerDuration, SetScale));
        seq.AppendCallback(done);
        seq.SetTarget(this);
        return seq;
    }

    private void SetScale(float s)
    {
        BodyScale = s;
        Transform.LocalScale = new Vector3(s);
    }
}

/// <summary>The big-crown offer: the full amount for an advertisement or the small amount for free.</summary>
public sealed class CrownAdRewardWindow : AdRewardWindow
{
    public event Action? GetMaxClicked;
    public event Action? GetMinClicked;

    public int MaxAmount { get; private set; }
    public int MinAmount { get; private set; }
    public CrownType CrownType { get; private set; }

    public new void Init()
    {
        if (_getButton != null) _getButton.OnClick += () => GetMaxClicked?.Invoke();
        if (_closeButton != null) _closeButton.OnClick += () => GetMinClicked?.Invoke();
    }

    public void SetCrown(BigCrown crown)
    {
        MaxAmount = crown.ApplyCount;
        MinAmount = crown.AbortCount;
        CrownType = crown.CrownType;
    }

    protected override void ReportOffer() => PublisherServices.Current.TrackAdOffer(AdRewardType.crown_add);

    public void Hide() => Hide(false);
}

/// <summary>The cool-down timer over an advertisement stand; bound to its stand when the stands exist.</summary>
public sealed class UnitTimer : Component
{
    public void DeActivate() => SceneObject.SetActive(false);
}

/// <summary>The red screen edge at low hero health; it follows the hero once the hero has health.</summary>
public sealed class LowHpHighlight : Component
{
    public float _fadeDuration = 0.5f;
    public float _percentToShow = 25f;

    public float Alpha { get; private set; }
    public object? Target { get; private set; }

    public void Init() => Alpha = 0f;

    public void SetTargetWarrior(object? hero)
    {
        Target = hero;
        Alpha = 0f;
    }
}
