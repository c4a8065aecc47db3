namespace Bannerfield.Desktop.Audio;

/// <summary>
/// Tells whether asking for an audio device is worth it, before the audio library is touched. On Linux a machine
/// with no sound card and no sound server (a container, a CI runner, a virtual display) would have the sound
/// library print a screenful of complaints while it gives up; there the run stays silent without asking.
/// </summary>
internal static class AudioProbe
{
    public readonly record struct Result(bool Available, string Reason);

    public static Result Check() => Check(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Path.Exists);

    /// <summary>The check with its platform, environment and file test passed in, for the tests.</summary>
    public static Result Check(bool linux, Func<string, string?> env, Func<string, bool> exists)
    {
        if (env("BANNERFIELD_AUDIO") == "0") return new Result(false, "sound is off (BANNERFIELD_AUDIO=0)");
        if (!linux || env("BANNERFIELD_AUDIO") == "1") return new Result(true, "");
        // a sound server the library can reach, or a configuration that names its own devices
        if (!string.IsNullOrWhiteSpace(env("PULSE_SERVER")) || !string.IsNullOrWhiteSpace(env("ALSA_CONFIG_PATH"))) return new Result(true, "");
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return new Result(true, "");
        if (exists("/dev/snd")) return new Result(true, "");
        return new Result(false, "no sound card or sound server found");
    }
}
