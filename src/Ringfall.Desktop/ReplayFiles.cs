using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// Sets a --record or --replay run up: a recording starts from the seed, the settings and the data files
/// of the run; a replay checks its file and build and starts from its own copy of those files, in a fresh
/// data directory, so the player's own progress is neither read nor touched.
/// </summary>
internal static partial class ReplayFiles
{
    /// <summary>The start of the name of a replay's own data folder in the temporary folder; the process id follows.</summary>
    public const string ReplayFolderPrefix = "ringfall-replay-";

    // Session controls, not part of what the game sees.
    private static readonly string[] NotRecorded = ["autoplay", "levels"];

    // The settings a replay takes from its recording; anything else (a remote configuration to fetch or read above
    // all: recordings travel with bug reports) is left out.
    private static readonly Dictionary<string, string[]> ReplayedSettings = new(StringComparer.Ordinal)
    {
        ["services-unavailable"] = ["true"],
        ["ads"] = ["sim", "none", "fail"],
    };

    private const long LargestFile = 1 << 20;
    private static readonly byte[] StandInAdvertiserId = System.Text.Encoding.UTF8.GetBytes(Guid.Empty.ToString("D"));

    /// <summary>The options of a recorded run: a seed (drawn when none was given) and the start of the recording;
    /// none, with the reason written and exit code 2, when the recording could not be written where it is asked for.</summary>
    public static LaunchOptions? PrepareRecording(LaunchOptions options, TextWriter error, out int exitCode)
    {
        exitCode = 2;
        var target = options.Record!;
        var dataDir = EngineFactory.DataDir(options);
        if (CheckRecordTarget(target, dataDir) is { } problem)
        {
            error.WriteLine($"The recording '{target}' cannot be written: {problem}");
            return null;
        }
        exitCode = 0;
        var seed = options.Seed ?? Random.Shared.Next();
        var settings = EngineFactory.Settings(options);
        foreach (var key in NotRecorded)
            settings.Remove(key);
        var files = new Dictionary<string, byte[]>();
        if (Directory.Exists(dataDir))
        {
            foreach (var file in Directory.EnumerateFiles(dataDir))
            {
                var name = Path.GetFileName(file);
                if (name == DataFolder.LockFile || name.EndsWith(".log", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal))
                    continue;
                // A recording goes out with bug reports: the player's advertising identifier stays home, a
                // stand-in keeps its place (the game only needs to find one).
                if (name == Vorel.FrameworkContent.AdvertiserIdFile)
                    files[name] = StandInAdvertiserId;
                else if (BoundedRead.File(file, LargestFile, out _) is { } bytes)
                    files[name] = bytes;
            }
        }
        // A recording carries the remote configuration's content, never where it came from: a document named on
        // the command line replaces the data folder's own; one from an address is added when the run has fetched it.
        if (settings.Remove("remote-config", out var source))
        {
            files.Remove(Vorel.LocalRemoteConfigService.DefaultDocument);
            if (!source.Contains("://", StringComparison.Ordinal)
                && BoundedRead.File(source, Vorel.LocalRemoteConfigService.MaxDocumentBytes, out _) is { } document)
                files[Vorel.LocalRemoteConfigService.DefaultDocument] = document;
        }
        var start = new RunRecording { Version = BuildInfo.Version, Seed = seed, Settings = settings, Files = files };
        return options with { Seed = seed, RecordingStart = start };
    }

