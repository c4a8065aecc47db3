/*
 * Gathers the HUD widgets behind one window, so that its owner can drive them without knowing
 * which are present. Init wires the fight button and ties the two balance counters to the shared
 * Balance; after that the counters follow its events by themselves. The other methods pass a call
 * to one widget and do nothing when that widget is not set. AddUlta does a little more: it looks
 * up the display data for a power-up before asking for a circle.
 */
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.UI;

/// <summary>The in-game HUD: balances with the coins flying into them, the fight button, the power-up circles, the level
/// progress bar, the settings and vibration buttons and the (hidden) magnet button.</summary>
public sealed class HubGameWindow : CommonWindow
{
    internal BalanceView? _goldBalance;
    internal BalanceView? _silverBalance;
    internal FightButton? _fightButton;
    internal CircleUIsHandler? _circles;
    internal WorldProgressBar? _progressBar;
    internal UltasContainer? _ultasContainer;
    internal SettingButton? _settingButton;
    internal VibroButton? _vibroButton;
    internal Hero.Magnet? _magnet;
    internal FlyMoneyView? _goldFlight;
    internal FlyMoneyView? _silverFlight;
    internal HintLine? _hint;
    internal Toast? _toast;

    public event Action? FighButtonClicked;

    public FightButton? FightButton => _fightButton;
    public WorldProgressBar? ProgressBar => _progressBar;
    public BalanceView? GoldBalance => _goldBalance;
    public BalanceView? SilverBalance => _silverBalance;
    public CircleUIsHandler? Circles => _circles;
    public SettingButton? SettingButton => _settingButton;
    public VibroButton? VibroButton => _vibroButton;
    public Hero.Magnet? Magnet => _magnet;
    public FlyMoneyView? GoldFlight => _goldFlight;
    public FlyMoneyView? SilverFlight => _silverFlight;
    /// <summary>The line that tells the player what to do next.</summary>
    public HintLine? Hint => _hint;
    /// <summary>The short line that says what a purchase bought.</summary>
    public Toast? Toast => _toast;

    /// <summary>Balance gains fly into the counters from here: the hero of the level.</summary>
    public void SetEarnedAt(Engine.Scene.Transform? worldPoint)
    {
        // Both flights share one start point, and a null point is passed on as it is, for a level
        // without a hero.
        _goldFlight?.SetEarnedAt(worldPoint);
        _silverFlight?.SetEarnedAt(worldPoint);
    }

    /// <summary>
    /// Call once, after Balance.Instance exists: with no instance the counters stay unwired, as
    /// nothing here tries again later.
    /// </summary>
    public void Init()
    {
        if (_fightButton != null)
        {
            _fightButton.Init();
            // Raises this window's own event, so listeners do not depend on the button object.
            _fightButton.Clicked += () => FighButtonClicked?.Invoke();
        }
        var balance = Balance.Instance;
        if (balance != null)
        {
            if (_goldBalance != null)
            {
                balance.GoldUpdated += _goldBalance.SetValue;
                // The event reports later changes only, so the present amount is written once by
                // hand; otherwise the counter would wait for the first gain or spend.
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
    /// <summary>
    /// Leaves the button object active and changes its canvas group alone, so
    /// ResetFightButtonTempHide brings it back with its pulse still running.
    /// </summary>
    public void TempHideFightButton() => _fightButton?.ToggleTempHide(true);
    public void ResetFightButtonTempHide() => _fightButton?.ToggleTempHide(false);
    public void DeActivateFightButtonAnimation() => _fightButton?.DeActivateAnimation();
    public void ShowHint(string text) => _hint?.Show(text);
    public void HideHint() => _hint?.Hide();
    public void ShowToast(string text) => _toast?.Show(text);
    public void ClearCircles() => _circles?.Clear();
    public void SetCurrentProgress(int current) => _progressBar?.SetCurrent(current);

    /// <summary>
    /// Matches by Type and takes the first entry found. With no container or no match, data stays
    /// null and the circle is still added, without an icon of its own.
    /// </summary>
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
}
