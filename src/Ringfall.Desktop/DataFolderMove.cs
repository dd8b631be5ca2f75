namespace Ringfall.Desktop;

/// <summary>
/// Earlier builds kept the files the Linux way on Windows and macOS too (~/.local/share/ringfall). At the first
/// start with the system's own place the old folder moves there whole, save, backup, preferences and all: in
/// one rename where both lie on one volume, else copied beside the new place and renamed into it, and only then
/// removed. A new place that already holds files is left alone, and so is an old folder another copy of the game
/// is using (that start then finds the new place empty, or the player closes the other copy first).
/// </summary>
internal static class DataFolderMove
{
    /// <summary>Moves <paramref name="oldPlace"/> to <paramref name="newPlace"/> when it should; what was done,
    /// for the log, or none.</summary>
    public static string? Run(string? oldPlace, string newPlace)
    {
        if (oldPlace is null || !Directory.Exists(oldPlace) || !Directory.EnumerateFileSystemEntries(oldPlace).Any()
            || PathsEqual(oldPlace, newPlace))
            return null;
        if (Directory.Exists(newPlace) && Directory.EnumerateFileSystemEntries(newPlace).Any())
            return null;
        if (InUse(oldPlace))
            return null;
        try
        {
            if (Directory.Exists(newPlace))
                Directory.Delete(newPlace);
            Directory.CreateDirectory(Path.GetDirectoryName(newPlace)!);
            try
            {
                Directory.Move(oldPlace, newPlace);
            }
            catch (IOException) when (Directory.Exists(oldPlace) && !Directory.Exists(newPlace))
            {
                // Another volume: a whole copy first, renamed in once complete, so a stop halfway loses nothing.
                var copy = newPlace + ".moving";
                if (Directory.Exists(copy))
                    Directory.Delete(copy, recursive: true);
                Copy(oldPlace, copy);
                Directory.Move(copy, newPlace);
                Directory.Delete(oldPlace, recursive: true);
            }
            return $"The game's files were moved from '{oldPlace}' to '{newPlace}', where this system keeps them.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The game's files in '{oldPlace}' could not be moved to '{newPlace}' ({e.Message}); they are still there.";
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    // The old folder's lock held by a running copy of the game.
    private static bool InUse(string folder)
    {
        var lockFile = Path.Combine(folder, DataFolder.LockFile);
        if (!File.Exists(lockFile))
            return false;
        try
        {
            // Held as the game holds it: exclusively where record locks are not offered, else by a record lock.
            using var stream = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, OperatingSystem.IsMacOS() ? FileShare.None : FileShare.ReadWrite);
            if (!OperatingSystem.IsMacOS())
            {
                stream.Lock(0, 1);
                stream.Unlock(0, 1);
            }
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
