using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Asks the X server whether a window can be opened at all before the window library tries: on a machine
/// without a display, without an OpenGL driver or with one below 3.3, that library fails its start and then
/// crashes the process instead of reporting it. The answering connection stays open until disposed: an X
/// server resets when its last client leaves, and the window library's own connection would fall into that reset.
/// </summary>
internal sealed partial class NativeDisplay : IDisposable
{
    private IntPtr display;
    private readonly Task<string?> openGl;

    private NativeDisplay(IntPtr display)
    {
        this.display = display;
        // On the thread pool while the program starts: the answer is needed only when the window opens, and
        // loading the graphics driver takes tens of milliseconds (the window library then finds it loaded).
        openGl = display == IntPtr.Zero ? Task.FromResult<string?>(null) : Task.Run(() => GlxProbe.Problem(display));
    }

    /// <summary>Waits for the OpenGL check; what stands in the way of an OpenGL 3.3 window, or none.</summary>
    public string? OpenGlProblem() => openGl.GetAwaiter().GetResult();

    /// <summary>The display, held open, or none with one sentence for the player that says what to start or
    /// install (never none where windows do not go through X).</summary>
    public static NativeDisplay? Open(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new NativeDisplay(IntPtr.Zero);
        // The window library speaks X11 only: a Wayland session serves it through XWayland, which sets DISPLAY.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display was found (DISPLAY is not set): start Ringfall from a desktop session (X11, or Wayland with XWayland)."
                : "No display was found for the game's window, which needs X11: this Wayland session has no XWayland, so install it (Debian and Ubuntu: sudo apt-get install xwayland) or log in to an X11 session.";
            return null;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "No display was found, because the X11 client library is missing: install it (Debian and Ubuntu: sudo apt-get install libx11-6).";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            problem = $"No display was found (the display '{name}' does not answer): start Ringfall from a running desktop session, or check DISPLAY.";
            return null;
        }
        return new NativeDisplay(display);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        openGl.Wait();
        if (display != IntPtr.Zero)
            _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
