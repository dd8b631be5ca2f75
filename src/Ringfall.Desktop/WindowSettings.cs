using Raylib_cs;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>
/// The window's side of the settings: size, position and full screen remembered in the key-value store,
/// full screen, vertical sync and multisampling from the game's settings (the command line's options win),
/// and changes made in the settings screen or with F11 applied while the game runs.
/// </summary>
internal sealed class WindowSettings(KeyValueStore store, LaunchOptions options)
{
    /// <summary>Keys of the windowed placement.</summary>
    public const string WINDOW_X = "WINDOW_X", WINDOW_Y = "WINDOW_Y", WINDOW_WIDTH = "WINDOW_WIDTH", WINDOW_HEIGHT = "WINDOW_HEIGHT";

    private bool fullscreen;
    private bool vsync;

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

    /// <summary>Once the window is open: the remembered position and full screen.</summary>
    public void Opened()
    {
        if (!options.SizeGiven && options.Screenshot is null && store.HasKey(WINDOW_X))
            Raylib.SetWindowPosition(store.GetInt(WINDOW_X, 0), store.GetInt(WINDOW_Y, 0));
        if (options.Fullscreen || (options.Screenshot is null && store.GetInt(GameSettings.OPTION_FULLSCREEN, 0) > 0))
            SetFullscreen(true);
    }

    /// <summary>Each frame: F11, and what the settings screen changed.</summary>
    public void Frame(bool f11)
    {
        var settings = GameSettings.Instance;
        if (f11)
        {
            if (settings is not null)
                settings.Fullscreen = !fullscreen;
            else
                SetFullscreen(!fullscreen);
        }
        if (settings is null)
            return;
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
        var at = Raylib.GetWindowPosition();
        store.SetInt(WINDOW_X, (int)at.X);
        store.SetInt(WINDOW_Y, (int)at.Y);
        store.SetInt(WINDOW_WIDTH, Raylib.GetScreenWidth());
        store.SetInt(WINDOW_HEIGHT, Raylib.GetScreenHeight());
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
