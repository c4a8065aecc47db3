using System.Collections;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A pad on the hub floor that sells one thing for gold or for silver. While the hero stands on it, it takes
/// crowns from the balance in steps; each step drops a crown onto the pad, and a step counts as landed progress when
/// its crown lands. When the last crown lands the pad is cleared: it tells its owner, fades and hides.
/// </summary>
/// <remarks>
/// Progress is saved under "{code}_area_{index}" as the crowns paid into the pad, written in the same frame as the
/// balance they were taken from, so a quit while a crown is still falling neither loses nor invents a crown: on the
/// next start that crown counts as landed. A pad restored fully paid but not cleared (the game stopped while its
/// last crown fell) completes as soon as the hero stands on it again.
/// </remarks>
public sealed class BuyArea : Component, ICounterUITarget
{
    public const string KeyFormat = "{0}_area_{1}";

    public event Action<float, float>? CountUpdated;
    /// <summary>The pad was completed, by its last landing crown or by <see cref="FillImmediate"/>; raised once.</summary>
    public event Action? Cleared;
    /// <summary>The hero stands on the pad, cannot pay, and a rewarded advertisement could buy it.</summary>
    public event Action<BuyArea>? NeedRewarded;

    internal Transform? _modelTransform;
    internal UiImage? _image;
    internal UiText? _text;
    internal PadProgressBar? _progressBar;
    internal Collider? _trigger;
    internal string? _goldSprite = "coin";
    internal string? _silverSprite = "coin";
    internal UiImage? _crownImage;
    /// <summary>Tints of the currency icon.</summary>
    internal Color _goldColor = new(1f, 0.78f, 0.2f);
    internal Color _silverColor = new(0.85f, 0.88f, 0.95f);
    internal float _interactionSize = 1.25f;
    internal float _interactionDuration = 0.2f;
    internal float _appearDuration = 0.5f;
    internal float _fillInterval = 0.1f;
    internal int _stepsCount = 5;
    internal float _waitAfterFillDuration = 2f;
    internal Template<BuyAreaCrown>? _goldCrownPrefab;
    internal Template<BuyAreaCrown>? _silverCrownPrefab;
    internal CircleArea? _circleArea;
    internal float _beforeRewardedDelay = 0.25f;
    /// <summary>The normal face (price, progress) and the advertisement face; at most one is shown.</summary>
    internal SceneObject? _normalFace;
    internal SceneObject? _adFace;
    /// <summary>A burst of crowns when the pad is bought; optional.</summary>
    internal CrownsDropParticle? _purchaseParticle;

    private CrownType _crownType;
    private int _filledStepsCount;
    private int _goldCost = 10;
    private int _silverCost = 10;
    private Transform? _transform;
    private bool _tempDeactivated;
    private float _lastFillTime;
    private string _parentCode = "";
    private int _index;
    private string _key = "";
    private Routine? _spendRoutine;
    private int _fullCost;
    private int _goalFilledCost;
    private int _realFilledCost;
    private bool _canBeBoughtByRewarded;
    private bool _needRewardedInvoked;
    private bool _isRewardedLoaded;
    private bool _isInitted;
    private bool _isRestored;
    private PublisherServices? _rewardedSource;
    private Balance? _balance;
    private readonly List<BuyAreaCrown> _droppingCrowns = new();
    private Action<int>? _processCrownLanded;
    private Action<int>? _processBalanceUpdated;
    private Action? _processRewardedChanged;
    private SpendSteps? _spendSteps;
    private ClearingSteps? _clearing;
    // the canvas anchors of both faces, found with the level rather than when the pad clears
    private WorldAnchor[] _normalAnchors = Array.Empty<WorldAnchor>();
    private WorldAnchor[] _adAnchors = Array.Empty<WorldAnchor>();

    public int GoldCost => _goldCost;
    public int SilverCost => _silverCost;
    public int StepSize { get; private set; }
    public bool IsCleared { get; private set; }

    /// <summary>Whether a rewarded advertisement may buy the pad.</summary>
    public bool CanBeBoughtByRewarded => _canBeBoughtByRewarded;
    public CrownType CrownType => _crownType;
    public int FullCost => _fullCost;
    /// <summary>Crowns taken from the balance so far.</summary>
    public int PaidCost => _goalFilledCost;
    /// <summary>Crowns that have landed on the pad so far.</summary>
    public int LandedCost => _realFilledCost;
    public int RemainingCost => _fullCost - _goalFilledCost;
    public int FilledStepsCount => _filledStepsCount;
    public string SaveKey => _key;
    public bool IsSpending => _spendRoutine is { IsRunning: true };
    public bool IsAdFaceShown => _adFace != null && _adFace.ActiveSelf;
    public string RemainingText => _text?.Text ?? "";

