/*
 * Turns the program's arguments into a LaunchOptions, or into an exit code and no options when the
 * run should end at once. The static option objects do two jobs: Build puts them on the root
 * command, and Parse uses the same objects as keys to read the values back. A new option therefore
 * has to be declared, listed in Build and copied in Parse; left out of Build, its name is refused
 * as unknown. Parse works in a fixed order: syntax errors first, then --help and --version, then
 * the options with their defaults filled in, and last Validate, which checks ranges and
 * combinations that a single option cannot see.
 */
using System.CommandLine;

namespace Ringfall.Desktop;

/// <summary>The program's command line.</summary>
internal static class AppCommandLine
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run the frame loop with no window and no audio device." };
    /// <summary>
    /// Nullable so that Validate can tell an absent option from a given 0: --frames 0 is accepted,
    /// while --screenshot with no --frames at all is refused.
    /// </summary>
    private static readonly Option<int?> Frames = Number("--frames", "N", "Stop after N frames (with --screenshot: save it after frame N).");
    private static readonly Option<string?> DataDir = new("--data-dir") { HelpName = "DIR", Description = "Keep progress, options and logs in DIR (default: " + DefaultDataDir + ")." };
    /// <summary>
    /// The default of 540 is stated here only as help text; Parse fills it in. A default set on the
    /// option itself would make the value non-null on a plain start, and SizeGiven could no longer
    /// tell whether the user asked for a size.
    /// </summary>
    private static readonly Option<int?> Width = Number("--width", "N", "Window width in pixels (default 540).");
    private static readonly Option<int?> Height = Number("--height", "N", "Window height in pixels (default 960).");
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a PNG of the window to FILE after --frames N frames (or of the last frame when the game quits sooner), then exit. Each frame advances a fixed step of game time." };
    private static readonly Option<int?> Seed = Number("--seed", "N", "Seed the random source with N (testing and bug reports).");
    /// <summary>
    /// Only the text is kept; nothing in this class opens the file or the URL, so a bad one passes
    /// Parse.
    /// </summary>
    private static readonly Option<string?> RemoteConfig = new("--remote-config") { HelpName = "FILE|URL", Description = "A JSON file or http(s) URL of remote tuning values (default: remote-config.json in the data folder)." };
    /// <summary>
    /// The value may be left out: --autoplay alone counts as given with a null value, which Parse
    /// turns into prescient. Each word listed here must also be a member of Vorel.AutoPlayStrategy,
    /// whatever its case, because Parse hands it to Enum.Parse, which throws on an unknown name.
    /// </summary>
    private static readonly Option<string?> Autoplay = Choice(new Option<string?>("--autoplay")
    {
        Description = "A bot plays the game: prescient (knows where the ball will land; the default), human (reacts to what it sees, a fifth of a second late), "
            + "casual (a new player: reacts after a normal 0.35 s, sd 0.08, clipped to 0.2-0.6 s; misjudges edges by a normal 8 degrees; presses 40 ms early or late), "
            + "novice (0.45 s, sd 0.10, 0.25-0.8 s; 12 degrees; 60 ms), expert (0.25 s, sd 0.05, 0.15-0.4 s; 4 degrees; 20 ms), "
            + "hold (holds all the time) or random (presses at random without looking).",
        Arity = ArgumentArity.ZeroOrOne,
    }, "prescient", "human", "casual", "novice", "expert", "hold", "random");
    private static readonly Option<string?> Record = new("--record") { HelpName = "FILE", Description = "Write what the run needs to be played again exactly (seed, build, every frame's time step and input) to FILE." };
    private static readonly Option<string?> Replay = new("--replay") { HelpName = "FILE", Description = "Play the recording FILE made with --record again and print its summary line." };
    /// <summary>
    /// Hidden keeps the option out of the --help listing; it is still parsed like the others.
    /// </summary>
    private static readonly Option<bool> AnyVersion = new("--replay-any-version") { Description = "Play a replay made by another build (the regression recordings).", Hidden = true };
    private static readonly Option<int?> Levels = Number("--levels", "N", "With --autoplay: stop after N finished levels and print a summary.");
    private static readonly Option<int?> PrintLevel = Number("--print-level", "N", "Print the tower of level N (. glass, # obstacle) and exit; with --seed the same tower every time.");
    private static readonly Option<bool> ServicesUnavailable = new("--services-unavailable") { Description = "Play as if the remote services were down (and the machine offline)." };
    private static readonly Option<string> Ads = Choice(new Option<string>("--ads")
    {
        Description = "The ad network: sim (adverts simulated in the window; the default), none (no ad network) or fail (every banner load and advert show fails).",
        DefaultValueFactory = _ => "sim",
    }, "sim", "none", "fail");
    private static readonly Option<string?> ExportSounds = new("--export-sounds") { HelpName = "DIR", Description = "Write the game's sounds and music loops as WAV files into DIR and exit." };
    private static readonly Option<bool> BenchRender = new("--bench-render") { Description = "Measure the renderer against a bare loop and exit." };
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the renderer's demo scene." };
    /// <summary>
    /// The parser lets any whole number through. --msaa 2 is refused later by Validate, and an
    /// absent option becomes 0 in Parse.
    /// </summary>
    private static readonly Option<int?> Msaa = Number("--msaa", "N", "Multisampling: 0 (off) or 4 (smooth edges).");
    private static readonly Option<bool> Timing = new("--timing") { Description = "Print how long after the process started the home screen first takes input, the worst frame of the two seconds after, and when the music starts (with --levels: the worst frame's processor time)." };
    private static readonly Option<bool> NoVsync = new("--no-vsync") { Description = "Do not wait for the display's refresh." };
    private static readonly Option<bool> Tuning = new("--tuning") { Description = "Open the developer's tuning panel (F1 shows and hides it)." };
    private static readonly Option<string?> TestScene = new("--test-scene") { HelpName = "NAME", Description = "Show the scene NAME of the window tests instead of the game (for example Look/Smash or Look/Burning)." };
    private static readonly Option<string?> Lang = new("--lang") { HelpName = "CODE", Description = "Show the game in the language CODE (en, de, fr, es, pt-BR, it, pl, tr, ru, uk, ja, zh-Hans, ko); default: the one chosen in the settings, else the system's." };
    private static readonly Option<string?> FontFile = new("--font") { HelpName = "FILE", Description = "Draw text in the TrueType font FILE.", Hidden = true };
    private static readonly Option<string?> CrashTest = Choice(new Option<string?>("--crash-test") { Description = "Throw an exception nobody catches at the third frame, on the main thread or another one.", Hidden = true },
        "main", "thread");

    /// <summary>
    /// Computed on each read, not stored in a field: DataDir's initializer above uses it, and
    /// static fields are initialized in textual order, so a field set down here would still be null
    /// at that point. The text is for the help only; without --data-dir the option's value stays
    /// null.
    /// </summary>
    private static string DefaultDataDir =>
        OperatingSystem.IsWindows() ? @"%LOCALAPPDATA%\Ringfall"
        : OperatingSystem.IsMacOS() ? "~/Library/Application Support/Ringfall"
        : "$XDG_DATA_HOME/ringfall, else ~/.local/share/ringfall";

    /// <summary>What the program's exit codes mean, as --help lists them.</summary>
    public const string ExitCodes = """
        Exit codes:
          0   done (the window closed, or the frames, levels or replay asked for were played)
          1   cannot run here: no display, no OpenGL 3.3, an old C library, the data folder in use by another Ringfall, or a recording that could not be written
          2   a usage error: an unknown option, a bad value, options that do not go together, or a data folder or file that cannot be used
          3   the game's content files are missing or damaged (reinstall), or a part the game needs failed to start
          70  the game stopped on an error of its own; the crash report in the data folder says more
          129, 130, 143  ended by HUP, INT or TERM (128 + the signal's number), after writing what changed
        """;

    // A whole-number option whose bad value is named in plain words.
    private static Option<int?> Number(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            // With no token the text is empty, which TryParse below refuses like any other bad
            // number.
            var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            // Only digits with an optional leading sign pass, whatever the machine's culture.
            // "1,000", "1.5" and " 5" fail, and so does 3000000000, which does not fit an int. A
            // negative number passes here: --seed -5 is valid, while --frames -5 is left for
            // Validate to refuse.
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
                return value;
            // This error is what stops Parse. The null returned after it would, on its own, look
            // the same as an option that was not given.
            result.AddError($"{name} needs a whole number, not '{text}'");
            return null;
        },
    };

    // An option that takes one of a few words, refused in plain words otherwise.
    private static Option<T> Choice<T>(Option<T> option, params string[] choices)
    {
        // Shown in the help as the value's name, for example sim|none|fail.
        option.HelpName = string.Join('|', choices);
        option.Validators.Add(result =>
        {
            // An option given without a value has no tokens, so nothing is checked; that is how a
            // bare --autoplay gets through.
            foreach (var token in result.Tokens)
            {
                // The comparison is case-sensitive, so "Human" is refused even though the enum
                // parse in Parse ignores case. The message for --ads x reads "--ads takes sim,
                // none or fail, not 'x'". At least one choice is required, since choices[^1]
                // throws on an empty list.
                if (!choices.Contains(token.Value, StringComparer.Ordinal))
                    result.AddError($"{option.Name} takes {string.Join(", ", choices[..^1])} or {choices[^1]}, not '{token.Value}'");
            }
        });
        return option;
    }

    /// <summary>The root command with every option.</summary>
    public static RootCommand Build() => new("Ringfall: a one-touch 3D arcade game.")
    {
        Headless, Frames, DataDir, Width, Height, Fullscreen, Screenshot, Seed, RemoteConfig, Autoplay, Record, Replay, AnyVersion, Levels,
        PrintLevel, ServicesUnavailable, Ads, ExportSounds, BenchRender, Demo, Msaa, NoVsync, Timing, Tuning, TestScene, FontFile, CrashTest, Lang,
    };

    /// <summary>Parses the arguments. A usage error writes one short line naming the option and what was wrong,
    /// with "see --help", to <paramref name="error"/> and gives exit code 2; --help and --version print and give 0;
    /// either way none is returned.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter error, out int exitCode)
    {
        var root = Build();
        var result = root.Parse(args);
        exitCode = 0;
        if (result.Errors.Count > 0)
        {
            // An option's own error says more than the stray word it leaves behind.
            var first = result.Errors.FirstOrDefault(e => e.SymbolResult is System.CommandLine.Parsing.OptionResult) ?? result.Errors[0];
            // Only one error is reported even when the parser found several. Plain has already
            // removed the message's final full stop, so "; see --help." can follow it.
            error.WriteLine($"Ringfall: {Plain(first)}; see --help.");
            exitCode = 2;
            return null;
        }
        // The root command is given no action of its own, so a normal start has nothing to invoke
        // and goes on to the options below.
        if (result.Action is not null && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            exitCode = result.Invoke();
            // The exit code table is added after the library's help text; --version prints without
            // it.
            if (args.Any(a => a is "--help" or "-h" or "-?"))
                Console.Out.WriteLine(ExitCodes);
            return null;
        }
        // Missing values get their defaults here. SizeGiven is true when either side was given:
        // --width 600 alone means 600 x 960 with SizeGiven true. Autoplay comes from the option's
        // presence, not its value, because the value is null both for a bare --autoplay and for no
        // --autoplay; the strategy is prescient in both cases.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            DataDir = result.GetValue(DataDir),
            Timing = result.GetValue(Timing),
            SizeGiven = result.GetValue(Width) is not null || result.GetValue(Height) is not null,
            Width = result.GetValue(Width) ?? 540,
            Height = result.GetValue(Height) ?? 960,
            Fullscreen = result.GetValue(Fullscreen),
            Screenshot = result.GetValue(Screenshot),
            Seed = result.GetValue(Seed),
            RemoteConfig = result.GetValue(RemoteConfig),
            Autoplay = result.GetResult(Autoplay) is not null,
            AutoplayStrategy = Enum.Parse<Vorel.AutoPlayStrategy>(result.GetValue(Autoplay) ?? "prescient", ignoreCase: true),
            Record = result.GetValue(Record),
            Replay = result.GetValue(Replay),
            ReplayAnyVersion = result.GetValue(AnyVersion),
            Levels = result.GetValue(Levels),
            PrintLevel = result.GetValue(PrintLevel),
            ServicesUnavailable = result.GetValue(ServicesUnavailable),
            Ads = result.GetValue(Ads) ?? "sim",
            ExportSounds = result.GetValue(ExportSounds),
            BenchRender = result.GetValue(BenchRender),
            Demo = result.GetValue(Demo),
            Msaa = result.GetValue(Msaa) ?? 0,
            NoVsync = result.GetValue(NoVsync),
            Tuning = result.GetValue(Tuning),
            TestScene = result.GetValue(TestScene),
            FontFile = result.GetValue(FontFile),
            CrashTest = result.GetValue(CrashTest),
            Lang = result.GetValue(Lang),
        };
        // Runs after the defaults are in place, so the rules see the values the program would
        // really use.
        var problem = Validate(options);
        if (problem is not null)
        {
            // The rules are written as full sentences; the final stop is cut so that the line
            // reads "Ringfall: --msaa must be 0 or 4; see --help."
            error.WriteLine($"Ringfall: {problem.TrimEnd('.')}; see --help.");
            exitCode = 2;
            return null;
        }
        return options;
    }

    // The parser's error in the words of the rest of the program.
    private static string Plain(System.CommandLine.Parsing.ParseError e)
    {
        // Must match the start of the parsing library's own message. If the library words it
        // differently, nothing fails: the message falls through to the last return and is shown as
        // it came.
        const string unknown = "Unrecognized command or argument '";
        if (e.Message.StartsWith(unknown, StringComparison.Ordinal))
        {
            // From "Unrecognized command or argument '--foo'." the prefix is cut, leaving
            // "--foo'.", and the trim leaves "--foo".
            var token = e.Message[unknown.Length..].TrimEnd('.', '\'');
            // "--foo" becomes "--foo is not an option", and a stray "foo" becomes "'foo' belongs
            // to no option".
            return token.StartsWith('-') ? $"{token} is not an option" : $"'{token}' belongs to no option";
        }
        // Catches an option that requires a value but got none: --data-dir at the end of the line
        // gives "--data-dir needs a value (DIR)". The arity test leaves out options that may stand
        // alone, such as the switches and --autoplay.
        if (e.SymbolResult is System.CommandLine.Parsing.OptionResult { Tokens.Count: 0 } option && option.Option.Arity.MinimumNumberOfValues > 0)
            return $"{option.Option.Name} needs a value ({option.Option.HelpName ?? "a value"})";
        return e.Message.TrimEnd('.');
    }

    /// <summary>
    /// Gives the message of the first rule broken, or null when the options can be used. The order
    /// decides which message a user sees when several rules are broken.
    /// </summary>
    private static string? Validate(LaunchOptions o)
    {
        // Both limits are inclusive, and the rule holds with --headless too.
        if (o.Width is < 200 or > 8192 || o.Height is < 200 or > 8192)
            return $"The window size {o.Width} x {o.Height} is not usable: width and height must be between 200 and 8192 pixels.";
        // A null does not match a relational pattern, so an option that was not given passes this
        // test and the similar ones below.
        if (o.Frames is < 0)
            return "--frames must be 0 or more.";
        if (o.Levels is < 1)
            return "--levels must be 1 or more.";
        if (o.Levels is not null && !o.Autoplay)
            return "--levels N counts the levels the bot plays: it needs --autoplay.";
        // Null means the option was not given and is fine; an empty or blank name, as from
        // --data-dir "", is refused.
        if (o.DataDir is not null && string.IsNullOrWhiteSpace(o.DataDir))
            return "--data-dir needs the name of a folder; an empty name is not one.";
        if (o.PrintLevel is < 1)
            return "--print-level must be 1 or more.";
        if (o.Msaa is not (0 or 4))
            return "--msaa must be 0 or 4.";
        if (o.Screenshot is not null && o.Frames is null)
            return "--screenshot needs --frames N.";
        if (o.Record is not null && o.Replay is not null)
            return "--record and --replay cannot be used together.";
        if ((o.Record is not null || o.Replay is not null) && o.Tuning)
            return "--tuning changes the game outside its input, so a recorded or replayed run cannot have it.";
        // These options would change what the recording already fixes. --levels without --autoplay
        // never gets this far: the earlier rule answers it first. --frames and the window size
        // stay allowed in a replay.
        if (o.Replay is not null && (o.Autoplay || o.Seed is not null || o.Levels is not null || o.RemoteConfig is not null || o.ServicesUnavailable))
            return "--replay plays the recorded run as it was: leave out --autoplay, --levels, --seed, --remote-config and --services-unavailable.";
        if (o.Screenshot is not null && o.Headless)
            return "--screenshot needs a window; it cannot be used with --headless.";

        return null;
    }
}
