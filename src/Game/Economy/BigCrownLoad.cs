using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A big crown hidden in a fighter: marked with <see cref="SetBigCrowned"/> (the two amounts drawn there), thrown
/// out of the fallen fighter with <see cref="Throw"/> instead of its ordinary crowns.
/// </summary>
public sealed class BigCrownLoad
{
    public bool IsBigCrowned { get; private set; }
    public int AbortCount { get; private set; }
    public int ApplyCount { get; private set; }
    public CrownType CrownType { get; private set; }

    /// <summary>Draws the free amount from [minAbort, maxAbort) and the advertisement amount from [minApply, maxApply).</summary>
    public void SetBigCrowned(int minAbort, int maxAbort, int minApply, int maxApply, CrownType crownType)
    {
        var random = World.Current.Random;
        IsBigCrowned = true;
        AbortCount = random.Range(minAbort, maxAbort);
        ApplyCount = random.Range(minApply, maxApply);
        CrownType = crownType;
    }

    /// <summary>The amounts of the power-ups file.</summary>
    public void SetBigCrowned(CrownType crownType)
    {
        var b = PowerUpsLoader.Current.BigCrowns!;
        SetBigCrowned(b.MinAbort, b.MaxAbort, b.MinApply, b.MaxApply, crownType);
    }

    public void Clear() => IsBigCrowned = false;

    /// <summary>
    /// Throws the big crown from <paramref name="thrower"/>'s position, away from the hero when it is near
    /// (straight up otherwise). Does nothing and returns null when no big crown is carried; carried once.
    /// </summary>
    public BigCrown? Throw(CrownController thrower, Vector3 dropperPosition, float? strength = null)
    {
        if (!IsBigCrowned) return null;
        IsBigCrowned = false;
        var data = PowerUpsLoader.Current;
        var direction = UltaDrop.AwayFromHero(dropperPosition, data.HeroSearchRadius);
        return thrower.ThrowBig(direction, strength ?? data.BigCrowns!.ThrowStrength, AbortCount, ApplyCount, CrownType);
    }
}
