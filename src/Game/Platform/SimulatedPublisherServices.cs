using System.Buffers;
using System.Text;
using System.Text.Json;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Platform;

/// <summary>
/// The publisher's service as the desktop build can honestly offer it: an advertisement is a full-screen panel
/// with a countdown and a close button; a rewarded one grants its reward only when watched to the end. While one
/// is up the game stands still (time scale 0, the sticks held) and it resumes exactly as it was when it closes.
/// Rewarded advertisements take a while to load and now and then find none to show for a longer spell, drawn from
/// the world's seed so a headless run is the same every time. The banner takes a strip at the bottom of the window
/// that the game's interface leaves free. Analytics events go to the log and to a JSON-lines file beside the save
/// (none while the store is in memory).
/// </summary>
public sealed class SimulatedPublisherServices : Component, PublisherServices
{
    public const string AnalyticsFileName = "analytics.jsonl";

    public enum AdKind
    {
        None = 0,
        Interstitial = 1,
        Rewarded = 2,
    }

    /// <summary>Seconds an interstitial runs before it may be closed.</summary>
    internal float _interstitialSeconds = 5f;

    /// <summary>Seconds a rewarded advertisement must run to grant its reward.</summary>
    internal float _rewardedSeconds = 5f;

    /// <summary>Seconds until the next rewarded advertisement is ready, at start and after each one.</summary>
    internal float _rewardedLoadSeconds = 3f;

    /// <summary>
    /// Chance that a load after a shown advertisement finds nothing for a while, and how long that spell lasts.
    /// The first load of a run always succeeds quickly.
    /// </summary>
    internal float _noFillChance = 0.3f;
    internal float _noFillMinSeconds = 15f;
    internal float _noFillMaxSeconds = 40f;

    /// <summary>Height of the banner strip in canvas units.</summary>
    internal float _bannerHeight = 150f;

    private WorldRandom? _fillRandom;
    private bool _holding;

    private bool _rewardedReady;
    private float _loadTimer;
    private AdRewardType _rewardType;
    private bool _rewardGiven;
    private string? _analyticsPath;
    private bool _analyticsBroken;

    // one buffer, one writer and one character buffer for every event: a line builds nothing
    private static ReadOnlySpan<byte> LogPrefix => "[Publisher] "u8;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private char[] _chars = new char[256];

    public event Action? RewardedBecameReady;
    public event Action<AdRewardType>? RewardGranted;
    public event Action? RewardedDismissed;
    public event Action? InterstitialClosedByUser;

    /// <summary>What is on screen.</summary>
    public AdKind Showing { get; private set; }

    /// <summary>Seconds left on the countdown of the advertisement on screen.</summary>
    public float Remaining { get; private set; }

    /// <summary>The reward of the rewarded advertisement on screen.</summary>
    public AdRewardType ShowingReward => _rewardType;

    /// <summary>True once the countdown has run out (a rewarded one has then paid).</summary>
    public bool Finished => Showing != AdKind.None && Remaining <= 0f;

    public bool BannerShown { get; private set; }

