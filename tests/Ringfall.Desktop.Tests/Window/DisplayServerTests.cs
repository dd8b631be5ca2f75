/*
 * Covers the choice of a display and the life of a private X server. Why and Find are given their
 * inputs as arguments, so those cases need no server and leave the environment alone. The tests
 * marked XvfbFact start real servers, and the last one puts a shell script in the server's place
 * to see how a failed start is reported.
 */
using System.Runtime.Versioning;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>Where the window tests get their display: the session's, else a private Xvfb that only this run
/// can use and that leaves nothing behind; without either, one line that says what to install.</summary>
public sealed class DisplayServerTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A display or a server is enough for a null answer, and an empty string counts as not set.
    /// The server argument is what the search found, so a setting that names no file arrives with a
    /// null server and is quoted in the message.
    /// </summary>
    [Theory]
    [InlineData(":0", null, null, null)]
    [InlineData(":0", "/usr/bin/Xvfb", null, null)]
    [InlineData(null, "/usr/bin/Xvfb", null, null)]
    [InlineData("", "/opt/x/Xvfb", "/opt/x/Xvfb", null)]
    [InlineData(null, null, null, "Xvfb is not installed")]
    [InlineData("", null, "", "Xvfb is not installed")]
    [InlineData(null, null, "/nowhere/Xvfb", "RINGFALL_XVFB names no X server (/nowhere/Xvfb)")]
    public void Only_a_missing_display_and_a_missing_xvfb_together_leave_no_display(string? display, string? server, string? setting, string? says)
    {
        var why = DisplayServer.Why(display, server, setting);
        if (says is null)
        {
            Assert.Null(why);
            return;
        }
        Assert.NotNull(why);
        Assert.Contains(says, why, StringComparison.Ordinal);
        Assert.Contains("(Debian: apt-get install xvfb libgl1 libgl1-mesa-dri)", why, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', why);
    }

    /// <summary>
    /// The setting wins even when the path lacks the file, and a setting that names no file gives
    /// null though the path has one: there is no falling back. An empty setting counts as none, so
    /// the path is searched.
    /// </summary>
    [Theory]
    [InlineData("setting names a file", "b/Xvfb")]
    [InlineData("setting names no file", null)]
    [InlineData("first folder on the path that has it", "b/Xvfb")]
    [InlineData("not on the path", null)]
    public void The_x_server_is_the_file_the_setting_names_else_xvfb_on_the_path(string kind, string? found)
    {
        foreach (var folder in new[] { "a", "b", "c" })
            Directory.CreateDirectory(run.File(folder));
        // Empty files are enough, because the search looks at names and not at contents. Both b
        // and c have one, so the answer b shows that the path's order counts.
        File.WriteAllText(run.File("b/Xvfb"), "");
        File.WriteAllText(run.File("c/Xvfb"), "");
        var path = string.Join(Path.PathSeparator, run.File("a"), run.File("b"), run.File("c"));
        var result = kind switch
        {
            "setting names a file" => DisplayServer.Find(run.File("b/Xvfb"), run.File("a")),
            "setting names no file" => DisplayServer.Find(run.File("a/Xvfb"), path),
            "first folder on the path that has it" => DisplayServer.Find(null, path),
            _ => DisplayServer.Find("", run.File("a")),
        };
        Assert.Equal(found is null ? null : run.File(found), result);
    }

    [XvfbFact]
    public void A_private_server_takes_windows_only_from_holders_of_its_cookie_on_a_display_of_its_own()
    {
        using var server = PrivateXServer.Start(DisplayServer.Server()!);
        // The second server runs at the same time as the first, so each has to find a free display
        // number.
        using var other = PrivateXServer.Start(DisplayServer.Server()!);
        Assert.NotEqual(server.Display, other.Display);
        Assert.NotEqual(System.Environment.GetEnvironmentVariable("DISPLAY"), server.Display);

        run.Environment["DISPLAY"] = server.Display;
        // Emptied so that a Wayland session on the machine cannot take the window in place of the
        // private server.
        run.Environment["WAYLAND_DISPLAY"] = "";
        run.Environment["XAUTHORITY"] = server.Authority;
        var shot = run.File("shot.png");
        var (code, output) = run.Run("--width", "200", "--height", "200", "--frames", "3", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(shot), output);

        // The display stays the same and only the cookie file is gone, so the refusal can come
        // from nothing else.
        run.Environment["XAUTHORITY"] = run.File("no-cookie");
        (code, output) = run.Run("--width", "200", "--height", "200", "--frames", "3");
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains("No display was found", output, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void An_ended_private_server_leaves_no_process_socket_or_folder_behind()
    {
        var server = PrivateXServer.Start(DisplayServer.Server()!);
        // A display of :99 has its socket at /tmp/.X11-unix/X99.
        var socket = $"/tmp/.X11-unix/X{server.Display.TrimStart(':')}";
        Assert.True(File.Exists(socket));
        // Finding the server while it runs proves that the search works; otherwise the empty
        // result after Dispose would mean nothing.
        Assert.Single(ProcessesNaming(server.Folder));

        server.Dispose();

        // Checked at once with no waiting, so Dispose must not return before the process has ended
        // and its files are gone.
        Assert.Empty(ProcessesNaming(server.Folder));
        Assert.False(File.Exists(socket));
        Assert.False(Directory.Exists(server.Folder));
    }

    /// <summary>
    /// The third script writes to descriptor 3, not to its output, so the error still says that
    /// nothing was printed.
    /// </summary>
    [Theory]
    [InlineData("echo 'Fatal server error: no screens'; exit 1", "Fatal server error: no screens")]
    [InlineData("exit 1", "it printed nothing")]
    [InlineData("echo 'not a number' >&3", "it printed nothing")]
    [UnsupportedOSPlatform("windows")]
    public void A_server_that_does_not_start_is_an_error_that_says_what_it_printed(string script, string says)
    {
        var fake = run.File("fake-xvfb");
        File.WriteAllText(fake, "#!/bin/sh\n" + script + "\n");
        // Without the execute right the script could not run at all, and the failure would not be
        // the one under test.
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var e = Assert.Throws<InvalidOperationException>(() => PrivateXServer.Start(fake));

        Assert.Contains(fake + " did not start", e.Message, StringComparison.Ordinal);
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    // The processes other than the watchdog whose command line names the text (the server names its folder in its -auth).
    private static List<string> ProcessesNaming(string text)
    {
        var found = new List<string>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            // Only folders named by a number are processes; /proc holds others too.
            if (!int.TryParse(Path.GetFileName(dir), out _))
                continue;
            try
            {
                // The arguments in cmdline are separated by zero characters, which become spaces
                // for the search and the report. A process may end between the listing and this
                // read; the IOException is then swallowed and the process left out.
                var command = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (command.Contains(text, StringComparison.Ordinal) && !command.StartsWith("/bin/sh", StringComparison.Ordinal))
                    found.Add(Path.GetFileName(dir) + " " + command);
            }
            catch (IOException)
            {
            }
        }
        return found;
    }
}
