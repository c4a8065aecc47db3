namespace Bannerfield.Game.Ads;

/// <summary>The game's single entry for haptics.</summary>
public static class MyVibration
{
    public static void Haptic(MyHapticTypes hapticType)
    {
        if (Settings.VibrationEnabled) VibrationHandler.Instance.AddVibration(hapticType);
    }
}
