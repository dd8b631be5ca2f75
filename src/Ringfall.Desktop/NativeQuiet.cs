using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Runs a native call with the process's standard output and error sent to /dev/null: the audio
/// libraries print dozens of lines of their own when there is no sound device, and the game says what
/// matters in one line of its log instead.
/// </summary>
internal static partial class NativeQuiet
{
    private const int StdOut = 1;
    private const int StdErr = 2;

    /// <summary>Runs <paramref name="call"/> with native output silenced (where the system allows it).</summary>
    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            call();
            return;
        }
        int savedOut = -1, savedErr = -1, nul = -1;
        try
        {
            _ = fflush(IntPtr.Zero);
            savedOut = dup(StdOut);
            savedErr = dup(StdErr);
            nul = open("/dev/null", 1 /* O_WRONLY */);
            if (savedOut >= 0 && savedErr >= 0 && nul >= 0)
            {
                _ = dup2(nul, StdOut);
                _ = dup2(nul, StdErr);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            call();
            return;
        }
        try
        {
            call();
        }
        finally
        {
            // What the libraries left in their buffers goes to /dev/null too.
            _ = fflush(IntPtr.Zero);
            if (savedOut >= 0)
            {
                _ = dup2(savedOut, StdOut);
                _ = close(savedOut);
            }
            if (savedErr >= 0)
            {
                _ = dup2(savedErr, StdErr);
                _ = close(savedErr);
            }
            if (nul >= 0)
                _ = close(nul);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);
}
