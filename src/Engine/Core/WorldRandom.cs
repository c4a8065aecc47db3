namespace Bannerfield.Engine;

/// <summary>
/// Seeded randomness (xorshift128+). The same seed gives the same sequence on every machine,
/// which keeps headless runs and tests reproducible frame for frame.
/// </summary>
public sealed class WorldRandom
{
    private ulong _s0;
    private ulong _s1;

    public WorldRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix64 spreads a small seed over both state words
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    /// <summary>Where the sequence stands, to go back to with <see cref="Restore"/>.</summary>
    public readonly record struct State(ulong S0, ulong S1);

    public State Save() => new(_s0, _s1);

    /// <summary>
    /// Goes back to a saved place: work done ahead of play (objects made and started before they are needed) then
    /// leaves the game's draws, and so the whole game of a seed, as they would have been without it.
    /// </summary>
    public void Restore(State state)
    {
        _s0 = state.S0;
        _s1 = state.S1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        ulong s1 = _s0;
        ulong s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 24 random bits over 2^24 - 1 so that 1.0 can be drawn
        float unit = (Next() >> 40) / 16777215f;
        return min + (max - min) * unit;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
