/*
 * Turns the argument list into a filled options object, or into error lines and an exit code. A
 * fresh Definition holds the option objects, their value parsers and the rules between options;
 * its root command parses the arguments, and From copies the values out. Parse and Run share this
 * path, but Run also prints help, version and errors to the writers it is given. From must get the
 * same Definition that did the parsing, because its option objects are the keys to the values, and
 * it may run only when the result has no errors.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bannerfield.Desktop;

/// <summary>
/// The options of the program, parsed from its arguments with System.CommandLine. <see cref="Run"/> answers
/// <c>--help</c> and <c>--version</c> and refuses wrong arguments with a message and exit code 2; the rest of the
/// program only reads the properties.
/// </summary>
public sealed class CommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// The lower and upper bounds, both inclusive, apply to width and height separately when --size
    /// is parsed.
    /// </summary>
    public const int MinSize = 160;
    public const int MaxSize = 8192;
    /// <summary>
    /// The balance report returns this code too, when its folder cannot be made.
    /// </summary>
    public const int ExitBadArguments = 2;

    public const string Description =
        "Bannerfield: run the hero through the hub, gather crowns, raise a squad and take the battlefield's flag.";

    /// <summary>
    /// Names are matched exactly, including case. The same array feeds the parser's check and the
    /// list in its error message.
    /// </summary>
    public static readonly string[] Scenes = { "game", "sandbox", "arena", "arena-mixed" };
    public static readonly string[] Reports = { "balance" };

    /// <summary>
    /// The setters are private and From does the filling, so the options do not change once they
    /// are handed out.
    /// </summary>
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? SaveDir { get; private set; }
    public bool ResetSave { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True when --size was given: it then wins over the window size remembered in the settings.</summary>
    public bool SizeGiven { get; private set; }

    public string Scene { get; private set; } = "game";

    /// <summary>The two squads of --scene arena, allies by enemies; null unless --arena was given.</summary>
    public (int Allies, int Enemies)? Arena { get; private set; }

    /// <summary>The report to write instead of playing (balance), or null.</summary>
    public string? Report { get; private set; }

    /// <summary>Levels the report plays, when --levels was given.</summary>
    public int? Levels { get; private set; }

    /// <summary>The balance report plays only the bot that never watches an advertisement.</summary>
    public bool NoAds { get; private set; }

    /// <summary>Folder the balance report writes its CSV, chart and saves to, when --report-dir was given.</summary>
    public string? ReportDir { get; private set; }

    /// <summary>File to write the run's seed, starting save and input to, frame by frame, when --record was given.</summary>
    public string? Record { get; private set; }

    /// <summary>Recording to play back instead of live input, when --replay was given.</summary>
    public string? Replay { get; private set; }

    /// <summary>
    /// Built anew for each parse. The fields are needed after parsing too, since a value is looked
    /// up by its option object and not by its name.
    /// </summary>
    private sealed class Definition
    {
        public readonly RootCommand Root = new(Description) { HelpName = "bannerfield" };
        public readonly Option<bool> Headless = new("--headless") { Description = "run without a window and print a JSON summary at the end" };
        public readonly Option<int?> Frames = new("--frames") { Description = "stop after N frames", HelpName = "N" };
        public readonly Option<int?> Seed = new("--seed") { Description = "seed of the game's randomness (default 1)", HelpName = "N" };
        public readonly Option<string?> SaveDir = new("--save-dir") { Description = "folder of the save file (default $XDG_DATA_HOME/bannerfield)", HelpName = "DIR" };
        public readonly Option<bool> ResetSave = new("--reset-save") { Description = "start from a fresh save (the old one is kept as save.json.before-reset)" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "save the last frame as PNG (window only)", HelpName = "FILE" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "let a bot play" };
        public readonly Option<(int W, int H)?> Size = new("--size") { Description = "window size in pixels (default 540x960, portrait; else the last size used)", HelpName = "WxH" };
        public readonly Option<string?> Scene = new("--scene") { Description = "game (default), sandbox (engine showcase), arena or arena-mixed (squads fight)", HelpName = "NAME" };
        public readonly Option<(int W, int H)?> Arena = new("--arena") { Description = "squad sizes of the arena, allies x enemies, like 30x30", HelpName = "AxE" };
        public readonly Option<string?> Report = new("--report") { Description = "write a report instead of playing: balance (the bot plays levels headless)", HelpName = "NAME" };
        public readonly Option<int?> Levels = new("--levels") { Description = "levels the balance report plays (default 10)", HelpName = "N" };
        public readonly Option<bool> NoAds = new("--no-ads") { Description = "the balance report plays only the bot that never watches an advertisement" };
        public readonly Option<string?> Record = new("--record") { Description = "write the seed, the starting save and the input, frame by frame, to FILE", HelpName = "FILE" };
        public readonly Option<string?> Replay = new("--replay") { Description = "play a recording made with --record again, on a copy of its starting save", HelpName = "FILE" };
        public readonly Option<string?> ReportDir = new("--report-dir") { Description = "folder of the balance report's CSV, chart and saves (default ./balance-report)", HelpName = "DIR" };

        public Definition()
        {
            // A custom parser takes the place of the library's own conversion, so a bad value is
            // refused with this program's wording and range.
            Frames.CustomParser = r => PositiveNumber(r, "--frames");
            Levels.CustomParser = r => PositiveNumber(r, "--levels");
            Seed.CustomParser = r =>
            {
                var v = Token(r);
                // A leading sign is allowed here, unlike for frames and levels: "-7" gives -7,
                // while "1.5", " 7" and numbers beyond the int range are refused.
                if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
                r.AddError($"--seed needs a whole number, not '{v}'");
                return null;
            };
            SaveDir.CustomParser = r => NonEmpty(r, "--save-dir needs a folder");
            ReportDir.CustomParser = r => NonEmpty(r, "--report-dir needs a folder");
            Record.CustomParser = r => NonEmpty(r, "--record needs a file name");
            Replay.CustomParser = r => NonEmpty(r, "--replay needs a file name");
            Screenshot.CustomParser = r => NonEmpty(r, "--screenshot needs a file name");
            Size.CustomParser = r => Pair(r, "--size", "WIDTHxHEIGHT", "540x960", MinSize, MaxSize);
            // Each squad needs at least one fighter and may have up to 1000.
            Arena.CustomParser = r => Pair(r, "--arena", "ALLIESxENEMIES", "30x30", 1, 1000);
            Scene.CustomParser = r => OneOf(r, "--scene", Scenes);
            Report.CustomParser = r => OneOf(r, "--report", Reports);

            // An option has to be in this list to be recognised on the command line; declaring its
            // field is not enough.
            foreach (var o in new Option[] { Headless, Frames, Seed, SaveDir, ResetSave, Screenshot, Autoplay, Size, Scene, Arena, Report, Levels, NoAds, ReportDir, Record, Replay })
            {
                Root.Add(o);
            }
            Root.Validators.Add(Validate);
        }

        /// <summary>
        /// Checks the rules that involve more than one option. Each broken rule adds its error and
        /// the checks go on, so "--levels 5 --no-ads" without --report yields two errors in one go.
        /// </summary>
        private void Validate(CommandResult r)
        {
            bool headless = r.GetValue(Headless);
            // The library can hold an implicit result for an option nobody typed, so a result
            // alone proves nothing. This asks whether the option was typed, whatever its value:
            // "--autoplay false" counts as given. The headless flag above is read by value
            // instead.
            bool given(Option o) => r.GetResult(o) is { Implicit: false };
            string? scene = Value(r, Scene);
            string? report = Value(r, Report);
            if (headless && given(Screenshot)) r.AddError("--screenshot needs a window; drop --headless");
            // a --scene that failed to parse has its own error already
            bool sceneFailed = given(Scene) && scene == null;
            // With no --scene at all, scene is null but sceneFailed is false, so --arena alone is
            // refused. With a misspelt scene only the scene's own error is shown, not a second one
            // that follows from it.
            if (given(Arena) && scene is not ("arena" or "arena-mixed") && !sceneFailed) r.AddError("--arena goes with --scene arena or arena-mixed");
            if (given(Levels) && !given(Report)) r.AddError("--levels goes with --report balance");
            if (given(NoAds) && !given(Report)) r.AddError("--no-ads goes with --report balance");
            if (given(ReportDir) && !given(Report)) r.AddError("--report-dir goes with --report balance");
            // The balance report makes its own worlds, saves and bots, so options that steer a
            // normal run are refused instead of being silently ignored. --seed is not among them,
            // because the report passes it to each bot.
            if (given(Report) && (given(Headless) || given(Autoplay) || given(Frames))) r.AddError("--report plays headless with the bot by itself; drop --headless, --autoplay and --frames");
            if (given(Report) && (given(SaveDir) || given(ResetSave))) r.AddError("--report plays from fresh saves in its own folder; drop --save-dir and --reset-save (see --report-dir)");
            if (given(Report) && given(Scene)) r.AddError("--report plays the game itself; drop --scene");
            if (given(Report) && given(Screenshot)) r.AddError("--report runs without a window; drop --screenshot");
            if (given(Replay) && given(Record)) r.AddError("--replay plays a recording; drop --record");
            // These settings come with the recording, so a second source for them would contradict
            // it.
            if (given(Replay) && (given(Seed) || given(Autoplay) || given(Scene) || given(Arena) || given(ResetSave)))
                r.AddError("--replay takes the seed, the scene, the bot and the save from the recording; drop --seed, --autoplay, --scene, --arena and --reset-save");
            if ((given(Replay) || given(Record)) && given(Report)) r.AddError("--report plays by itself; drop --record and --replay");
            // Naming the default scene outright, as in "--record FILE --scene game", is allowed.
            if (given(Record) && given(Scene) && scene != "game") r.AddError("--record records the game itself; drop --scene");
        }

        /// <summary>The option's value, or null where it failed to parse (its own error says why).</summary>
        private static T? Value<T>(CommandResult r, Option<T> o)
        {
            // Reading a value that failed to parse throws. Catching it here lets the remaining
            // rules run, and the user gets the collected errors instead of an exception. For a
            // value type, default would be 0 or false and not null; both callers read strings.
            try
            {
                return r.GetValue(o);
            }
            catch (InvalidOperationException)
            {
                return default;
            }
        }

        /// <summary>
        /// An absent token becomes an empty string, which each parser using this refuses with its
        /// normal message.
        /// </summary>
        private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

        private static int? PositiveNumber(ArgumentResult r, string name)
        {
            var v = Token(r);
            // NumberStyles.None accepts digits alone, so "+3", "-3", " 3" and "1e3" fail, as does
            // a number too large for an int. Zero parses and is then refused by the second test.
            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
            r.AddError($"{name} needs a positive whole number, not '{v}'");
            return null;
        }

        private static string? NonEmpty(ArgumentResult r, string message)
        {
            var v = Token(r);
            // Blank text is refused, but an accepted value is returned as typed, without trimming.
            if (!string.IsNullOrWhiteSpace(v)) return v;
            r.AddError(message);
            return null;
        }

        private static string? OneOf(ArgumentResult r, string name, string[] allowed)
        {
            var v = Token(r);
            if (Array.IndexOf(allowed, v) >= 0) return v;
            r.AddError($"{name} is one of {string.Join(", ", allowed)}, not '{v}'");
            return null;
        }

        private static (int W, int H)? Pair(ArgumentResult r, string name, string shape, string example, int min, int max)
        {
            var v = Token(r);
            // Either case of x separates the numbers: "540X960" gives 540 and 960. "540" gives one
            // part and "1x2x3" three, so both are refused, and "540x" fails because its second
            // part is empty.
            var parts = v.Split('x', 'X');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var b)
                && a >= min && b >= min && a <= max && b <= max)
            {
                return (a, b);
            }
            // Syntax and range faults share this message, so it states the shape, the bounds and
            // an example together.
            r.AddError($"{name} needs {shape} between {min} and {max}, like {example}, not '{v}'");
            return null;
        }
    }

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> (one line per fault) when they are wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        // Help and version requests are not answered here; a caller that wants them handled uses
        // Run.
        var d = new Definition();
        var result = d.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = ErrorText(result);
            return null;
        }
        error = "";
        return From(d, result);
    }

    /// <summary>
    /// Parses the arguments and either answers them here (help, version, a wrong argument: the exit code is returned)
    /// or hands back the options to run with (the exit code is then null).
    /// </summary>
    public static int? Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, out CommandLine? options)
    {
        // Stays null on each path that returns an exit code, so a caller can go by either one.
        options = null;
        var d = new Definition();
        var result = d.Root.Parse(args);
        // Errors must be dealt with before From, which reads values without a guard and would
        // throw on one that failed to parse.
        if (result.Errors.Count > 0)
        {
            error.WriteLine(ErrorText(result));
            error.WriteLine("bannerfield: run with --help to see the options");
            return ExitBadArguments;
        }
        if (result.Action is HelpAction || IsVersion(d, result))
        {
            // help is laid out at a fixed width so that it reads the same in a terminal, a pipe and the README
            if (result.Action is HelpAction help) help.MaxWidth = HelpWidth;
            // Output goes to the caller's writers, which is how HelpText captures it. With the
            // default handler off, an exception reaches the caller instead of being turned into an
            // exit code by the library.
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        options = From(d, result);
        return null;
    }

    /// <summary>The text of --help, as printed.</summary>
    public static string HelpText()
    {
        // Goes through Run itself, so the text has the same fixed width as what the user sees.
        var o = new StringWriter();
        Run(new[] { "--help" }, o, TextWriter.Null, out _);
        return o.ToString();
    }

    /// <summary>
    /// Measured in characters per line.
    /// </summary>
    public const int HelpWidth = 110;

    private static bool IsVersion(Definition d, ParseResult result)
    {
        // The root command brings its own version option, for which Definition has no field, so it
        // is found by type. Its result is null when it was not typed.
        foreach (var o in d.Root.Options)
        {
            if (o is VersionOption && result.GetResult(o) != null) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes one prefixed line per distinct error, in the order the errors came. Two of the
    /// parser's messages are recognised by their English opening words and reworded; a message that
    /// opens differently passes through unchanged.
    /// </summary>
    private static string ErrorText(ParseResult result)
    {
        var lines = new List<string>();
        foreach (var e in result.Errors)
        {
            var m = e.Message;
            // the parser's own wording for a stray word: say plainly that it is not an option of ours
            if (m.StartsWith("Unrecognized command or argument", StringComparison.Ordinal))
            {
                var start = m.IndexOf('\'');
                var end = m.LastIndexOf('\'');
                // Takes the text between the first and the last quote, so a word that itself
                // contains a quote stays whole: '--foo' yields --foo. Without a pair of quotes the
                // whole message stands in for the word.
                var word = start >= 0 && end > start ? m[(start + 1)..end] : m;
                m = $"unknown option '{word}'";
            }
            else if (m.StartsWith("Required argument missing for option:", StringComparison.Ordinal))
            {
                // Peels off what surrounds the name, from the outside in: after the colon, "
                // '--seed'." loses its spaces, then the full stop, then the quotes, and leaves
                // --seed. The full stop must go first, or the closing quote would stay.
                var name = m[(m.IndexOf(':') + 1)..].Trim().TrimEnd('.').Trim('\'');
                m = $"{name} needs a value";
            }
            var line = "bannerfield: " + m;
            // The same fault can be reported more than once, and is then printed once.
            if (!lines.Contains(line)) lines.Add(line);
        }
        return string.Join(Environment.NewLine, lines);
    }

    private static CommandLine From(Definition d, ParseResult r)
    {
        // Options that were not typed read as null or false. Seed and scene therefore need their
        // fallbacks here, since assigning the value overwrites the property's initial one.
        var o = new CommandLine
        {
            Headless = r.GetValue(d.Headless),
            Frames = r.GetValue(d.Frames),
            Seed = r.GetValue(d.Seed) ?? 1,
            SaveDir = r.GetValue(d.SaveDir),
            ResetSave = r.GetValue(d.ResetSave),
            Screenshot = r.GetValue(d.Screenshot),
            Autoplay = r.GetValue(d.Autoplay),
            Scene = r.GetValue(d.Scene) ?? "game",
            Report = r.GetValue(d.Report),
            Levels = r.GetValue(d.Levels),
            NoAds = r.GetValue(d.NoAds),
            ReportDir = r.GetValue(d.ReportDir),
            Record = r.GetValue(d.Record),
            Replay = r.GetValue(d.Replay),
        };
        // The pattern matches only when the pair is not null, that is when --size was given.
        // Otherwise the default width and height stay and SizeGiven remains false.
        if (r.GetValue(d.Size) is var (w, h))
        {
            o.Width = w;
            o.Height = h;
            o.SizeGiven = true;
        }
        // Works the same way: "--arena 30x20" gives 30 allies and 20 enemies, and without the
        // option the property stays null.
        if (r.GetValue(d.Arena) is var (allies, enemies)) o.Arena = (allies, enemies);
        return o;
    }
}