    public string? AnalyticsPath => _analyticsPath;

    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    protected override void OnCreate()
    {
        var savePath = World.Store.FilePath;
        if (savePath != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(savePath));
            if (dir != null) _analyticsPath = Path.Combine(dir, AnalyticsFileName);
        }
        _loadTimer = _rewardedLoadSeconds;
        // a stream of its own: whether an advertisement fills never shifts the game's random numbers
        _fillRandom = new WorldRandom(unchecked(World.Random.Seed * 7919 + 104729));
        PublisherServices.Install(this);
        // the names of the values are looked up once, here, not at the first event that writes one
        EnumText<AdRewardType>.Of(default);
        EnumText<LevelFinishedResult>.Of(default);
    }

    protected override void OnDestroy()
    {
        Release();
        if (BannerShown) World.Ui.BottomInset = 0f;
        if (World.Slots.Get<PublisherServicesHolder>()?.Service == this) PublisherServices.Install(null);
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>Seconds until the rewarded advertisement being loaded is ready (0 when one is).</summary>
    public float LoadRemaining => _rewardedReady ? 0f : MathF.Max(0f, _loadTimer);

    /// <summary>The game is held still for the advertisement on screen.</summary>
    public bool IsHoldingGame => _holding;

    private void Hold()
    {
        if (_holding) return;
        _holding = true;
        World.Time.Hold(this);
        World.Ui.JoysticksHeld = true;
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        World.Ui.JoysticksHeld = false;
        World.Time.Release(this);
    }

    // the time until the next advertisement is ready: mostly a short load, now and then a spell with none
    private float NextLoadSeconds()
    {
        var r = _fillRandom;
        if (r == null || _noFillChance <= 0f || r.Value >= _noFillChance) return _rewardedLoadSeconds;
        return r.Range(_noFillMinSeconds, MathF.Max(_noFillMinSeconds, _noFillMaxSeconds));
    }

    public bool RewardedAvailable() => _rewardedReady && Showing == AdKind.None;

    public void PlayRewarded(AdRewardType rewardType)
    {
        if (!RewardedAvailable())
        {
            // nothing to show: the request ends as a dismissal without reward
            RewardedDismissed?.Invoke();
            return;
        }
        _rewardedReady = false;
        _rewardType = rewardType;
        _rewardGiven = false;
        Showing = AdKind.Rewarded;
        Remaining = _rewardedSeconds;
        RewardedShown++;
        Hold();
        var w = BeginEvent("ad_rewarded_show");
        w.WriteString("reward", EnumText<AdRewardType>.Of(rewardType));
        EndEvent();
    }

    public void PlayInterstitial()
    {
        if (Showing != AdKind.None)
        {
            // one advertisement at a time; the request counts as closed so that the flow goes on
            InterstitialClosedByUser?.Invoke();
            return;
        }
        Showing = AdKind.Interstitial;
        Remaining = _interstitialSeconds;
        InterstitialsShown++;
        Hold();
        Track("ad_interstitial_show");
    }

    /// <summary>The panel's close button. Closing a rewarded advertisement early forfeits its reward.</summary>
    public void Close()
    {
        var kind = Showing;
        if (kind == AdKind.None) return;
        if (kind == AdKind.Interstitial && Remaining > 0f) return;
        Showing = AdKind.None;
        Remaining = 0f;
        // after a rewarded one the next is loaded afresh; one loading behind an interstitial goes on loading
        if (kind == AdKind.Rewarded) _loadTimer = NextLoadSeconds();
        Release();
        if (kind == AdKind.Interstitial)
        {
            Track("ad_interstitial_closed");
            InterstitialClosedByUser?.Invoke();
        }
        else
        {
            BeginEvent("ad_rewarded_closed").WriteBoolean("rewarded", _rewardGiven);
            EndEvent();
            RewardedDismissed?.Invoke();
        }
    }

    /// <summary>Whether the close button can be pressed now.</summary>
    public bool CanClose => Showing == AdKind.Rewarded || (Showing == AdKind.Interstitial && Remaining <= 0f);

    protected override void OnUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (Showing != AdKind.None)
        {
            if (Remaining > 0f)
            {
                Remaining = MathF.Max(0f, Remaining - dt);
                if (Remaining <= 0f && Showing == AdKind.Rewarded && !_rewardGiven)
                {
                    _rewardGiven = true;
                    BeginEvent("ad_rewarded_granted").WriteString("reward", EnumText<AdRewardType>.Of(_rewardType));
                    EndEvent();
                    RewardGranted?.Invoke(_rewardType);
                }
            }
            return;
        }
        if (_rewardedReady) return;
        _loadTimer -= dt;
        if (_loadTimer > 0f) return;
        _rewardedReady = true;
        RewardedBecameReady?.Invoke();
    }

    public void ShowBannerAd()
    {
        if (BannerShown) return;
        BannerShown = true;
        World.Ui.BottomInset = _bannerHeight;
        Track("banner_show");
    }

    public void HideBannerAd()
    {
        if (!BannerShown) return;
        BannerShown = false;
        World.Ui.BottomInset = 0f;
        Track("banner_hide");
    }

    public float BannerHeight => _bannerHeight;

    public void TrackTransaction(string contentName, string currency, int amount, int balance) =>
        TrackTransaction(contentName, currency, amount, balance, "");

    public void TrackTransaction(string contentName, string currency, int amount, int balance, string contentLevel)
    {
        var w = BeginEvent("transaction");
        w.WriteString("type", "buy");
        w.WriteString("detail", "upgrade");
        w.WriteString("content", contentName);
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteNumber("balance", balance);
        w.WriteString("contentLevel", contentLevel);
        EndEvent();
    }

    public void TrackAdOffer(AdRewardType rewardType)
    {
        BeginEvent("ad_offer").WriteString("reward", EnumText<AdRewardType>.Of(rewardType));
        EndEvent();
    }

    public void TrackUnlock(string contentName, string condition)
    {
        var w = BeginEvent("unlock");
        w.WriteString("content", contentName);
        w.WriteString("condition", condition);
        EndEvent();
    }

    public void TrackTutorialStep(string stepName, int stepNum)
    {
        var w = BeginEvent("tutorial_step");
        w.WriteString("step", stepName);
        w.WriteNumber("number", stepNum);
        EndEvent();
    }

    public void TrackLevelStart(string levelId)
    {
        BeginEvent("level_start").WriteString("level", levelId);
        EndEvent();
    }

    public void TrackLevelFinished(string levelId, LevelFinishedResult result)
    {
        var w = BeginEvent("level_finished");
        w.WriteString("level", levelId);
        w.WriteString("result", EnumText<LevelFinishedResult>.Of(result));
        EndEvent();
    }

    public void TrackLevelFinished(string levelId, LevelFinishedResult result, IReadOnlyList<KeyValuePair<string, int>> kills)
    {
        var w = BeginEvent("level_finished");
        w.WriteString("level", levelId);
        w.WriteString("result", EnumText<LevelFinishedResult>.Of(result));
        w.WriteStartObject("kills");
        for (int i = 0; i < kills.Count; i++) w.WriteNumber(kills[i].Key, kills[i].Value);
        w.WriteEndObject();
        EndEvent();
    }

    private void Track(string name)
    {
        BeginEvent(name);
        EndEvent();
    }

    // an event is one JSON object on a line: the name, the frame and the game time, then the event's own fields
    private Utf8JsonWriter BeginEvent(string name)
    {
        _line.ResetWrittenCount();
        _line.Write(LogPrefix);
        var w = _writer ??= new Utf8JsonWriter(_line);
        w.Reset(_line);
        w.WriteStartObject();
        w.WriteString("event", name);
        w.WriteNumber("frame", World.Time.FrameCount);
        w.WriteNumber("time", Math.Round(World.Time.Time, 3));
        return w;
    }

    private void EndEvent()
    {
        var w = _writer!;
        w.WriteEndObject();
        w.Flush();
        var bytes = _line.WrittenSpan;
        if (_chars.Length < bytes.Length) _chars = new char[Math.Max(bytes.Length, _chars.Length * 2)];
        World.Log.Write(LogLevel.Info, _chars.AsSpan(0, Encoding.UTF8.GetChars(bytes, _chars)));
        if (_analyticsPath == null || _analyticsBroken) return;
        _line.Write("\n"u8);
        try
        {
            // the save folder may not exist yet: the store creates it only when it first writes
            Directory.CreateDirectory(Path.GetDirectoryName(_analyticsPath)!);
            using var file = File.OpenHandle(_analyticsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            RandomAccess.Write(file, _line.WrittenSpan[LogPrefix.Length..], RandomAccess.GetLength(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // analytics must never stop the game; say so once and keep playing
            _analyticsBroken = true;
            World.Log.Warning($"[Publisher] analytics file '{_analyticsPath}' cannot be written ({e.Message}); events go to the log only");
        }
    }
}
