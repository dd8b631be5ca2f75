using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// How the C library's allocator keeps the native memory of the graphics driver and the libraries. By default a
/// large block, once freed, raises the size from which blocks get pages of their own to that block's size: after
/// the start-up's font atlas and mipmaps (megabytes each, on several threads) every block below it stays in the
/// allocator's heaps for good. With the size fixed, such blocks go back to the system when freed (some 12 MB of
/// the window's resident memory); the frame's smaller blocks are untouched.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>From this size a block has pages of its own, returned to the system when it is freed.</summary>
    public const int OwnPagesFrom = 1024 * 1024;

    // glibc's M_MMAP_THRESHOLD.
    private const int MmapThreshold = -3;

    /// <summary>Fixes the size (GNU C library only; elsewhere nothing changes). True when the library says it took it.</summary>
    public static bool KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return mallopt(MmapThreshold, OwnPagesFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
