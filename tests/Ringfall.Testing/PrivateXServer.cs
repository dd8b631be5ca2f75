using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Ringfall.Testing;

/// <summary>
/// A virtual X server (Xvfb) of our own: on the first free display number, open only to holders of its
/// cookie, and gone when disposed or when the process that started it ends in any way. A small shell
/// watches over it: the server lives while the shell's standard input is open, and that input is a pipe
/// whose other end only this process holds, so the kernel closes it when the process exits, crashes or is
/// killed; the shell then stops the server, waits for it and removes its folder.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    // $1 the server, $2 the private folder, $3 the screen's size. The display number comes out on fd 3 once the server takes
    // clients; the shell's own output goes nowhere, so the only writer left on the pipe is the server.
    private const string Watchdog = """
        "$1" -displayfd 3 -screen 0 "$3" -nolisten tcp -auth "$2/auth" 3>&1 >"$2/log" 2>&1 </dev/null &
        server=$!
        exec >/dev/null 2>&1
        cat
        kill "$server"
        wait "$server"
        rm -rf "$2"
        """;

    private readonly Process watchdog;
    private bool ended;

    private PrivateXServer(Process watchdog, string display, string folder)
    {
        this.watchdog = watchdog;
        Display = display;
        Folder = folder;
    }

    /// <summary>The display name for DISPLAY, e.g. ":3".</summary>
    public string Display { get; }

    /// <summary>The private folder: the cookie (for XAUTHORITY) and the server's log. Removed at the end.</summary>
    public string Folder { get; }

    /// <summary>The authority file that lets a client in (XAUTHORITY).</summary>
    public string Authority => Path.Combine(Folder, "auth");

    /// <summary>Starts the server with one screen of the size given and waits until it takes clients; a server
    /// that cannot start is an error that says what it printed.</summary>
    public static PrivateXServer Start(string server, int width = 1280, int height = 1024)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("Windows has no X server to start.");
        var folder = Path.Combine(Path.GetTempPath(), "ringfall-xvfb-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllBytes(Path.Combine(folder, "auth"), AuthorityEntry(RandomNumberGenerator.GetBytes(16)));
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-c", Watchdog, "ringfall-xvfb", server, folder, FormattableString.Invariant($"{width}x{height}x24") })
            start.ArgumentList.Add(a);
        var watchdog = Process.Start(start)!;
        var line = watchdog.StandardOutput.ReadLineAsync();
        // A guard against a server that hangs before it listens, not a measure of how fast it starts.
        var number = line.Wait(BuiltProgram.HangGuard) ? line.Result?.Trim() : null;
        if (string.IsNullOrEmpty(number) || !number.All(char.IsAsciiDigit))
        {
            var log = File.Exists(Path.Combine(folder, "log")) ? File.ReadAllText(Path.Combine(folder, "log")).Trim() : "";
            End(watchdog);
            throw new InvalidOperationException($"The X server {server} did not start: {(log.Length > 0 ? log : "it printed nothing")}");
        }
        return new PrivateXServer(watchdog, ":" + number, folder);
    }

    /// <summary>Stops the server and waits until it and its folder are gone.</summary>
    public void Dispose()
    {
        if (ended)
            return;
        ended = true;
        End(watchdog);
    }

    private static void End(Process watchdog)
    {
        watchdog.StandardInput.Close();
        watchdog.WaitForExit(TimeSpan.FromSeconds(30));
        watchdog.Dispose();
    }

    // One Xauthority entry that matches any host and display number: family, address, number, name, data.
    private static byte[] AuthorityEntry(byte[] cookie)
    {
        var entry = new List<byte>();
        void Field(byte[] bytes)
        {
            var length = new byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)bytes.Length);
            entry.AddRange(length);
            entry.AddRange(bytes);
        }
        entry.AddRange([0xFF, 0xFF]);
        Field([]);
        Field([]);
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(cookie);
        return [.. entry];
    }
}
