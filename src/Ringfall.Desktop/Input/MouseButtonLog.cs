using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib keeps only the button's state
/// at each poll, so a press and release that arrive between two frames (a touchpad tap, a synthetic
/// click) leave no trace there; the window library's own button callback sees both. The callback is
/// chained: raylib's keeps working as before. Where the window library's entry point cannot be found the
/// log stays empty and the polled state is all there is.
/// </summary>
internal static unsafe class MouseButtonLog
{
    private const int MaxButtons = 8;
    private static readonly int[] Presses = new int[MaxButtons];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    private static Task<nint>? lookup;

    /// <summary>The name of the entry point's lookup as work done ahead.</summary>
    public const string LookupWork = "mouse button hook";

    /// <summary>Starts looking for the window library's entry point as work done ahead (it reads the library's
    /// symbol table), so that <see cref="Install"/> need not.</summary>
    public static void FindAhead(AheadWork ahead) => lookup ??= ahead.Run(LookupWork, FindSetMouseButtonCallback);

    /// <summary>True once the callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's button callback; call after the window is open.</summary>
    public static bool Install()
    {
        if (Installed)
            return true;
        var setCallback = lookup?.GetAwaiter().GetResult() ?? FindSetMouseButtonCallback();
        var window = (nint)Raylib.GetWindowHandle();
        if (setCallback == 0 || window == 0)
            return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        previous = set(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>The presses of a button since the last call, and forgets them.</summary>
    public static int TakePresses(MouseButton button)
    {
        var i = (int)button;
        if (i < 0 || i >= MaxButtons)
            return 0;
        var n = Presses[i];
        Presses[i] = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Runs inside raylib's event poll, on the main thread.
        if (action == 1 && button >= 0 && button < MaxButtons)
            Presses[button]++;
        if (previous != null)
            previous(window, button, action, mods);
    }

    private static nint FindSetMouseButtonCallback()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
            return 0;
        if (NativeLibrary.TryGetExport(lib, "glfwSetMouseButtonCallback", out var exported))
            return exported;
        // The Linux library keeps the window library's functions private but its symbol table lists them:
        // their distance from an exported function is fixed at link time.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow))
            return 0;
        var path = MappedPath("libraylib");
        if (path is null)
            return 0;
        try
        {
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2)
                return 0;
            return initWindow - (nint)symbols["InitWindow"] + (nint)symbols["glfwSetMouseButtonCallback"];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }

    private static string? MappedPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at >= 0 && line.Contains(name, StringComparison.Ordinal))
                    return line[at..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
