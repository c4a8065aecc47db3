using Bannerfield.Game.Flow;
using Bannerfield.Engine;

namespace Bannerfield.Game.Ads;

/// <summary>The game's settings that live in the saved store, beside the progress.</summary>
public static class Settings
{
    public const string VibrationKey = "Vibration";
    public const string SoundVolumeKey = "SoundVolume";
    public const string UiScaleKey = "UiScale";
    public const string FullScreenKey = "FullScreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string ControlsShownKey = "ControlsShown";

    /// <summary>
    /// The interface scale's steps, in per cent. Above 110 the game's widest windows (the victory panel, 920 of the
    /// canvas's 1080 units) would no longer fit a portrait window.
    /// </summary>
    public static readonly int[] UiScaleSteps = { 80, 90, 100, 110 };

    /// <summary>Camera shake and the haptic sound; on by default.</summary>
    public static bool VibrationEnabled
    {
        get => CurrentWorld.Store.GetInt(VibrationKey, 1) == 1;
        set => CurrentWorld.Store.SetInt(VibrationKey, value ? 1 : 0);
    }

    /// <summary>Sound volume in per cent, 0 to 100; full by default.</summary>
    public static int SoundVolume
    {
        get => Math.Clamp(CurrentWorld.Store.GetInt(SoundVolumeKey, 100), 0, 100);
        set => CurrentWorld.Store.SetInt(SoundVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>
    /// The interface scale in per cent, one of <see cref="UiScaleSteps"/> (a stored value between steps is read as
    /// the nearest); setting it applies it to the running world's interface at once.
    /// </summary>
    public static int UiScale
    {
        get => NearestStep(CurrentWorld.Store.GetInt(UiScaleKey, 100));
        set
        {
            var w = CurrentWorld.Running;
            int v = NearestStep(value);
            w.Store.SetInt(UiScaleKey, v);
            w.Ui.UserScale = v / 100f;
        }
    }

    /// <summary>The window fills the screen; windowed by default.</summary>
    public static bool FullScreen
    {
        get => CurrentWorld.Store.GetInt(FullScreenKey, 0) == 1;
        set => CurrentWorld.Store.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>The last windowed size, or null when none was kept.</summary>
    public static (int Width, int Height)? WindowSize
    {
        get
        {
            var s = CurrentWorld.Store;
            int w = s.GetInt(WindowWidthKey, 0), h = s.GetInt(WindowHeightKey, 0);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        set
        {
            var s = CurrentWorld.Store;
            if (value is var (w, h))
            {
                s.SetInt(WindowWidthKey, w);
                s.SetInt(WindowHeightKey, h);
            }
            else
            {
                s.DeleteKey(WindowWidthKey);
                s.DeleteKey(WindowHeightKey);
            }
        }
    }

    /// <summary>The controls were shown once, on the first launch.</summary>
    public static bool ControlsShown
    {
        get => CurrentWorld.Store.GetInt(ControlsShownKey, 0) == 1;
        set => CurrentWorld.Store.SetInt(ControlsShownKey, value ? 1 : 0);
    }

    /// <summary>Applies the stored interface scale to the running world.</summary>
    public static void Apply() => CurrentWorld.Running.Ui.UserScale = UiScale / 100f;

    private static int NearestStep(int percent)
    {
        int best = UiScaleSteps[0];
        for (int i = 1; i < UiScaleSteps.Length; i++)
        {
            if (Math.Abs(UiScaleSteps[i] - percent) < Math.Abs(best - percent)) best = UiScaleSteps[i];
        }
        return best;
    }
}
