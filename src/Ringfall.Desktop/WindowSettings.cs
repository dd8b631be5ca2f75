using Raylib_cs;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>
/// The window's side of the settings: size, position and full screen remembered in the key-value store,
/// full screen, vertical sync and multisampling from the game's settings (the command line's options win),
/// and changes made in the settings screen or with F11 applied while the game runs.
/// </summary>
internal sealed class WindowSettings(KeyValueStore store, LaunchOptions options, Log? log = null)
{
    /// <summary>Keys of the windowed placement.</summary>
    public const string WINDOW_X = "WINDOW_X", WINDOW_Y = "WINDOW_Y", WINDOW_WIDTH = "WINDOW_WIDTH", WINDOW_HEIGHT = "WINDOW_HEIGHT";

    private bool fullscreen;
    private bool vsync;
    private bool sessionShown;

    /// <summary>The window's size at opening: the command line's, else the remembered one, else the default.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            if (options.SizeGiven || options.Screenshot is not null || !store.HasKey(WINDOW_WIDTH))
                return (options.Width, options.Height);
            return (Math.Clamp(store.GetInt(WINDOW_WIDTH, options.Width), 200, 8192), Math.Clamp(store.GetInt(WINDOW_HEIGHT, options.Height), 200, 8192));
        }
    }

    /// <summary>The window flags to ask for before the window opens.</summary>
    public ConfigFlags Flags()
    {
        vsync = !options.NoVsync && store.GetInt(GameSettings.OPTION_VSYNC, 1) > 0;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Msaa == 4 || (options.Msaa == 0 && store.GetInt(GameSettings.OPTION_MSAA, 0) > 0))
            flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    /// <summary>The size to open the (still hidden) window at: the remembered size within the range any monitor
    /// might take; <see cref="Opened"/> fits it to the monitor once the monitors can be asked.</summary>
    public (int Width, int Height) OpeningSize => (Math.Min(Size.Width, 2048), Math.Min(Size.Height, 2048));

    /// <summary>Once the window is open, before it is shown: the remembered (or asked-for) size and position kept
    /// on a monitor, then full screen on that monitor.</summary>
    public void Opened()
    {
        var (width, height) = Size;
        var remembered = !options.SizeGiven && options.Screenshot is null && (store.HasKey(WINDOW_X) || store.HasKey(WINDOW_WIDTH));
        if (remembered && Monitors() is { Count: > 0 } monitors)
        {
            var current = Raylib.GetWindowPosition();
            var placed = store.HasKey(WINDOW_X);
            var wanted = placed ? new WindowPlacement.Area(store.GetInt(WINDOW_X, 0), store.GetInt(WINDOW_Y, 0), width, height)
                : new WindowPlacement.Area((int)current.X, (int)current.Y, width, height);
            // Moved too when only the size is remembered: where the system put a window of that size may run past the edge.
            var fit = WindowPlacement.Fit(wanted, monitors);
            Raylib.SetWindowSize(fit.Width, fit.Height);
            Raylib.SetWindowPosition(fit.X, fit.Y);
        }
        else if (options.Screenshot is not null)
        {
            // A picture of the size asked for, whatever the monitor.
            if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
                Raylib.SetWindowSize(width, height);
        }
        else
        {
            // A size asked for on the command line, fitted to the monitor the window opens on and kept on it.
            var at = Raylib.GetWindowPosition();
            var fit = WindowPlacement.Within(new WindowPlacement.Area((int)at.X, (int)at.Y, width, height), Monitors());
            if (fit.Width != width || fit.Height != height)
                log?.Info($"The window asked for ({width} × {height}) is larger than its monitor: it opens at {fit.Width} × {fit.Height}.");
            if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight())
                Raylib.SetWindowSize(fit.Width, fit.Height);
            if (fit.X != (int)at.X || fit.Y != (int)at.Y)
                Raylib.SetWindowPosition(fit.X, fit.Y);
        }
    }

    /// <summary>Once the window is shown: full screen when the settings or the command line ask for it.</summary>
    public void Shown()
    {
        if (options.Fullscreen || (options.Screenshot is null && store.GetInt(GameSettings.OPTION_FULLSCREEN, 0) > 0))
            SetFullscreen(true);
    }

    // The monitors' areas on the desktop, as the window system reports them.
    private static List<WindowPlacement.Area> Monitors()
    {
        var list = new List<WindowPlacement.Area>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                list.Add(new WindowPlacement.Area((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>Each frame: F11, and what the settings screen changed (<paramref name="settings"/>, the game's
    /// answer; none before the game is there).</summary>
    public void Frame(bool f11, IWindowChoices? settings)
    {
        if (f11)
        {
            if (settings is not null)
                settings.Fullscreen = !fullscreen;
            else
                SetFullscreen(!fullscreen);
        }
        if (settings is null)
            return;
        // --fullscreen wins over the saved setting for this session: the settings show it, and store it only
        // when the player changes it.
        if (!sessionShown)
        {
            sessionShown = true;
            if (options.Fullscreen && !settings.Fullscreen)
                settings.ShowForSession(fullscreen: true);
        }
        if (settings.Fullscreen != fullscreen)
            SetFullscreen(settings.Fullscreen);
        if (settings.VSync != vsync && !options.NoVsync)
        {
            vsync = settings.VSync;
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Remembers the windowed size and position (not those of full screen), when the window closes.</summary>
    public void Closing()
    {
        if (fullscreen || options.Screenshot is not null)
            return;
        // What the window really has, kept on a monitor: never a position the window system wrapped around.
        var at = Raylib.GetWindowPosition();
        var used = WindowPlacement.Fit(new WindowPlacement.Area((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Monitors());
        store.SetInt(WINDOW_X, used.X);
        store.SetInt(WINDOW_Y, used.Y);
        store.SetInt(WINDOW_WIDTH, used.Width);
        store.SetInt(WINDOW_HEIGHT, used.Height);
    }

    private void SetFullscreen(bool on)
    {
        if (on == fullscreen)
            return;
        if (!on)
            Closing();
        fullscreen = on;
        Raylib.ToggleBorderlessWindowed();
    }
}
