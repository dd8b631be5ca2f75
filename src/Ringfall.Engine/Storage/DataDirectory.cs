namespace Ringfall.Engine;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/ringfall, else ~/.local/share/ringfall.</summary>
public static class DataDirectory
{
    /// <summary>The default data directory of this user.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ringfall");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ringfall");
    }
}
