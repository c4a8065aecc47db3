using Bannerfield.Engine;
using Bannerfield.Game.Platform;
using Raylib_cs;

namespace Bannerfield.Desktop.Audio;

/// <summary>
/// Plays the game's sound effects through the window's audio device. Each effect is made up once when the device
/// opens and has a few voices, so a blow can sound while the last one still rings. Without a device (none on the
/// machine, or it refused to open) there is no output and the game is silent.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Voices of the effects that come in quick runs; the others have two.</summary>
    private const int BusyVoices = 4;

    private readonly Sound[] _sounds;
    private readonly Sound[][] _voices;
    private readonly int[] _next;
    private readonly Random _pitch = new();
    private bool _closed;

    private RaylibSoundOutput(Sound[] sounds, Sound[][] voices)
    {
        _sounds = sounds;
        _voices = voices;
        _next = new int[voices.Length];
    }

    /// <summary>
    /// Opens the audio device and makes the effects, or returns null (saying why in the log) when there is no
    /// device. <c>BANNERFIELD_AUDIO=0</c> keeps the run silent on purpose; <c>=1</c> asks for a device even where
    /// the probe finds none.
    /// </summary>
    public static RaylibSoundOutput? Open(LogBook log) => Open(log, AudioProbe.Check());

    public static RaylibSoundOutput? Open(LogBook log, AudioProbe.Result probe)
    {
        if (!probe.Available)
        {
            log.Info("[Audio] " + probe.Reason + "; playing without sound");
            return null;
        }
        try
        {
            // raylib's own warning about a missing device is not news here: it is said once, below
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info("[Audio] no audio library (" + e.Message + "); playing without sound");
            return null;
        }
        finally
        {
            Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("BANNERFIELD_RAYLIB_LOG") == "info" ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("[Audio] no audio device; playing without sound");
            return null;
        }

        var effects = Enum.GetValues<SoundEffect>();
        int count = 0;
        foreach (var e in effects) count = Math.Max(count, (int)e + 1);
        var sounds = new Sound[count];
        var voices = new Sound[count][];
        foreach (var effect in effects)
        {
            var sound = Load(SoundSynth.Render(effect));
            int i = (int)effect;
            sounds[i] = sound;
            int n = effect is SoundEffect.Hit or SoundEffect.CrownPickUp ? BusyVoices : 2;
            voices[i] = new Sound[n];
            voices[i][0] = sound;
            for (int v = 1; v < n; v++) voices[i][v] = Raylib.LoadSoundAlias(sound);
        }
        return new RaylibSoundOutput(sounds, voices);
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one sample each in mono
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // the sound takes a copy in the device's own format, so the samples need not outlive this call
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(SoundEffect effect, float volume)
    {
        int i = (int)effect;
        if (_closed || (uint)i >= (uint)_voices.Length || _voices[i] == null || volume <= 0f) return;
        var voices = _voices[i];
        var voice = voices[_next[i]];
        _next[i] = (_next[i] + 1) % voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        // blows and crowns vary a little, so a run of them does not sound like one sample repeated
        float pitch = effect is SoundEffect.Hit or SoundEffect.CrownPickUp ? 0.92f + (float)_pitch.NextDouble() * 0.16f : 1f;
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        for (int i = 0; i < _voices.Length; i++)
        {
            var voices = _voices[i];
            if (voices == null) continue;
            for (int v = 1; v < voices.Length; v++) Raylib.UnloadSoundAlias(voices[v]);
            Raylib.UnloadSound(_sounds[i]);
        }
        Raylib.CloseAudioDevice();
    }
}
