/*
 * Names the haptic effects MyVibration.Haptic passes on while vibration is enabled.
 */
namespace Bannerfield.Game.Ads;

public enum MyHapticTypes
{
    LightImpact = 0,
    Selection = 1,
    Failure = 2,
}
