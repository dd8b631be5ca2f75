using System.Runtime.InteropServices;

namespace Ringfall.Engine;

/// <summary>Where the game keeps its files, where each system keeps a program's data: on Linux
/// $XDG_DATA_HOME/ringfall (else ~/.local/share/ringfall), on Windows %LOCALAPPDATA%\Ringfall, on macOS
/// ~/Library/Application Support/Ringfall. A home folder that is not set, not a full path or missing is refused
/// rather than taken relative to wherever the game was started.</summary>
public static class DataDirectory
{
    /// <summary>The default data directory of this user; throws with the reason when there is none.</summary>
    public static string Default() =>
        Locate(Current, Lookup, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>The system the program runs on.</summary>
    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>The default data directory on a system with the given environment, or none with one sentence saying why.</summary>
    public static string? Locate(OSPlatform system, Func<string, string?> environment, out string problem)
    {
        problem = "";
        if (system == OSPlatform.Windows)
        {
            if (Usable(environment("LOCALAPPDATA")) is { } local)
                return Path.Combine(local, "Ringfall");
            problem = "The folder for the game's progress cannot be found: LOCALAPPDATA does not name an existing folder. Choose a folder with --data-dir DIR.";
            return null;
        }
        if (system == OSPlatform.Linux && environment("XDG_DATA_HOME") is { } xdg && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ringfall");
        if (Home(environment, out problem) is not { } home)
            return null;
        return system == OSPlatform.OSX
            ? Path.Combine(home, "Library", "Application Support", "Ringfall")
            : Path.Combine(home, ".local", "share", "ringfall");
    }

    /// <summary>Where earlier builds kept the files on Windows and macOS (the Linux way, on every system), or
    /// none where that is the place itself or cannot be known.</summary>
    public static string? OldPlace(OSPlatform system, Func<string, string?> environment)
    {
        if (system == OSPlatform.Linux)
            return null;
        if (environment("XDG_DATA_HOME") is { } xdg && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ringfall");
        var home = Usable(environment(system == OSPlatform.Windows ? "USERPROFILE" : "HOME"));
        return home is null ? null : Path.Combine(home, ".local", "share", "ringfall");
    }

    /// <summary>The environment as the program sees it (on Windows the known folder when the variable is missing).</summary>
    public static string? Lookup(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrEmpty(value) && OperatingSystem.IsWindows())
        {
            value = name switch
            {
                "LOCALAPPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                "USERPROFILE" => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                _ => value,
            };
        }
        return value;
    }

    private static string? Home(Func<string, string?> environment, out string problem)
    {
        problem = "";
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            problem = "The folder for the game's progress cannot be found: HOME is not set. Set HOME to your home folder, or choose a folder with --data-dir DIR.";
        else if (!Path.IsPathRooted(home))
            problem = $"The folder for the game's progress cannot be found: HOME ('{home}') is not a full path. Set HOME to your home folder, or choose a folder with --data-dir DIR.";
        else if (!Directory.Exists(home))
            problem = $"The folder for the game's progress cannot be found: HOME names '{home}', which does not exist. Set HOME to your home folder, or choose a folder with --data-dir DIR.";
        else
            return home;
        return null;
    }

    private static string? Usable(string? folder) =>
        !string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder) ? folder : null;
}
