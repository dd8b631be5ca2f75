using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Makes, and drops at once, the OpenGL 3.3 core context the window library will ask for, on the display the
/// program has already opened. When the library's window or context cannot be made (no driver behind the
/// OpenGL library, or a driver below 3.3) it goes on with no window and crashes the process; this finds the
/// same failure first, so the player is told what is missing.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const int GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxRenderType = 0x8011, GlxRgbaBit = 0x1;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 0x1;

    private static int xErrors;

    /// <summary>What stands in the way of an OpenGL 3.3 window on the display, or none.</summary>
    public static string? Problem(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "OpenGL is not installed, so the game's window cannot open: install the graphics driver (Debian and Ubuntu: sudo apt-get install libgl1 libgl1-mesa-dri).";
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var address)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroy))
            return NoDriver;
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)choose;
        var attributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, 0 };
        var count = 0;
        var configs = chooseConfig(display, XDefaultScreen(display), attributes, &count);
        if (configs == null || count == 0)
            return NoDriver;
        try
        {
            var name = "glXCreateContextAttribsARB\0"u8;
            IntPtr create;
            fixed (byte* n = name)
                create = ((delegate* unmanaged<byte*, IntPtr>)address)(n);
            if (create == IntPtr.Zero)
                return NoOpenGl33;
            var context = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0 };
            // A context the driver cannot make is reported as an X error, which by default ends the process.
            xErrors = 0;
            var previous = XSetErrorHandler(&CountError);
            var made = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, context);
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            if (made != IntPtr.Zero)
                ((delegate* unmanaged<IntPtr, IntPtr, void>)destroy)(display, made);
            return made == IntPtr.Zero || xErrors > 0 ? NoOpenGl33 : null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    private const string NoDriver = "OpenGL has no driver here, so the game's window cannot open: install the graphics driver (Debian and Ubuntu: sudo apt-get install libgl1-mesa-dri).";

    /// <summary>What the program says when the display offers no OpenGL 3.3.</summary>
    public const string NoOpenGl33 = "The game's window needs OpenGL 3.3, which the graphics driver does not offer: update the driver (Mesa's software renderer will do: sudo apt-get install libgl1-mesa-dri).";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
