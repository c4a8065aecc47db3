using Bannerfield.Engine;
using Bannerfield.Game.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Ads;

/// <summary>
/// Counts won levels towards the rating prompt and shows it every <see cref="numberOfSessionsToShow"/> of them,
/// until the player has given a high rating once. A high rating opens the game's page in the platform's store (the
/// desktop build has none and only reports the request); a low rating or closing the prompt only closes it.
/// </summary>
public sealed class RateUsManager : Singleton<RateUsManager>
{
    public const string NumberOfSessionsKey = "NumberOfSessions";
    public const string NeverShowPopupKey = "NeverShowPopup";

    public int numberOfSessionsToShow = 5;

    /// <summary>The lowest rating, in stars, that counts as high.</summary>
    internal int _highRating = 4;

    internal RateUsWindow? _window;

    private bool _wired;

    public event Action? PromptDue;

    /// <summary>A high rating asked for the game's page in the store.</summary>
    public event Action<int>? StorePageRequested;

    public RateUsWindow? Window => _window;

    public static void IncreaseNumberOfSessions()
    {
        var manager = Instance;
        if (manager == null) return;
        var store = CurrentWorld.Store;
        int sessions = store.GetInt(NumberOfSessionsKey, 0) + 1;
        if (sessions >= manager.numberOfSessionsToShow)
        {
            store.SetInt(NumberOfSessionsKey, 0);
            if (store.GetInt(NeverShowPopupKey, 0) != 1) manager.ShowPrompt();
            return;
        }
        store.SetInt(NumberOfSessionsKey, sessions);
    }

    private void ShowPrompt()
    {
        World.Log.Info("[RateUs] rating prompt shown");
        if (_window != null)
        {
            if (!_wired)
            {
                _wired = true;
                _window.Rated += ProcessRated;
                _window.Closed += ProcessClosed;
            }
            _window.Show();
        }
        PromptDue?.Invoke();
    }

    private void ProcessRated(int stars)
    {
        if (stars < _highRating)
        {
            World.Log.Info($"[RateUs] rated {stars} of 5: the prompt closes");
            return;
        }
        World.Store.SetInt(NeverShowPopupKey, 1);
        World.Log.Info($"[RateUs] rated {stars} of 5: the game's store page is asked for, the prompt is not shown again");
        StorePageRequested?.Invoke(stars);
    }

    private void ProcessClosed() => World.Log.Info("[RateUs] the prompt was closed without a rating");

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_window == null || !_wired) return;
        _window.Rated -= ProcessRated;
        _window.Closed -= ProcessClosed;
    }
}
