using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Asks the X server whether a window can be opened at all before the window library tries: on a machine
/// without a display that library fails its start and then crashes the process instead of reporting it.
/// The answering connection stays open until disposed: an X server resets when its last client leaves,
/// and the window library's own connection would fall into that reset.
/// </summary>
internal sealed partial class NativeDisplay : IDisposable
{
    private IntPtr display;

    private NativeDisplay(IntPtr display) => this.display = display;

    /// <summary>The display, held open, or none with the reason (never none where windows do not go through X).</summary>
    public static NativeDisplay? Open(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new NativeDisplay(IntPtr.Zero);
        // A Wayland session is the window library's to try: this probe only speaks X.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return new NativeDisplay(IntPtr.Zero);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = $"the display '{name}' does not answer";
                return null;
            }
            return new NativeDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library is not installed";
            return null;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (display != IntPtr.Zero)
            _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    /// <summary>What to say when there is no display.</summary>
    public static string Advice(string problem) =>
        $"No display was found ({problem}), so the game's window cannot open.\n"
        + "Play without a window: dotnet run --project src/Ringfall.Desktop -- --headless --autoplay --levels 3\n"
        + "Or run under a virtual display: xvfb-run -a dotnet run --project src/Ringfall.Desktop";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
