/*
 * Starts the built program as a separate process and judges it by its exit code, its output and
 * the files it leaves. Run wraps BuiltProgram.Run and fails the test if no exit code came back.
 * Every run gets a data directory below the system's temporary folder, which Dispose deletes
 * afterwards.
 */
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Program;

/// <summary>The built program, started as players start it, with no window.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only a name so far: nothing is created here, so a test can tell whether the program made the
    /// directory. The random part keeps tests apart.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "ringfall-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that cannot be deleted because of an I/O error must not fail a test that has
        // passed.
        try
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int ExitCode, string Output) Run(params string[] args)
    {
        var (code, output) = BuiltProgram.Run(args);
        // No exit code means the program did not finish by itself, so the value may be read only
        // after this check.
        Assert.True(code.HasValue, "the program " + BuiltProgram.HangReport);
        return (code!.Value, output);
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
    public void An_unknown_option_exits_with_two_and_one_line_that_names_it(params string[] args)
    {
        var (code, output) = Run([.. args, "--data-dir", dataDirectory]);

        Assert.Equal(2, code);
        // The unknown option must come last in args, because the message is built from args[^1],
        // such as "--no-such-option".
        Assert.Equal($"Ringfall: {args[^1]} is not an option; see --help.", output.Trim());
        // Options must be checked before the data directory is made.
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

    [Fact]
    public void A_seeded_autoplay_run_plays_the_same_frames_every_time()
    {
        string Summary()
        {
            // A new directory for each call, so nothing one run stores can change the next.
            var dir = Path.Combine(dataDirectory, Guid.NewGuid().ToString("N"));
            var (code, output) = Run("--headless", "--autoplay", "--levels", "2", "--seed", "7", "--data-dir", dir);
            Assert.True(code == 0, output);
            // Single also fails the test if the summary line is missing or printed twice.
            var line = output.Split('\n').Single(l => l.StartsWith("levels won", StringComparison.Ordinal));
            // The timings differ from run to run; the play does not.
            return line[..line.IndexOf(", mean", StringComparison.Ordinal)];
        }

        var first = Summary();
        // The frame count is left open here; the two repeats must then match it exactly.
        Assert.Matches("^levels won 2, levels lost 0, revives 0, frames [0-9]+$", first);
        Assert.Equal(first, Summary());
        Assert.Equal(first, Summary());
    }
}
