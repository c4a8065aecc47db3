namespace Bannerfield.Game.Economy;

/// <summary>Where crowns added to a balance come from; every credit names one (see <see cref="CrownLedger"/>).</summary>
public enum CrownSource
{
    /// <summary>Dropped by a fallen fighter (either side, the hero and the training dummy included).</summary>
    Fighter = 1,

    /// <summary>Dropped by a broken barrel or other breakable.</summary>
    Barrel = 2,

    /// <summary>Released by a big crown, free or through an advertisement.</summary>
    BigCrown = 3,

    /// <summary>Thrown by the bonus zone's chest.</summary>
    Chest = 4,

    /// <summary>The first launch's starting pile.</summary>
    StartingPile = 5,

    /// <summary>The reward paid for a won level.</summary>
    Reward = 6,

    /// <summary>The victory window's multiplier.</summary>
    Multiplier = 7,
}