    public static string MakeKey(string parentCode, int index) => string.Format(KeyFormat, parentCode, index);

    /// <summary>Sets up prices, the icon (a sprite name) of what is sold and key and restores saved progress without paying. Call once per pad.</summary>
    public void Init(int goldCost, int silverCost, string? sprite, string parentCode, int index)
    {
        _transform = Transform;
        _balance = Balance.Instance;
        _processBalanceUpdated ??= ProcessBalanceUpdated;
        _processCrownLanded ??= ProcessCrownLanded;
        if (_balance != null && !_isInitted)
        {
            _balance.GoldUpdated += _processBalanceUpdated;
            _balance.SilverUpdated += _processBalanceUpdated;
        }
        else if (_balance == null)
        {
            World.Log.Warning($"Pad '{Name}' set up before the balance: it cannot take crowns.");
        }
        _isInitted = true;

        _goldCost = goldCost;
        _silverCost = silverCost;
        _parentCode = parentCode ?? "";
        _index = index;
        _key = MakeKey(_parentCode, _index);
        if (_image != null)
        {
            _image.Sprite = sprite;
            _image.SceneObject.SetActive(sprite != null);
        }

        _crownType = silverCost != 0 ? CrownType.Silver : CrownType.Gold;
        if (_crownImage != null)
        {
            _crownImage.Sprite = _crownType == CrownType.Silver ? _silverSprite : _goldSprite;
            _crownImage.Color = _crownType == CrownType.Silver ? _silverColor : _goldColor;
        }

        _circleArea?.Init();
        _normalAnchors = _normalFace?.GetComponentsInChildren<WorldAnchor>(includeInactive: true).ToArray() ?? Array.Empty<WorldAnchor>();
        _adAnchors = _adFace?.GetComponentsInChildren<WorldAnchor>(includeInactive: true).ToArray() ?? Array.Empty<WorldAnchor>();
        _spendSteps ??= new SpendSteps(this);
        _clearing ??= new ClearingSteps(this);
        if (_progressBar != null)
        {
            _progressBar.Init();
            _progressBar.SetTarget(this);
        }

        _fullCost = _crownType == CrownType.Silver ? silverCost : goldCost;
        // the price counts down from the full cost to nothing, and paying it moves the balance counters down
        UI.NumberTexts.Prepare(0, _fullCost);
        if (_balance != null) UI.NumberTexts.Prepare(_balance.Of(_crownType) - _fullCost, _balance.Of(_crownType) + UI.NumberTexts.BlockSize);
        StepSize = (int)MathF.Floor(_fullCost / (float)Math.Max(1, _stepsCount));
        if (StepSize == 0) StepSize = 1;

        var store = World.Store;
        if (_isRestored)
        {
            // a second set-up must not add the saved progress once more
            World.Log.Warning($"Pad '{_key}' was set up twice; its progress is kept as it is.");
            RefreshView();
            return;
        }
        _isRestored = true;
        int saved = store.GetInt(_key, 0);
        int restored = Math.Clamp(saved, 0, Math.Max(0, _fullCost));
        if (restored != saved)
            World.Log.Warning($"Saved progress {saved} of pad '{_key}' is outside 0..{_fullCost}; {restored} is used.");
        _goalFilledCost += restored;
        _realFilledCost += restored;
        CountUpdated?.Invoke(_realFilledCost, _fullCost);
        SetRemainingText(_fullCost - _goalFilledCost);
        store.SetInt(_key, _goalFilledCost);
        MakeDroppingCrowns();

        RefreshView();
    }

    // a pad still to be paid gets the crowns of its steps with the level, so paying it makes nothing; a step finds
    // them all still falling only if the steps come faster than a crown lands, and then one more is made
    private void MakeDroppingCrowns()
    {
        if (_goalFilledCost >= _fullCost) return;
        var template = _crownType == CrownType.Silver ? _silverCrownPrefab : _goldCrownPrefab;
        if (template == null) return;
        while (_droppingCrowns.Count < _stepsCount) AddDroppingCrown(template).Park();
    }

    private BuyAreaCrown AddDroppingCrown(Template<BuyAreaCrown> template)
    {
        var made = template.Instantiate(Transform);
        made.Finished += _processCrownLanded;
        _droppingCrowns.Add(made);
        return made;
    }

    public void SetLocalPosition(Vector3 position) => Transform.LocalPosition = position;

