using Bannerfield.Engine;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Ads;

/// <summary>
/// Counts won levels towards the rating prompt. The prompt itself comes with its own window; until then a due
/// prompt is only reported through <see cref="PromptDue"/> and the log.
/// </summary>
public sealed class RateUsManager : Singleton<RateUsManager>
{
    public const string NumberOfSessionsKey = "NumberOfSessions";
    public const string NeverShowPopupKey = "NeverShowPopup";

    public int numberOfSessionsToShow = 5;

    public event Action? PromptDue;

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
        World.Log.Info("[RateUs] rating prompt due");
        PromptDue?.Invoke();
    }
}
