namespace Ringfall.Engine;

/// <summary>
/// Writes that never go through a symbolic link: a link where a file is written is replaced by the real
/// file (files are only ever created anew, with O_EXCL), and a linked folder inside the data directory is
/// refused. The data directory itself may be a link: that is the player's choice.
/// </summary>
internal static class SafeFile
{
    /// <summary>Creates the file anew for writing; whatever was at the path (a file or a link) is removed first.</summary>
    public static FileStream CreateFresh(string path)
    {
        RemoveLinkOrFile(path);
        // CreateNew fails on anything planted at the path since: a link put there now is never followed.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Opens the file for appending; a link at the path is replaced by a new, real file, and a pipe,
    /// a device or a folder there is refused (opening a pipe for writing waits for a reader for ever).</summary>
    public static FileStream OpenAppend(string path)
    {
        if (IsLink(path))
            File.Delete(path);
        RefuseSpecial(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>
    /// Appends the bytes so that a failure part-way (a full disk) leaves the file as it was: what was written
    /// of them is cut off again. Flushed to the system, not to the disk.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = OpenAppend(path);
        var length = fs.Length;
        try
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: false);
        }
        catch (IOException)
        {
            try
            {
                fs.SetLength(length);
            }
            catch (IOException)
            {
            }
            throw;
        }
    }

    /// <summary>Throws when something other than a regular file (or a link to one) stands at the path.</summary>
    public static void RefuseSpecial(string path)
    {
        if (BoundedRead.Occupied(path) && BoundedRead.IsRegularFile(path) == false)
            throw new IOException($"'{path}' is not a regular file (a folder, a pipe or a device); nothing is written to it.");
    }

    /// <summary>
    /// Writes the file so that a crash at any instant leaves either the old or the new content: a temporary
    /// file beside it, flushed to disk, then renamed over it (a rename replaces a link, it never follows it).
    /// A failed write removes its temporary file and leaves the old content.
    /// </summary>
    public static void ReplaceAtomic(string path, ReadOnlySpan<byte> content)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = CreateFresh(tmp))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Creates the folders from <paramref name="root"/> down to <paramref name="folder"/>, refusing any that is a link.</summary>
    public static void EnsureFolder(string root, string folder)
    {
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        Directory.CreateDirectory(rootFull);
        if (full.Length <= rootFull.Length)
            return;
        var at = rootFull;
        foreach (var part in full[(rootFull.Length + 1)..].Split(Path.DirectorySeparatorChar))
        {
            at = Path.Combine(at, part);
            if (IsLink(at))
                throw new IOException($"'{at}' is a symbolic link; nothing is written through it.");
            Directory.CreateDirectory(at);
        }
    }

    /// <summary>True when the path is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void RemoveLinkOrFile(string path)
    {
        if (IsLink(path) || File.Exists(path))
            File.Delete(path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (IsLink(path) || File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
