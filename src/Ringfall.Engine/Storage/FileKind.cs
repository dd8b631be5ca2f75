using System.Runtime.InteropServices;

namespace Ringfall.Engine;

/// <summary>
/// Whether a path names a regular file, asked before it is opened: opening a named pipe blocks until a
/// writer comes, and a device such as /dev/zero never ends.
/// </summary>
internal static partial class FileKind
{
    private const uint TypeMask = 0xF000;
    private const uint Regular = 0x8000;

    /// <summary>True for a regular file (links followed), false for anything else or nothing; none where the system cannot be asked.</summary>
    public static bool? IsRegular(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path);
        if (!OperatingSystem.IsLinux())
            return null;
        // Where st_mode sits in the kernel's struct stat.
        var modeAt = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeAt < 0)
            return null;
        var buffer = new byte[256];
        try
        {
            if (stat(path, buffer) != 0)
                return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (BitConverter.ToUInt32(buffer, modeAt) & TypeMask) == Regular;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, [Out] byte[] buffer);
}
