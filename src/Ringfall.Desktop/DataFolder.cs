using System.Globalization;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// The data folder, checked and held for the life of the process before anything is written in it: a
/// second instance on the same folder would keep its own record and overwrite the first one's progress,
/// both would write the same temporary files, and both would truncate the one log. The hold is a lock
/// on "ringfall.lock" that the system releases when the process ends, however it ends.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    /// <summary>The lock file's name in the folder.</summary>
    public const string LockFile = "ringfall.lock";

    // The files the game reads and writes in the folder by name.
    private static readonly string[] KeptFiles = [LockFile, "prefs.json", "save.dat", "save.dat.bak"];

    private readonly FileStream held;

    private DataFolder(string path, FileStream held)
    {
        Path = path;
        this.held = held;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The folder the command line names, else the default one (moved there from where earlier builds
    /// kept it); none, with one sentence saying why, where the default one cannot be found.</summary>
    public static string? PathFor(LaunchOptions options, out string problem)
    {
        problem = "";
        if (options.DataDir is { } d)
            return System.IO.Path.GetFullPath(d);
        var system = DataDirectory.Current;
        if (DataDirectory.Locate(system, DataDirectory.Lookup, out problem) is not { } path)
            return null;
        MoveNote = DataFolderMove.Run(DataDirectory.OldPlace(system, DataDirectory.Lookup), path);
        return path;
    }

    /// <summary>What the move from the earlier builds' place did at this start, for the log, or none.</summary>
    public static string? MoveNote { get; private set; }

    /// <summary>
    /// Makes the folder if needed and takes it. A folder that is a file or cannot be made or written gives
    /// exit code 2; a folder another process holds gives exit code 1 and a message naming the folder and
    /// that process. Either way nothing in the folder is touched.
    /// </summary>
    public static DataFolder? Open(string path, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        if (File.Exists(path) || BoundedRead.Occupied(path) && !Directory.Exists(path))
        {
            error.WriteLine($"The data folder '{path}' is a file, not a folder. Move the file away, or choose another folder with --data-dir.");
            exitCode = 2;
            return null;
        }
        // A pipe or a device where the game keeps a file would hold the start or flood the reader.
        foreach (var name in KeptFiles)
        {
            var file = System.IO.Path.Combine(path, name);
            if (Directory.Exists(path) && BoundedRead.Occupied(file) && (File.Exists(file) || Directory.Exists(file)) && BoundedRead.IsRegularFile(file) == false)
            {
                error.WriteLine($"'{file}' in the data folder is not a regular file (a folder, a pipe or a device). Move it away, or choose another folder with --data-dir.");
                exitCode = 2;
                return null;
            }
        }
        var lockPath = System.IO.Path.Combine(path, LockFile);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(path);
            // A link planted at the name is removed, never written through.
            if (new FileInfo(lockPath).LinkTarget is not null)
                File.Delete(lockPath);
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"The data folder '{path}' cannot be created or written ({e.Message}). Choose another folder with --data-dir.");
            exitCode = 2;
            return null;
        }
        try
        {
            // A record lock: other processes can still read the holder's number from the file.
            if (OperatingSystem.IsMacOS())
                throw new PlatformNotSupportedException();
            stream.Lock(0, 1);
        }
        catch (PlatformNotSupportedException)
        {
            stream.Dispose();
            return OpenExclusive(path, lockPath, error, out exitCode);
        }
        catch (IOException)
        {
            var holder = ReadHolder(stream);
            stream.Dispose();
            error.WriteLine($"The data folder '{path}' is in use by another Ringfall (process {holder}). "
                + "Close that one first, or give this one another folder with --data-dir.");
            exitCode = 1;
            return null;
        }
        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // Only the holder's number for the message of a second instance; the lock itself holds.
        }
        return new DataFolder(path, stream);
    }

    /// <inheritdoc/>
    public void Dispose() => held.Dispose();

    // Where record locks are not offered: the whole file opened exclusively (the holder's number cannot be read then).
    private static DataFolder? OpenExclusive(string path, string lockPath, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        try
        {
            return new DataFolder(path, new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            error.WriteLine($"The data folder '{path}' is in use by another Ringfall. Close that one first, or give this one another folder with --data-dir.");
            exitCode = 1;
            return null;
        }
    }

    private static string ReadHolder(FileStream stream)
    {
        try
        {
            stream.Position = 0;
            var buffer = new byte[32];
            var n = stream.Read(buffer);
            var text = System.Text.Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid.ToString(CultureInfo.InvariantCulture) : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
