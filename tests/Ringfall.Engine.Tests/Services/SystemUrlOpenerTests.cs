/*
 * Runs the URL opener against a small shell script in place of the system's program. The script
 * writes its arguments to a file in a temporary folder and ends with a chosen exit code, so the
 * tests can see both what was passed on and how the result comes back. Addresses that are not web
 * addresses must be turned down before any program starts, and a program that is missing must give
 * false rather than an exception.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Services;

/// <summary>The system's opener: what it is given, and how a failure to open comes back.</summary>
public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with an empty folder and
    /// finds no arguments left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ringfall-opener-").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    // A stand-in opener that writes down its arguments and ends with the given code.
    private string Opener(int exitCode)
    {
        var path = Path.Combine(folder, "opener");
        // Each argument is printed on its own line, so an address that was split would show as
        // several lines.
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{folder}/args'\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public async Task The_address_goes_as_one_argument_and_the_opener_s_exit_code_tells_whether_it_opened(int exitCode, bool opened)
    {
        if (OperatingSystem.IsWindows())
            return;
        var opener = new SystemUrlOpener(host.Engine.Log, Opener(exitCode));
        const string page = "https://example.org/ringfall?id=a b;$(touch x)";
        Assert.Equal(opened, await opener.Open(page));
        // A single line in the file means a single argument, in the escaped form Uri gives, where
        // the space has become %20.
        Assert.Equal(new Uri(page).AbsoluteUri + "\n", File.ReadAllText(Path.Combine(folder, "args")));
        Assert.False(File.Exists(Path.Combine(folder, "x")));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    public async Task Anything_but_a_web_address_is_not_opened(string url)
    {
        var opener = new SystemUrlOpener(host.Engine.Log, Opener(0));
        Assert.False(await opener.Open(url));
        // The script writes this file whenever it runs, so its absence shows that nothing was
        // started.
        Assert.False(File.Exists(Path.Combine(folder, "args")));
    }

    [Fact]
    public async Task A_missing_opener_is_a_failure_to_open_not_a_crash()
    {
        var opener = new SystemUrlOpener(host.Engine.Log, Path.Combine(folder, "no-such-opener"));
        Assert.False(await opener.Open("https://example.org/"));
    }

    [Fact]
    public void Each_system_has_its_own_opener()
    {
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", SystemUrlOpener.Opener);
    }
}
