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
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<SoundEffect> Effects()
    {
        var data = new TheoryData<SoundEffect>();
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
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(SoundSynth.Peak * 0.95f * short.MaxValue), (int)(SoundSynth.Peak * short.MaxValue) + 1);
        // a jump from or to silence is heard as a click
        int edge = (int)(0.05f * short.MaxValue);
        Assert.InRange(Math.Abs((int)samples[0]), 0, edge);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, edge);
        Assert.Equal(samples, SoundSynth.Render(effect));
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
            for (int i = 0; i < 6; i++) output.Play(e, 0.01f);
        }
        output.Play(SoundEffect.Hit, 0f);
    }

    [WindowFact]
    public void A_window_run_with_or_without_an_audio_device_plays_on_and_ends_well()
    {
        var run = ProgramRun.Run(new[] { "--frames", "30", "--save-dir", Path.Combine(_dir, "save") });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("AUDIO", run.Stdout + run.Stderr);
    }
}
