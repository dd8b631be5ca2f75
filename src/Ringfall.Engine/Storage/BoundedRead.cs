namespace Ringfall.Engine;

/// <summary>
/// Reads that never trust a stated length: only a regular file is opened (a pipe blocks the opener until a
/// writer comes, a device such as /dev/zero reports a length of 0 and never ends), and it is read up to a
/// limit counted in bytes actually read.
/// </summary>
public static class BoundedRead
{
    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes, or none with the
    /// reason ("does not exist", "is not a regular file", "is larger than N bytes", "cannot be read (…)").
    /// </summary>
    public static byte[]? File(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (!System.IO.File.Exists(path) && !Directory.Exists(path))
            {
                problem = "does not exist";
                return null;
            }
            if (IsRegularFile(path) == false)
            {
                problem = "is not a regular file";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            return ReadAtMost(stream, maxBytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>True when something stands at the path (a file, a folder, a pipe, a device, a link, dangling or not).</summary>
    public static bool Occupied(string path)
    {
        try
        {
            return System.IO.File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return true;
        }
    }

    /// <summary>True for a regular file (links followed), false for anything else or nothing; none where the
    /// system cannot be asked (then only a folder is known not to be one).</summary>
    public static bool? IsRegularFile(string path) => FileKind.IsRegular(path) ?? (Directory.Exists(path) ? false : null);

    /// <summary>The stream's bytes up to <paramref name="maxBytes"/>; none, with the reason, when it holds more.</summary>
    public static byte[]? ReadAtMost(Stream stream, long maxBytes, out string? problem)
    {
        problem = null;
        var limit = (int)Math.Min(maxBytes, Array.MaxLength - 1);
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        var used = 0;
        while (true)
        {
            if (used == buffer.Length)
            {
                if (buffer.Length > limit)
                    break;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit + 1L));
            }
            var n = stream.Read(buffer, used, buffer.Length - used);
            if (n == 0)
                return used == buffer.Length ? buffer : buffer[..used];
            used += n;
        }
        problem = $"is larger than {maxBytes} bytes";
        return null;
    }
}
