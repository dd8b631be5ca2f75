namespace Ringfall.Engine;

/// <summary>
/// The game's file access, relative to the data directory (the game never touches the file system
/// itself). Writes that must survive a crash go through <see cref="WriteAtomic"/>.
/// </summary>
public sealed class DataFiles
{
    private readonly string root;

    internal DataFiles(string root) => this.root = root;

    /// <summary>The data directory.</summary>
    public string Root => root;

    /// <summary>The full path of a file in the data directory; names that leave it are refused.</summary>
    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative.TrimStart('/')));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' is outside the data directory.", nameof(relative));
        return full;
    }

    // The full path of a file about to be written, its folders made; a linked folder inside the data directory is refused.
    private string PathForWrite(string relative)
    {
        var path = PathOf(relative);
        SafeFile.EnsureFolder(root, Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>True when the file exists.</summary>
    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The file's length in bytes, or -1 when it is missing.</summary>
    public long Length(string relative)
    {
        var info = new FileInfo(PathOf(relative));
        return info.Exists ? info.Length : -1;
    }

    /// <summary>The file's bytes, or none when it is missing, unreadable, not a regular file or larger than
    /// <paramref name="maxBytes"/> (counted as read: a device states no true length).</summary>
    public byte[]? ReadBytes(string relative, long maxBytes = long.MaxValue) => BoundedRead.File(PathOf(relative), maxBytes, out _);

    /// <summary>The file's text (UTF-8), or none when it is missing or unreadable.</summary>
    public string? ReadText(string relative, long maxBytes = long.MaxValue)
    {
        var bytes = ReadBytes(relative, maxBytes);
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The length of a file anywhere (a document the user named), or -1 when it is missing.</summary>
    public static long ExternalLength(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return -1;
        }
    }

    /// <summary>
    /// Opens a document anywhere (one the user named) for reading, or gives none with the reason: it must
    /// be a regular file, so that a pipe or a device can never hold or flood the reader.
    /// </summary>
    public static Stream? OpenExternalDocument(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path))
            {
                problem = "does not exist";
                return null;
            }
            // Pipes and devices report no length where their kind cannot be asked.
            var regular = !Directory.Exists(path) && (FileKind.IsRegular(path) ?? info.Length > 0);
            if (!regular)
            {
                problem = "is not a regular file";
                return null;
            }
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.Asynchronous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>When the file was last written, or none when it is missing.</summary>
    public DateTime? LastWriteTimeUtc(string relative)
    {
        var info = new FileInfo(PathOf(relative));
        return info.Exists ? info.LastWriteTimeUtc : null;
    }

    /// <summary>The text of a file anywhere (a document the user named), or none: a regular file of at most
    /// <paramref name="maxBytes"/> bytes read.</summary>
    public static string? ReadExternalText(string path, long maxBytes = long.MaxValue)
    {
        var bytes = BoundedRead.File(path, maxBytes, out _);
        if (bytes is null)
            return null;
        var text = bytes.AsSpan();
        return System.Text.Encoding.UTF8.GetString(text.StartsWith("\uFEFF"u8) ? text[3..] : text);
    }

    /// <summary>
    /// Writes a file so that a crash at any instant leaves either the old or the new content: a temporary
    /// file beside it, flushed to disk, then renamed over it. With <paramref name="backup"/> the previous
    /// file is first kept under that name, written the same way, so the backup is never torn either.
    /// Nothing is written through a symbolic link: a link at a written name is replaced by the real file.
    /// </summary>
    public void WriteAtomic(string relative, ReadOnlySpan<byte> content, string? backup = null)
    {
        var path = PathForWrite(relative);
        if (backup is not null && File.Exists(path) && !SafeFile.IsLink(path))
            SafeFile.ReplaceAtomic(PathForWrite(backup), File.ReadAllBytes(path));
        SafeFile.ReplaceAtomic(path, content);
    }

    /// <summary>Appends one line and flushes it; at <paramref name="rotateAtBytes"/> the file moves to "name.1" first.
    /// A pipe, a device or a folder at either name is refused (an IOException), and a line that cannot be written
    /// whole leaves the file as it was.</summary>
    public void AppendLine(string relative, string line, long rotateAtBytes = long.MaxValue)
    {
        var path = PathForWrite(relative);
        SafeFile.RefuseSpecial(path);
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is null && info.Length >= rotateAtBytes)
        {
            SafeFile.RefuseSpecial(path + ".1");
            File.Move(path, path + ".1", overwrite: true);
        }
        SafeFile.Append(path, System.Text.Encoding.UTF8.GetBytes(line + "\n"));
    }

    /// <summary>Renames a file, replacing the target.</summary>
    public void Move(string fromRelative, string toRelative) => File.Move(PathOf(fromRelative), PathOf(toRelative), overwrite: true);

    /// <summary>Deletes a file if it exists.</summary>
    public void Delete(string relative)
    {
        var path = PathOf(relative);
        if (File.Exists(path))
            File.Delete(path);
    }
}
