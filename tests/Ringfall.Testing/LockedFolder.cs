using System.Diagnostics;

namespace Ringfall.Testing;

/// <summary>
/// A folder in which nothing can be created, renamed or removed until disposed: the immutable attribute
/// when the tests run as root (root ignores permissions), else the permissions without write.
/// </summary>
public sealed class LockedFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    /// <summary>Locks the folder.</summary>
    public LockedFolder(string path)
    {
        this.path = path;
        immutable = Environment.UserName == "root";
        if (immutable)
            Run("chattr", "+i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (immutable)
            Run("chattr", "-i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{command} {string.Join(' ', args)} failed: {error}");
    }
}
