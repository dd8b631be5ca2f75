namespace Ringfall.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// The render benchmark turns this into time at 60 frames a second: 300 means 5 seconds for
    /// each loop.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Program.Run replaces this with the opened folder's path before any host or command that runs
    /// an engine.
    /// </summary>
    public string? DataDir { get; init; }
    public int Width { get; init; } = 540;
    public bool SizeGiven { get; init; }
    public bool Timing { get; init; }
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public string? RemoteConfig { get; init; }
    public bool Autoplay { get; init; }
    public Vorel.AutoPlayStrategy AutoplayStrategy { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool ReplayAnyVersion { get; init; }

    /// <summary>The recording being played (read from --replay), or none.</summary>
    public Ringfall.Engine.RunRecording? Replaying { get; init; }

    /// <summary>The build, seed, settings and files a --record run starts from, or none.</summary>
    public Ringfall.Engine.RunRecording? RecordingStart { get; init; }
    public int? Levels { get; init; }
    public int? PrintLevel { get; init; }
    public bool ServicesUnavailable { get; init; }
    public string Ads { get; init; } = "sim";
    public string? ExportSounds { get; init; }
    public bool BenchRender { get; init; }
    public bool Demo { get; init; }
    /// <summary>
    /// The render benchmark asks for multisampling only when this is exactly 4.
    /// </summary>
    public int Msaa { get; init; }
    public bool NoVsync { get; init; }
    public bool Tuning { get; init; }
    public string? TestScene { get; init; }
    public string? FontFile { get; init; }

    /// <summary>Where a forced unhandled exception is thrown (the crash report's test): "main" or "thread", or none.</summary>
    public string? CrashTest { get; init; }

    /// <summary>The language asked for (--lang CODE), or none.</summary>
    public string? Lang { get; init; }
}
