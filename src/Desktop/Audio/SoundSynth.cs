using Bannerfield.Game.Platform;

namespace Bannerfield.Desktop.Audio;

/// <summary>
/// Makes up the game's sound effects from tones and noise: 16-bit mono samples, the same every time. No sound
/// file is read; every effect is written here.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of an effect, as a share of full scale, so that overlapping plays seldom clip.</summary>
    public const float Peak = 0.8f;

    /// <summary>The samples of <paramref name="effect"/>.</summary>
    public static short[] Render(SoundEffect effect)
    {
        var b = effect switch
        {
            SoundEffect.Hit => Hit(),
            SoundEffect.CrownPickUp => CrownPickUp(),
            SoundEffect.Purchase => Purchase(),
            SoundEffect.Charge => Charge(),
            SoundEffect.Victory => Victory(),
            SoundEffect.AdCountdown => Tick(),
            SoundEffect.Haptic => Buzz(),
            _ => new float[1],
        };
        return ToPcm(b);
    }

    // a thud with a crack on top: a falling low tone and a burst of darkened noise
    private static float[] Hit()
    {
        var b = Buffer(0.14f);
        Tone(b, 0f, 0.14f, 190f, 70f, Harmonics.Sine, 0.002f, 0.05f, 1f);
        Noise(b, 0f, 0.06f, 0.001f, 0.018f, 0.7f, smoothing: 0.55f, seed: 11);
        return b;
    }

    // two quick bright notes, a fifth apart
    private static float[] CrownPickUp()
    {
        var b = Buffer(0.2f);
        Tone(b, 0f, 0.07f, 1318.5f, 1318.5f, Harmonics.Bell, 0.002f, 0.035f, 0.7f);
        Tone(b, 0.05f, 0.15f, 1975.5f, 1975.5f, Harmonics.Bell, 0.002f, 0.05f, 0.8f);
        return b;
    }

    // a rising chord of bells and a little shimmer
    private static float[] Purchase()
    {
        var b = Buffer(0.55f);
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.06f, 0.55f - i * 0.06f, notes[i], notes[i], Harmonics.Bell, 0.003f, 0.14f, 0.6f);
        Noise(b, 0.18f, 0.3f, 0.02f, 0.08f, 0.12f, smoothing: 0f, seed: 23);
        return b;
    }

    // a horn call: up the chord, the top note held
    private static float[] Charge()
    {
        var b = Buffer(0.75f);
        float[] notes = { 392f, 523.25f, 659.25f };
        for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.11f, 0.12f, notes[i], notes[i], Harmonics.Brass, 0.01f, 0.09f, 0.8f);
        Tone(b, 0.33f, 0.42f, 784f, 784f, Harmonics.Brass, 0.015f, 0.22f, 0.9f);
        return b;
    }

    // a fanfare ending on a held major chord
    private static float[] Victory()
    {
        var b = Buffer(1.3f);
        float[] run = { 523.25f, 659.25f, 784f };
        for (int i = 0; i < run.Length; i++) Tone(b, i * 0.13f, 0.14f, run[i], run[i], Harmonics.Brass, 0.01f, 0.1f, 0.75f);
        float[] chord = { 523.25f, 659.25f, 784f, 1046.5f };
        for (int i = 0; i < chord.Length; i++) Tone(b, 0.42f, 0.88f, chord[i], chord[i], Harmonics.Brass, 0.02f, 0.4f, 0.45f);
        return b;
    }

    // a clock's tick
    private static float[] Tick()
    {
        var b = Buffer(0.06f);
        Tone(b, 0f, 0.06f, 1760f, 1600f, Harmonics.Sine, 0.001f, 0.015f, 0.8f);
        Noise(b, 0f, 0.012f, 0.0005f, 0.004f, 0.35f, smoothing: 0f, seed: 5);
        return b;
    }

    // a short low rumble, the sound of a phone's buzz
    private static float[] Buzz()
    {
        var b = Buffer(0.09f);
        Tone(b, 0f, 0.09f, 110f, 95f, Harmonics.Square, 0.006f, 0.05f, 0.9f);
        return b;
    }

    private static class Harmonics
    {
        public static readonly float[] Sine = { 1f };
        public static readonly float[] Bell = { 1f, 0f, 0.35f, 0f, 0.12f };
        public static readonly float[] Brass = { 1f, 0.6f, 0.45f, 0.3f, 0.18f, 0.1f };
        public static readonly float[] Square = { 1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f };
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="from"/> to <paramref name="to"/> Hz: a short attack, then an exponential fall with the
    /// given half-life, and a fade over its last fifth so it never stops with a click.
    /// </summary>
    private static void Tone(float[] b, float start, float length, float from, float to, float[] harmonics, float attack, float halfLife, float gain)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), b.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = from + (to - from) * (i / (float)count);
            phase += 2 * Math.PI * f / SampleRate;
            float v = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                if (harmonics[h] != 0f) v += harmonics[h] * (float)Math.Sin(phase * (h + 1));
            }
            b[first + i] += v * gain * Envelope(t, i, count, attack, halfLife);
        }
    }

    /// <summary>Adds noise the same way; <paramref name="smoothing"/> (0 to 1) takes off its top for a duller sound.</summary>
    private static void Noise(float[] b, float start, float length, float attack, float halfLife, float gain, float smoothing, int seed)
    {
        var random = new Random(seed);
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), b.Length - first);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float raw = (float)(random.NextDouble() * 2.0 - 1.0);
            last = last * smoothing + raw * (1f - smoothing);
            b[first + i] += last * gain * Envelope(i / (float)SampleRate, i, count, attack, halfLife);
        }
    }

    private static float Envelope(float t, int i, int count, float attack, float halfLife)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = t > attack ? MathF.Pow(0.5f, (t - attack) / halfLife) : 1f;
        // the last fifth (at least 4 ms) fades out whatever is left, so a held note dies away instead of stopping
        int tail = Math.Min(count, Math.Max(SampleRate / 250, count / 5));
        float end = i >= count - tail ? (count - 1 - i) / (float)tail : 1f;
        return rise * fall * end;
    }

    private static short[] ToPcm(float[] b)
    {
        float peak = 0f;
        for (int i = 0; i < b.Length; i++) peak = MathF.Max(peak, MathF.Abs(b[i]));
        float scale = peak > 0f ? Peak / peak : 0f;
        var pcm = new short[b.Length];
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(b[i] * scale * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }
}
