using Bannerfield.Game.Content.Data;

namespace Bannerfield.Game;

/// <summary>How the desktop layer (or a test) wants the game started.</summary>
public sealed record GameOptions
{
    /// <summary>A bot plays: it taps to play, walks to the fight, fights, takes the flag and continues.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot never accepts an advertisement offer (it closes every one), to show that no level needs one.</summary>
    public bool AutoplayNeverWatchesAds { get; init; }

    /// <summary>The level list to play instead of the one shipped with the game.</summary>
    public LevelListData? LevelList { get; init; }

    /// <summary>The power-ups and big crowns to play with instead of the ones shipped with the game.</summary>
    public PowerUpsData? PowerUps { get; init; }

    /// <summary>Balances on the very first launch.</summary>
    public int StartGoldBalance { get; init; }
    public int StartSilverBalance { get; init; }

    /// <summary>The banner shows along the bottom of the window from the start.</summary>
    public bool ShowBanner { get; init; } = true;

    /// <summary>The tutorials of the first levels run (off for tests of other things on those levels).</summary>
    public bool Tutorials { get; init; } = true;

    /// <summary>Seconds the simulated advertisements run.</summary>
    public float AdvertisementSeconds { get; init; } = 5f;
}
