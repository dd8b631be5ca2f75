using System.CommandLine;

namespace Ringfall.Desktop;

/// <summary>The program's command line.</summary>
internal static class AppCommandLine
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run the frame loop with no window and no audio device." };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Stop after this many frames (with --screenshot: save it after this frame)." };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "The data directory (default: $XDG_DATA_HOME/ringfall)." };
    private static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels (default 540)." };
    private static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels (default 960)." };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after --frames N frames (or of the last frame when the game quits sooner), then exit. Each frame advances a fixed step of game time." };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed the random source (testing and bug reports)." };
    private static readonly Option<string?> RemoteConfig = new("--remote-config") { Description = "A JSON file or http(s) URL of remote tuning values." };
    private static readonly Option<string?> Autoplay = new Option<string?>("--autoplay")
    {
        Description = "A bot plays the game: prescient (knows where the ball will land; the default), human (reacts to what it sees, a fifth of a second late), casual (a new player: reacts in about 0.35 s and misjudges edges) or hold (holds all the time).",
        Arity = ArgumentArity.ZeroOrOne,
    }.AcceptOnlyFromAmong("prescient", "human", "casual", "hold");
    private static readonly Option<string?> Record = new("--record") { Description = "Write what the run needs to be played again exactly (seed, build, every frame's time step and input) to FILE." };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Play a recording made with --record again and print its summary line." };
    private static readonly Option<bool> AnyVersion = new("--replay-any-version") { Description = "Play a replay made by another build (the regression recordings).", Hidden = true };
    private static readonly Option<int?> Levels = new("--levels") { Description = "Stop after this many finished levels and print a summary." };
    private static readonly Option<int?> PrintLevel = new("--print-level") { Description = "Print the tower of level N and exit." };
    private static readonly Option<bool> ServicesUnavailable = new("--services-unavailable") { Description = "The remote services report themselves unavailable." };
    private static readonly Option<string> Ads = new Option<string>("--ads")
    {
        Description = "The ad network: sim (adverts simulated in the window), none (no ad network) or fail (every banner load and advert show fails).",
        DefaultValueFactory = _ => "sim",
    }.AcceptOnlyFromAmong("sim", "none", "fail");
    private static readonly Option<string?> ExportSounds = new("--export-sounds") { Description = "Write the game's sounds as WAV files to a folder and exit." };
    private static readonly Option<bool> BenchRender = new("--bench-render") { Description = "Measure the renderer against a bare loop and exit." };
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the renderer's demo scene." };
    private static readonly Option<int?> Msaa = new("--msaa") { Description = "Multisampling (0 or 4)." };
    private static readonly Option<bool> Timing = new("--timing") { Description = "Print how long after the process started the home screen first takes input." };
    private static readonly Option<bool> NoVsync = new("--no-vsync") { Description = "Do not wait for the display's refresh." };
    private static readonly Option<bool> Tuning = new("--tuning") { Description = "Open the developer's tuning panel (F1 shows and hides it)." };
    private static readonly Option<string?> TestScene = new("--test-scene") { Description = "Show one of the window tests' scenes.", Hidden = true };
    private static readonly Option<string?> Lang = new("--lang") { Description = "Show the game in this language (en, de, fr, es, pt-BR, it, pl, tr, ru, uk, ja, zh-Hans); default: the one chosen in the settings, else the system's." };
    private static readonly Option<string?> FontFile = new("--font") { Description = "Draw text in this TrueType font file.", Hidden = true };

    /// <summary>The root command with every option.</summary>
    public static RootCommand Build() => new("Ringfall: a one-touch 3D arcade game.")
    {
        Headless, Frames, DataDir, Width, Height, Fullscreen, Screenshot, Seed, RemoteConfig, Autoplay, Record, Replay, AnyVersion, Levels,
        PrintLevel, ServicesUnavailable, Ads, ExportSounds, BenchRender, Demo, Msaa, NoVsync, Timing, Tuning, TestScene, FontFile, Lang,
    };

    /// <summary>Parses the arguments; on failure prints the errors and the usage and returns none.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter error, out int exitCode)
    {
        var root = Build();
        var result = root.Parse(args);
        exitCode = 0;
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine(e.Message);
            root.Parse(["--help"]).Invoke();
            exitCode = 2;
            return null;
        }
        if (result.Action is not null && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            exitCode = result.Invoke();
            return null;
        }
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
            Lang = result.GetValue(Lang),
        };
        var problem = Validate(options);
        if (problem is not null)
        {
            error.WriteLine(problem);
            exitCode = 2;
            return null;
        }
        return options;
    }

    private static string? Validate(LaunchOptions o)
    {
        if (o.Width is < 200 or > 8192 || o.Height is < 200 or > 8192)
            return $"The window size {o.Width} x {o.Height} is not usable: width and height must be between 200 and 8192 pixels.";
        if (o.Frames is < 0)
            return "--frames must be 0 or more.";
        if (o.Levels is < 1)
            return "--levels must be 1 or more.";
        if (o.Levels is not null && !o.Autoplay)
            return "--levels N counts the levels the bot plays: it needs --autoplay.";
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
        if (o.Replay is not null && (o.Autoplay || o.Seed is not null || o.Levels is not null || o.RemoteConfig is not null || o.ServicesUnavailable))
            return "--replay plays the recorded run as it was: leave out --autoplay, --levels, --seed, --remote-config and --services-unavailable.";
        if (o.Screenshot is not null && o.Headless)
            return "--screenshot needs a window; it cannot be used with --headless.";

        return null;
    }
}
