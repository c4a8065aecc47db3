/*
 * Checks sound in stages: the samples the synth renders, the decision to ask for a device, the
 * opening of the real device, and a whole windowed run. The first two need no hardware, since
 * rendering returns an array and the probe receives its environment and file lookups as delegates.
 * The last two accept a machine with or without sound. xUnit builds a new instance per case, so
 * each has its own temporary folder until Dispose.
 */
using Bannerfield.Desktop.Audio;
using Bannerfield.Desktop.Tests.Window;
using Bannerfield.Engine;
using Bannerfield.Game.Platform;

namespace Bannerfield.Desktop.Tests.Audio;

public class SoundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bannerfield-audio-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so the folder is then
        // left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<SoundEffect> Effects()
    {
        var data = new TheoryData<SoundEffect>();
        // Read from the enum, so a new effect is tested without touching this list.
        foreach (var e in Enum.GetValues<SoundEffect>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_loud_enough_never_clips_and_starts_and_ends_without_a_click(SoundEffect effect)
    {
        var samples = SoundSynth.Render(effect);
        float seconds = samples.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.04f, 1.5f);
        // Widened to int first, because Math.Abs on the short -32768 throws an overflow.
        int peak = samples.Max(s => Math.Abs((int)s));
        // The loudest sample must reach 95% of the synth's own Peak; the extra unit above leaves
        // room for rounding.
        Assert.InRange(peak, (int)(SoundSynth.Peak * 0.95f * short.MaxValue), (int)(SoundSynth.Peak * short.MaxValue) + 1);
        // a jump from or to silence is heard as a click
        int edge = (int)(0.05f * short.MaxValue);
        // With a 16-bit maximum of 32767 the edge is 1638, about a twentieth of full scale.
        Assert.InRange(Math.Abs((int)samples[0]), 0, edge);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, edge);
        // A second render must match sample for sample, so any noise in an effect has to be
        // repeatable.
        Assert.Equal(samples, SoundSynth.Render(effect));
    }

    [Theory]
    [InlineData(false, "", "", true)]                               // elsewhere the device is simply asked for
    [InlineData(true, "", "", false)]                               // a bare container
    [InlineData(true, "", "/dev/snd", true)]                        // a sound card
    [InlineData(true, "XDG_RUNTIME_DIR=/run/user/7", "/run/user/7/pulse/native", true)]
    [InlineData(true, "XDG_RUNTIME_DIR=/run/user/7", "/run/user/7/pipewire-0", true)]
    [InlineData(true, "PULSE_SERVER=tcp:host", "", true)]
    [InlineData(true, "BANNERFIELD_AUDIO=1", "", true)]             // asked for on purpose
    [InlineData(true, "BANNERFIELD_AUDIO=0", "/dev/snd", false)]    // off on purpose
    [InlineData(false, "BANNERFIELD_AUDIO=0", "", false)]
    public void The_probe_asks_for_a_device_only_where_one_may_answer(bool linux, string variable, string file, bool available)
    {
        var env = new Dictionary<string, string>();
        if (variable.Length > 0) env[variable.Split('=')[0]] = variable.Split('=')[1];
        // The fake machine has at most one variable set and one path present; every other variable
        // reads as null.
        var result = AudioProbe.Check(linux, name => env.GetValueOrDefault(name), path => path == file);
        Assert.Equal(available, result.Available);
        // A refusal must carry a reason, and an available device must carry none.
        Assert.Equal(available, result.Reason.Length == 0);
    }

    [Fact]
    public void The_audio_device_either_opens_and_plays_every_effect_or_says_why_the_run_is_silent()
    {
        var log = new LogBook();
        using var output = RaylibSoundOutput.Open(log);
        if (output == null)
        {
            Assert.Contains(log.Entries, e => e.Message.StartsWith("[Audio]"));
            return;
        }
        foreach (var e in Enum.GetValues<SoundEffect>())
        {
            // Six plays without a pause request the same effect again while earlier ones may still
            // be sounding.
            for (int i = 0; i < 6; i++) output.Play(e, 0.01f);
        }
        output.Play(SoundEffect.Hit, 0f);
    }

    [WindowFact]
    public void A_window_run_with_or_without_an_audio_device_plays_on_and_ends_well()
    {
        var run = ProgramRun.Run(new[] { "--frames", "30", "--save-dir", Path.Combine(_dir, "save") });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        // The comparison is case-sensitive, so the game's own "[Audio]" message passes while
        // upper-case "AUDIO" fails.
        Assert.DoesNotContain("AUDIO", run.Stdout + run.Stderr);
        Assert.DoesNotContain("ALSA", run.Stdout + run.Stderr);
    }
}
