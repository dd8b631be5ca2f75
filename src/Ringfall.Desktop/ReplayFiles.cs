using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// Sets a --record or --replay run up: a recording starts from the seed, the settings and the data files
/// of the run; a replay checks its file and build and starts from its own copy of those files, in a fresh
/// data directory, so the player's own progress is neither read nor touched.
/// </summary>
internal static class ReplayFiles
{
    // Session controls, not part of what the game sees.
    private static readonly string[] NotRecorded = ["autoplay", "levels"];
    private const long LargestFile = 1 << 20;
    private static readonly byte[] StandInAdvertiserId = System.Text.Encoding.UTF8.GetBytes(Guid.Empty.ToString("D"));

    /// <summary>The options of a recorded run: a seed (drawn when none was given) and the start of the recording.</summary>
    public static LaunchOptions? PrepareRecording(LaunchOptions options, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        try
        {
            // Fail now, not after the run, when the file cannot be written.
            File.WriteAllBytes(options.Record!, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The recording '{options.Record}' cannot be written: {e.Message}");
            exitCode = 2;
            return null;
        }
        var seed = options.Seed ?? Random.Shared.Next();
        var settings = EngineFactory.Settings(options);
        foreach (var key in NotRecorded)
            settings.Remove(key);
        var files = new Dictionary<string, byte[]>();
        var dataDir = EngineFactory.DataDir(options);
        if (Directory.Exists(dataDir))
        {
            foreach (var file in Directory.EnumerateFiles(dataDir))
            {
                var name = Path.GetFileName(file);
                var info = new FileInfo(file);
                if (name == DataFolder.LockFile || name.EndsWith(".log", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal) || info.Length > LargestFile)
                    continue;
                // A recording goes out with bug reports: the player's advertising identifier stays home, a
                // stand-in keeps its place (the game only needs to find one).
                files[name] = name == Vorel.SimulatedAdNetwork.AdvertiserIdFile ? StandInAdvertiserId : File.ReadAllBytes(file);
            }
        }
        // A remote configuration from a file travels with the recording; one from a URL is fetched again.
        if (settings.TryGetValue("remote-config", out var source) && !source.Contains("://", StringComparison.Ordinal) && File.Exists(source))
        {
            files["remote-config.json"] = File.ReadAllBytes(source);
            settings.Remove("remote-config");
        }
        var start = new RunRecording { Version = BuildInfo.Version, Seed = seed, Settings = settings, Files = files };
        return options with { Seed = seed, RecordingStart = start };
    }

    /// <summary>The options of a replay, or none with the reason written and exit code 2.</summary>
    public static LaunchOptions? PrepareReplay(LaunchOptions options, TextWriter error, out int exitCode, out string? dataDir)
    {
        exitCode = 2;
        dataDir = null;
        RunRecording recording;
        try
        {
            recording = RunRecordingFile.Read(options.Replay!);
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"{options.Replay}: {e.Message}");
            return null;
        }
        if (recording.Version != BuildInfo.Version && !options.ReplayAnyVersion)
        {
            error.WriteLine($"{options.Replay} was recorded by build {recording.Version}; this is build {BuildInfo.Version}. Play it with the build that made it.");
            return null;
        }
        dataDir = Path.Combine(Path.GetTempPath(), "ringfall-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        foreach (var (name, bytes) in recording.Files)
            File.WriteAllBytes(Path.Combine(dataDir, name), bytes);
        exitCode = 0;
        // The window opens at the size the touches were measured on.
        var size = recording.Frames.Count > 0 ? recording.Frames[0].ScreenSize : new System.Numerics.Vector2(options.Width, options.Height);
        var width = size.X is >= 200 and <= 8192 ? (int)size.X : options.Width;
        var height = size.Y is >= 200 and <= 8192 ? (int)size.Y : options.Height;
        return options with { DataDir = dataDir, Seed = recording.Seed, Replaying = recording, Width = width, Height = height };
    }
}
