namespace Ringfall.Testing;

/// <summary>
/// The display that window tests and window benchmarks open their windows on: the one DISPLAY names, else
/// a private Xvfb started for this process (on a free display number, ended with the process). The X server
/// binary is Xvfb on the PATH, or the file RINGFALL_XVFB names.
/// </summary>
public static class DisplayServer
{
    /// <summary>The Debian packages that give a machine without a display what the windows need.</summary>
    public const string Packages = "xvfb libgl1 libgl1-mesa-dri";

    private static readonly object Gate = new();
    private static PrivateXServer? started;

    /// <summary>Why no display can be had here (one line that says what to install), or null when one can.</summary>
    public static string? Missing => UsesX ? Why(Environment.GetEnvironmentVariable("DISPLAY"), Server(), Setting) : null;

    /// <summary>Why no private X server can be started here (one line that says what to install), or null when one can.</summary>
    public static string? XvfbMissing => Server() is null ? $"No Xvfb: {NoServer(Setting)} (Debian: apt-get install {Packages})." : null;

    // Elsewhere windows open without an X server.
    private static bool UsesX => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    private static string? Setting => Environment.GetEnvironmentVariable("RINGFALL_XVFB");

    /// <summary>Why no display can be had with this DISPLAY, this X server binary (null: none found) and
    /// this RINGFALL_XVFB, or null when one can.</summary>
    public static string? Why(string? display, string? server, string? setting) =>
        !string.IsNullOrEmpty(display) || server is not null
            ? null
            : $"No display server: DISPLAY is not set and {NoServer(setting)} (Debian: apt-get install {Packages}).";

    private static string NoServer(string? setting) =>
        string.IsNullOrEmpty(setting) ? "Xvfb is not installed" : $"RINGFALL_XVFB names no X server ({setting})";

    /// <summary>The X server binary: RINGFALL_XVFB when set, else Xvfb on the PATH; null when there is none.</summary>
    public static string? Server() => Find(Setting, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>The file the setting names when it is set (null if no such file), else Xvfb in one of the
    /// PATH's folders.</summary>
    public static string? Find(string? setting, string? path)
    {
        if (!string.IsNullOrEmpty(setting))
            return File.Exists(setting) ? Path.GetFullPath(setting) : null;
        foreach (var folder in (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "Xvfb");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// Makes sure DISPLAY names a display for this process and the programs it starts: with DISPLAY set,
    /// that one; else a private Xvfb, started at the first call and ended when the process ends (DISPLAY
    /// and XAUTHORITY then name it). Without either, an error that says what to install.
    /// </summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (!UsesX || started is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return;
            var server = Server() ?? throw new InvalidOperationException(Missing);
            started = PrivateXServer.Start(server);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => started.Dispose();
            Environment.SetEnvironmentVariable("XAUTHORITY", started.Authority);
            Environment.SetEnvironmentVariable("DISPLAY", started.Display);
        }
    }
}
