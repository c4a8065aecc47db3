using Bannerfield.Engine;

namespace Bannerfield.Game.Ads;

/// <summary>The game's settings that live in the saved store.</summary>
public static class Settings
{
    public const string VibrationKey = "Vibration";

    public static bool VibrationEnabled
    {
        get => World.Current.Store.GetInt(VibrationKey, 1) == 1;
        set => World.Current.Store.SetInt(VibrationKey, value ? 1 : 0);
    }
}
