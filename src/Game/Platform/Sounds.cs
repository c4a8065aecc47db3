using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Platform;

/// <summary>The game's short sound effects. The device that plays them makes each one up itself.</summary>
public enum SoundEffect
{
    /// <summary>A blow landing on a fighter.</summary>
    Hit,
    /// <summary>A crown reaching the hero.</summary>
    CrownPickUp,
    /// <summary>A pad or an upgrade bought.</summary>
    Purchase,
    /// <summary>The army setting off into battle.</summary>
    Charge,
    /// <summary>A level won.</summary>
    Victory,
    /// <summary>One second ticking off an advertisement's countdown.</summary>
    AdCountdown,
    /// <summary>The soft buzz that stands in for a haptic pulse.</summary>
    Haptic,
}

/// <summary>Where the sounds go out: the window's audio device, when it has one.</summary>
public interface ISoundOutput
{
    /// <summary>Plays one effect at a volume from 0 to 1; never throws and never blocks.</summary>
    void Play(SoundEffect effect, float volume);
}

/// <summary>
/// The world's sound effects. Every request is counted (so a test can tell it happened) and goes to the output,
/// if the window gave one, at the volume of the settings. A run without an audio device (headless, tests, CI)
/// simply has no output. Effects that can come dozens at a time (blows in a battle, a stream of crowns) are
/// thinned out, so the speakers hear a rattle rather than a roar.
/// </summary>
public sealed class Sounds
{
    private readonly World _world;
    private readonly double[] _lastPlayed = new double[EffectCount];

    private const int EffectCount = (int)SoundEffect.Haptic + 1;

    private Sounds(World world)
    {
        _world = world;
        Array.Fill(_lastPlayed, double.NegativeInfinity);
    }

    /// <summary>The sounds of <paramref name="world"/>.</summary>
    public static Sounds In(World world) => world.Slots.Get<Sounds>() ?? Make(world);

    // apart from the first time, asking for the sounds on every blow allocates nothing
    private static Sounds Make(World world)
    {
        var made = new Sounds(world);
        world.Slots.Set(made);
        return made;
    }

    /// <summary>The sounds of the world running on this thread.</summary>
    public static Sounds Current => In(CurrentWorld.Running);

    /// <summary>The device the sounds go out through; none while the run has no audio.</summary>
    public ISoundOutput? Output { get; set; }

    /// <summary>Requests that got through the thinning, whether or not a device played them.</summary>
    public int Played { get; private set; }

    public SoundEffect? LastPlayed { get; private set; }

    /// <summary>Raised for every request that got through, with the volume it went out at.</summary>
    public event Action<SoundEffect, float>? SoundPlayed;

    /// <summary>The shortest real time between two plays of one effect.</summary>
    public static float MinimumGap(SoundEffect effect) => effect switch
    {
        SoundEffect.Hit => 0.07f,
        SoundEffect.CrownPickUp => 0.05f,
        SoundEffect.Purchase => 0.15f,
        SoundEffect.Haptic => 0.05f,
        _ => 0f,
    };

    /// <summary>How loud an effect is beside the others, 0 to 1, before the volume of the settings.</summary>
    public static float Loudness(SoundEffect effect) => effect switch
    {
        SoundEffect.Hit => 0.45f,
        SoundEffect.CrownPickUp => 0.4f,
        SoundEffect.Haptic => 0.35f,
        SoundEffect.AdCountdown => 0.5f,
        _ => 0.8f,
    };

    /// <summary>
    /// Plays <paramref name="effect"/> unless the same effect played less than its gap ago; at a volume of 0 in
    /// the settings nothing is played or counted.
    /// </summary>
    public void Play(SoundEffect effect)
    {
        int i = (int)effect;
        if ((uint)i >= EffectCount) return;
        int percent = Math.Clamp(_world.Store.GetInt(Settings.SoundVolumeKey, 100), 0, 100);
        if (percent == 0) return;
        double now = _world.Time.UnscaledTimeAsDouble;
        if (now - _lastPlayed[i] < MinimumGap(effect)) return;
        _lastPlayed[i] = now;
        float volume = Loudness(effect) * percent / 100f;
        Played++;
        LastPlayed = effect;
        SoundPlayed?.Invoke(effect, volume);
        Output?.Play(effect, volume);
    }
}
