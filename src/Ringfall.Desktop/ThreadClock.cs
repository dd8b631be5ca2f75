using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>The processor time the calling thread has used, where the system tells it (Linux, macOS): what a
/// frame cost the main thread, whatever else the machine was doing meanwhile.</summary>
internal static partial class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly int? Clock = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : null;

    /// <summary>The calling thread's processor time in milliseconds, or none where it is not known.</summary>
    public static double? Milliseconds()
    {
        if (Clock is not int clock)
            return null;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
