/*
 * Checks that a recorded run can be replayed to the same end, and that unplayable recordings and
 * occupied save folders are refused. Most tests start the program with command-line arguments
 * through ProgramRun and compare exit codes, output and the files left behind. The last test works
 * in-process: Play runs the game once with scripted input while recording, and once from that
 * recording after it has been through text. Files passed to the program live in a temporary folder
 * made by the constructor and deleted by Dispose.
 */
using System.Numerics;
using Bannerfield.Desktop.Tests.Window;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Bannerfield.Game;

namespace Bannerfield.Desktop.Tests;

/// <summary>A run recorded with --record and played with --replay ends exactly where it ended the first time.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives every
    /// case its own folder, even when runs overlap.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    // analytics lines carry the wall clock; everything else must match
    private static string[] Analytics(string dir) =>
        File.Exists(Path.Combine(dir, "analytics.jsonl"))
            ? File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"(wall|timestamp|utc)[A-Za-z]*\":\"[^\"]*\",?", "")).ToArray()
            : Array.Empty<string>();

    /// <summary>
    /// The summary is the last line of the output. TrimEnd drops the final newline, which would
    /// otherwise leave an empty last piece, and the elapsed time is cut out because it differs
    /// between runs.
    /// </summary>
    private static string Summary(string stdout) =>
        System.Text.RegularExpressions.Regex.Replace(stdout.TrimEnd().Split('\n')[^1], "\"wallMs\":[0-9.]+,", "");

    [Fact]
    public void An_autoplay_game_recorded_and_replayed_ends_with_the_same_save_analytics_and_summary()
    {
        // the first run plays on from an earlier one's save, so the recording has to carry that save too
        var first = ProgramRun.Run(new[] { "--headless", "--autoplay", "--frames", "900", "--seed", "4", "--save-dir", At("played") });
        Assert.Equal(0, first.ExitCode);
        var recorded = ProgramRun.Run(new[] { "--headless", "--autoplay", "--frames", "2400", "--seed", "4", "--save-dir", At("played"), "--record", At("run.rec") });
        Assert.Equal(0, recorded.ExitCode);

        // The replay gets an empty save folder and neither seed nor frame count, so these and the
        // starting save must come from the recording.
        var replayed = ProgramRun.Run(new[] { "--headless", "--replay", At("run.rec"), "--save-dir", At("replayed") });
        // Passes stderr as the message, so a failure shows why the program refused the recording.
        Assert.True(replayed.ExitCode == 0, replayed.Stderr);

        Assert.Equal(Summary(recorded.Stdout), Summary(replayed.Stdout));
        Assert.Equal(File.ReadAllText(At("played/save.json")), File.ReadAllText(At("replayed/save.json")));
        var before = Analytics(At("played"));
        var after = Analytics(At("replayed"));
        // the replay's analytics are the recorded run's lines, without the first run's
        Assert.Equal(before[^after.Length..], after);

        // a different seed is a different game
        var other = ProgramRun.Run(new[] { "--headless", "--autoplay", "--frames", "2400", "--seed", "5", "--save-dir", At("other") });
        Assert.NotEqual(File.ReadAllText(At("replayed/save.json")), File.ReadAllText(At("other/save.json")));
        Assert.Equal(0, other.ExitCode);
    }

    [Theory]
    [InlineData("not a recording\n", "line 1: not an input recording of this game")]
    [InlineData("bannerfield-input 2\n", "line 1: format 'bannerfield-input 2' is not the version this game plays (1)")]
    [InlineData("bannerfield-input 1\nseed 1\nscene game\nautoplay 1\nsave none\nframes 3\n0.016\n*1\n", "2 frames, not the 3 announced")]
    [InlineData("bannerfield-input 1\nseed 1\nscene game\nautoplay 1\nsave none\nframes 2\n0.016 q5\n*1\n", "line 7: 'q5' is not a field of a frame")]
    [InlineData("bannerfield-input 1\nseed 1\nscene game\nautoplay 1\nsave !!\nframes 0\n", "line 5: the save is not base64")]
    [InlineData("bannerfield-input 1\nseed 1\nscene arena\nautoplay 1\nsave none\nframes 0\n", "a scene this game does not replay ('arena')")]
    public void A_recording_that_cannot_be_played_is_refused_with_its_line_and_the_problem(string text, string message)
    {
        File.WriteAllText(At("bad.rec"), text);
        var run = ProgramRun.Run(new[] { "--headless", "--replay", At("bad.rec") });
        // Exit code 2 marks a refused recording, as opposed to 0 for a run that finished.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Stderr);
    }

    [Fact]
    public void A_replay_never_writes_over_a_save_that_is_already_there()
    {
        var recorded = ProgramRun.Run(new[] { "--headless", "--autoplay", "--frames", "60", "--save-dir", At("a"), "--record", At("run.rec") });
        Assert.Equal(0, recorded.ExitCode);
        var before = File.ReadAllText(At("a/save.json"));
        // Points the replay at the folder the recording was made in, where a save already exists.
        // The program must refuse, and the file must keep its text.
        var run = ProgramRun.Run(new[] { "--headless", "--replay", At("run.rec"), "--save-dir", At("a") });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("holds a save that the replay would write over", run.Stderr);
        Assert.Equal(before, File.ReadAllText(At("a/save.json")));
    }

    [Fact]
    public void A_players_taps_keys_and_uneven_frames_replay_to_the_same_end()
    {
        // a player without the bot: taps to play, runs with the keys and drags, at a frame rate that wanders
        var rec = new InputRecording { Seed = 9 };
        var endOfPlay = Play(rec, live: true, out var liveSave);
        var text = new StringWriter();
        rec.Write(text);
        var back = InputRecording.Read(new StringReader(text.ToString()), "test");
        // Comparing the frames before replaying separates a loss in the text format from a game
        // that runs differently on equal input.
        Assert.Equal(rec.Frames, back.Frames);

        var endOfReplay = Play(back, live: false, out var replaySave);
        Assert.Equal(endOfPlay, endOfReplay);
        Assert.Equal(liveSave, replaySave);
    }

    /// <summary>
    /// Runs the game in a fresh world and save folder and returns its end state. Live, it scripts
    /// the input and fills rec; otherwise it takes input and frame times from rec. The rest is
    /// shared, so any difference in the result comes from the recording or the game.
    /// </summary>
    private string Play(InputRecording rec, bool live, out string save)
    {
        var dir = Directory.CreateTempSubdirectory("bf-replay-player-").FullName;
        var file = Path.Combine(dir, "save.json");
        string end;
        using (var world = new World(new WorldOptions { Seed = rec.Seed, SaveFilePath = file }))
        {
            // Recording or playback is attached before the game is installed and before the first
            // step, so it covers the run from its first frame.
            if (live) world.Input.Recording = rec;
            else world.Input.Play(rec);
            GameEntry.Install(world, new GameOptions());
            // The fixed seed makes the uneven frame times the same on every test run: from 1/40 s
            // (0.025) down to 1/79 s (about 0.0127).
            var random = new Random(3);
            int frames = live ? 1500 : rec.Frames.Count;
            for (int i = 0; i < frames; i++)
            {
                // The loop runs exactly as many steps as there are recorded frames, so a next
                // frame time is expected on each one. It is read before Step, which needs it.
                float dt = live ? 1f / (40 + random.Next(40)) : world.Input.NextPlaybackFrameTime!.Value;
                if (live) Script(world.Input, i);
                world.Step(dt);
            }
            var hero = world.Lifecycle.FindFirst<Bannerfield.Game.Hero.Hero>();
            // Taken while the world is still alive. Time is rounded to milliseconds, and a missing
            // hero or balance leaves a blank instead of throwing.
            end = $"{world.Time.Time:0.000} {hero?.Transform.Position} {Game.Flow.Balance.Instance?.Gold}";
        }
        // Read after the world is disposed, so anything saved during shutdown is included.
        save = File.ReadAllText(file);
        Directory.Delete(dir, recursive: true);
        return end;
    }

    // taps at the screen's centre now and then, W held for a while, then a drag to the right
    private static void Script(InputState input, int frame)
    {
        // Presses on frames 30, 150, 270 and so on.
        if (frame % 120 == 30) input.AddPointerPress(new Vector2(270, 480));
        // W is down for frames 201 to 599 and D for 501 to 699, so both are held together for
        // about a hundred frames.
        input.SetKey(Key.W, frame is > 200 and < 600);
        input.SetKey(Key.D, frame is > 500 and < 700);
        // The drag covers frames 801 to 1099 and moves half a pixel a frame, from X 270.5 to
        // 419.5. On other frames the pointer rests at (270, 800) unpressed.
        bool drag = frame is > 800 and < 1100;
        input.SetPointer(new Vector2(270 + (drag ? (frame - 800) * 0.5f : 0f), 800), drag);
    }
}