    /// <summary>Why a recording cannot be written at <paramref name="target"/>, or none: it must lie outside the data
    /// folder (where it would replace the save or the settings), be a regular file if anything is there, and its
    /// folder must take a new file (the recording is written beside it first and renamed over it at the end).</summary>
    public static string? CheckRecordTarget(string target, string dataDir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(target);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        // Compared with links resolved on both sides: a linked folder is no way into the data folder either.
        if (Inside(full, dataDir) || Resolved(Path.GetDirectoryName(full)!) is { } realParent && RealPath(dataDir) is { } realData
            && Inside(Path.Combine(realParent, Path.GetFileName(full)), realData))
            return $"it is inside the data folder '{dataDir}', whose files it would replace. Write it somewhere else.";
        if (BoundedRead.Occupied(full) && BoundedRead.IsRegularFile(full) == false)
            return "something that is not a regular file (a folder, a pipe or a device) is there.";
        var temp = TempFor(full);
        try
        {
            // Fail now, not after the run, when the folder cannot take the file; the target itself is left as it is.
            using (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Writes the recording beside its target, flushed to disk, and renames it over the target: a failed
    /// write (a full disk) leaves no torn recording, only what was there before. Throws when it could not be written.</summary>
    public static void WriteRecording(string target, RunRecording recording)
    {
        var full = Path.GetFullPath(target);
        var temp = TempFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RunRecordingFile.Write(stream, recording);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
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
        // A replay reads nothing and fetches nothing that its recording names: only its own starting files count.
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in recording.Settings)
        {
            if (ReplayedSettings.TryGetValue(key, out var allowed) && allowed.Contains(value, StringComparer.Ordinal))
                settings[key] = value;
            else
                error.WriteLine($"{options.Replay}: the recorded setting '{key}' is not replayed (a replay fetches and reads nothing outside its own files).");
        }
        dataDir = Path.Combine(Path.GetTempPath(), ReplayFolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dataDir);
            foreach (var (name, bytes) in recording.Files)
                File.WriteAllBytes(Path.Combine(dataDir, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{options.Replay}: its starting files could not be laid out in '{dataDir}' ({e.Message}).");
            return null;
        }
        exitCode = 0;
        var replay = new RunRecording { Version = recording.Version, Seed = recording.Seed, Settings = settings, Files = recording.Files, Frames = recording.Frames };
        // The window opens at the size the touches were measured on.
        var size = recording.Frames.Count > 0 ? recording.Frames[0].ScreenSize : new System.Numerics.Vector2(options.Width, options.Height);
        var width = size.X is >= 200 and <= 8192 ? (int)size.X : options.Width;
        var height = size.Y is >= 200 and <= 8192 ? (int)size.Y : options.Height;
        return options with { DataDir = dataDir, Seed = recording.Seed, Replaying = replay, Width = width, Height = height };
    }

    /// <summary>Removes the data folders that replays killed before their end left in the temporary folder: those
    /// whose process is gone (a folder of a replay still running is left alone).</summary>
    public static void CleanLeftReplayFolders(string tempRoot)
    {
        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(tempRoot, ReplayFolderPrefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            var rest = Path.GetFileName(folder)[ReplayFolderPrefix.Length..];
            var dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == Environment.ProcessId || Running(pid))
                continue;
            try
            {
                // A link is removed as a link: nothing it points to is deleted.
                if (new DirectoryInfo(folder).LinkTarget is not null)
                    File.Delete(folder);
                else
                    Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // A folder with every link in it resolved, also where its last parts do not exist yet (they are kept as
    // they are below the deepest folder that does); none where the system cannot say.
    private static string? Resolved(string folder)
    {
        var missing = new Stack<string>();
        var at = folder;
        while (!Directory.Exists(at) && Path.GetDirectoryName(at) is { } up)
        {
            missing.Push(Path.GetFileName(at));
            at = up;
        }
        if (RealPath(at) is not { } real)
            return null;
        while (missing.Count > 0)
            real = Path.Combine(real, missing.Pop());
        return real;
    }

    // The path with every link in it resolved, or none where it does not exist or the system cannot say.
    private static string? RealPath(string path)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(path))
            return null;
        var resolved = realpath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
            return null;
        try
        {
            return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            free(resolved);
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial IntPtr realpath(string path, IntPtr resolved);

    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial void free(IntPtr pointer);

    private static string TempFor(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    private static bool Inside(string full, string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) || full == root.TrimEnd(Path.DirectorySeparatorChar);
    }
}
