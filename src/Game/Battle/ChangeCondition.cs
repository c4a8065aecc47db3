namespace Bannerfield.Game.Battle;

/// <summary>Why the bonus zone changed; reported with the unlock analytics event.</summary>
public enum ChangeCondition
{
    milestone = 0,
    buy = 1,
    ad_watch = 2,
}
