using System.Diagnostics;

namespace Ringfall.Engine.Tests.Program;

/// <summary>The built program, started as players start it, with no window.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "ringfall-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The program is built beside these tests: .../tests/Ringfall.Engine.Tests/bin/<configuration>/<framework>/.
    private static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Ringfall.Desktop", "bin", configuration, framework, "Ringfall.dll");
    }

    private static (int ExitCode, string Output) Run(params string[] args)
    {
        var dll = ProgramPath();
        Assert.True(File.Exists(dll), "the program is not built at " + dll);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void A_headless_run_of_some_frames_exits_with_zero_and_uses_the_given_data_directory()
    {
        var (code, output) = Run("--headless", "--frames", "30", "--data-dir", dataDirectory);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(Path.Combine(dataDirectory, "ringfall.log")));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dataDirectory, "ringfall.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--frames", "30", "--no-such-option")]
    public void An_unknown_option_exits_with_two_and_prints_the_usage(params string[] args)
    {
        var (code, output) = Run([.. args, "--data-dir", dataDirectory]);

        Assert.Equal(2, code);
        Assert.Contains("Usage:", output, StringComparison.Ordinal);
        Assert.Contains("--headless", output, StringComparison.Ordinal);
        Assert.Contains(args[^1], output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dataDirectory));
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    public void A_bad_option_value_exits_with_two_and_says_why(string option, string value)
    {
        var (code, output) = Run("--headless", option, value, "--data-dir", dataDirectory);

        Assert.Equal(2, code);
        Assert.Contains(option, output, StringComparison.Ordinal);
    }
}