    /// <summary>Shows the pad with a grow tween, unless it is temporarily hidden.</summary>
    public void Activate()
    {
        if (_tempDeactivated) return;
        SceneObject.SetActive(true);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        using (Tweens.HandOver()) Transform.TweenScale(1f, _appearDuration);
    }

    /// <summary>Hides the pad at once; its routines end with it.</summary>
    public void DeActivate() => SceneObject.SetActive(false);

    /// <summary>Hides a shown pad until <see cref="DisableTempDeactivation"/>; <see cref="Activate"/> does not bring it back meanwhile.</summary>
    public void TempDeactivate()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _tempDeactivated = true;
        DeActivate();
    }

    public void DisableTempDeactivation()
    {
        if (!_tempDeactivated) return;
        _tempDeactivated = false;
        Activate();
    }

    public void SetCanBeBoughtByRewarded(bool value)
    {
        _canBeBoughtByRewarded = value;
        if (value)
        {
            if (_rewardedSource == null)
            {
                _processRewardedChanged ??= ProcessRewardedChanged;
                _rewardedSource = PublisherServices.Current;
                _rewardedSource.RewardedBecameReady += _processRewardedChanged;
                _rewardedSource.RewardedDismissed += _processRewardedChanged;
            }
            _isRewardedLoaded = _rewardedSource.RewardedAvailable();
        }
        RefreshView();
    }

    /// <summary>The pad swells while the hero stands on it.</summary>
    public void ActivateInteraction() => TweenModel(_interactionSize);

    public void DeActivateInteraction() => TweenModel(1f);

    private void TweenModel(float size)
    {
        if (_modelTransform == null) return;
        _modelTransform.KillTweens();
        using (Tweens.HandOver()) _modelTransform.TweenScale(size, _interactionDuration);
    }

    /// <summary>Starts taking crowns, one step at most every <c>_fillInterval</c> seconds, until stopped or hidden.</summary>
    public void StartSpending()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _spendRoutine?.Stop();
        _spendRoutine = StartRoutine(Spend());
    }

    public void StopSpending()
    {
        if (_spendRoutine == null) return;
        _spendRoutine.Value.Stop();
        _needRewardedInvoked = false;
    }

    /// <summary>Clears the pad at once without payment; the balance and the saved progress are left alone.</summary>
    public void FillImmediate() => Clear();

    // the spending routine's body, made once per pad and started again at every visit, so visits allocate nothing
    private IEnumerator Spend() => (_spendSteps ??= new SpendSteps(this)).Restart();

    /// <summary>One step a frame: pays what the balance allows, or asks for an advertisement when it allows nothing.</summary>
    private sealed class SpendSteps : IEnumerator
    {
        private readonly BuyArea _area;
        private int _attempts;
        private float _waited;

        public SpendSteps(BuyArea area) => _area = area;

        public SpendSteps Restart()
        {
            _attempts = 0;
            _waited = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var a = _area;
            if (!a.IsCleared && a._fullCost > 0 && a._realFilledCost >= a._fullCost)
            {
                // paid in full before a restart, but the last crown never landed: finish the purchase now
                a.Clear();
                return false;
            }
            int balance = a.CurrencyBalance();
            int remaining = a.RemainingCost;
            int cost = Math.Min(balance, Math.Min(a.StepSize, remaining));
            if (cost > 0)
            {
                a.PayStep(cost);
                _attempts++;
            }
            else if (a._canBeBoughtByRewarded && remaining > 0 && a._isRewardedLoaded)
            {
                if (_attempts == 0) a.AskForRewarded();
                else if (_waited < a._beforeRewardedDelay) _waited += a.World.Time.DeltaTime;
                else a.AskForRewarded();
            }
            return true;
        }

        public void Reset() => Restart();
    }

    private void AskForRewarded()
    {
        if (_needRewardedInvoked) return;
        _needRewardedInvoked = true;
        RefreshView();
        NeedRewarded?.Invoke(this);
    }

    private int CurrencyBalance()
    {
        return _balance?.Of(_crownType) ?? 0;
    }

    private void PayStep(int cost)
    {
        float now = World.Time.Time;
        if (now < _lastFillTime + _fillInterval) return;
        var balance = _balance;
        if (balance == null) return;
        _lastFillTime = now;
        _goalFilledCost += cost;

        balance.Subtract(_crownType, cost, _parentCode.Length > 0 ? _parentCode : "pad");
        balance.Save();
        // the paid step goes to the store with the balance it came from, so the two always reach the disk together
        World.Store.SetInt(_key, _goalFilledCost);

        var crown = TakeDroppingCrown();
        if (crown != null)
        {
            crown.Init(cost);
            crown.SetPosition(_circleArea != null ? _circleArea.GetRandom() : Transform.Position + Vector3.UnitY * 2f);
        }
        else
        {
            // without a crown to drop the step lands at once
            ProcessCrownLanded(cost);
        }

        _filledStepsCount++;
        if (_filledStepsCount == _stepsCount - 1) StepSize = RemainingCost;
    }

    private BuyAreaCrown? TakeDroppingCrown()
    {
        for (int i = 0; i < _droppingCrowns.Count; i++)
        {
            var c = _droppingCrowns[i];
            if (c.IsLanded && !c.IsDestroyed) return c;
        }
        var template = _crownType == CrownType.Silver ? _silverCrownPrefab : _goldCrownPrefab;
        return template == null ? null : AddDroppingCrown(template);
    }

    private void ProcessCrownLanded(int cost)
    {
        _realFilledCost += cost;
        World.Store.SetInt(_key, Math.Max(_goalFilledCost, _realFilledCost));
        CountUpdated?.Invoke(_realFilledCost, _fullCost);
        SetRemainingText(_fullCost - _realFilledCost);
        if (_realFilledCost == _fullCost) Clear();
    }

    private void Clear()
    {
        if (IsCleared) return;
        IsCleared = true;
        Cleared?.Invoke();
        if (_trigger != null) _trigger.Enabled = false;
        _purchaseParticle?.Play(_crownType, _fullCost, null);
        Platform.Sounds.In(World).Play(Platform.SoundEffect.Purchase);
        // the owner may already have hidden the pad in its handler; then there is nothing left to fade
        if (SceneObject.ActiveInHierarchy) StartRoutine(_clearing ??= new ClearingSteps(this));
    }

    private void ShrinkFace()
    {
        var face = _canBeBoughtByRewarded && _normalFace != null && !_normalFace.ActiveSelf ? _adFace : _normalFace;
        if (face == null) return;
        using var handOver = Tweens.HandOver();
        face.Transform.TweenScale(0f, _appearDuration);
        // the price and icons float on the canvas, which does not see the face shrink: they shrink with it
        var anchors = face == _adFace ? _adAnchors : _normalAnchors;
        for (int i = 0; i < anchors.Length; i++)
            if (anchors[i].SceneObject.ActiveInHierarchy) anchors[i].Transform.TweenScale(0f, _appearDuration);
    }

    /// <summary>The fade of a bought pad: the face shrinks, and after a pause the pad hides. Made with the pad.</summary>
    private sealed class ClearingSteps : IEnumerator
    {
        private readonly BuyArea _area;
        private readonly WaitSeconds _wait = new(0f);
        private int _step;

        public ClearingSteps(BuyArea area) => _area = area;

        public object? Current => _step == 1 ? _wait : null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _area.ShrinkFace();
                    _wait.Duration = _area._waitAfterFillDuration;
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    _area.DeActivate();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private void ProcessBalanceUpdated(int _) => RefreshView();

    private void ProcessRewardedChanged()
    {
        _isRewardedLoaded = (_rewardedSource ?? PublisherServices.Current).RewardedAvailable();
        RefreshView();
    }

    private void RefreshView()
    {
        if (IsCleared) return;
        if (_canBeBoughtByRewarded)
        {
            _isRewardedLoaded = (_rewardedSource ?? PublisherServices.Current).RewardedAvailable();
            if (CurrencyBalance() < 1)
            {
                ShowFaces(normal: !_isRewardedLoaded, ad: _isRewardedLoaded);
                return;
            }
        }
        ShowFaces(normal: true, ad: false);
    }

    private void ShowFaces(bool normal, bool ad)
    {
        _normalFace?.SetActive(normal);
        _adFace?.SetActive(ad);
    }

    private int _shownRemaining = int.MinValue;

    private void SetRemainingText(int remaining)
    {
        if (_text == null || remaining == _shownRemaining) return;
        _shownRemaining = remaining;
        _text.Text = UI.NumberTexts.Of(remaining);
    }

    protected override void OnDestroy()
    {
        if (_balance != null && _processBalanceUpdated != null)
        {
            _balance.GoldUpdated -= _processBalanceUpdated;
            _balance.SilverUpdated -= _processBalanceUpdated;
        }
        if (_rewardedSource != null && _processRewardedChanged != null)
        {
            _rewardedSource.RewardedBecameReady -= _processRewardedChanged;
            _rewardedSource.RewardedDismissed -= _processRewardedChanged;
        }
    }
}
