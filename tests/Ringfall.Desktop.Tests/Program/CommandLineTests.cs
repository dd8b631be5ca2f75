/*
 * Checks the command line at two levels. The usage-error theory calls AppCommandLine.Parse in the
 * test's own process with a StringWriter, which allows an exact comparison of the message. The
 * other tests start the built program through BuiltProgram.Run and look at its exit code and
 * output. The help test takes its option list from the README, so an option documented there but
 * absent from --help fails without a change here.
 */
using System.Text.RegularExpressions;
using Ringfall.Desktop.Tests.Packaging;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>The command line follows the conventions: a usage error is one short line on standard error that names
/// the option and what was wrong, with "see --help", and exit code 2; --help names every option the README uses
/// with placeholders that say what goes there, and the exit codes.</summary>
public sealed partial class CommandLineTests
{
    [Theory]
    [InlineData("--frames needs a whole number, not 'abc'", "--headless", "--frames", "abc")]
    [InlineData("--frames needs a value (N)", "--headless", "--frames")]
    [InlineData("--frams is not an option", "--headless", "--frams", "3")]
    [InlineData("'extra' belongs to no option", "--headless", "extra")]
    [InlineData("--ads takes sim, none or fail, not 'often'", "--ads", "often")]
    [InlineData("--autoplay takes prescient, human, casual, novice, expert, hold or random, not 'lucky'", "--autoplay", "lucky")]
    [InlineData("--msaa must be 0 or 4", "--msaa", "2")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    public void A_usage_error_is_one_line_that_names_the_option_and_points_to_help(string says, params string[] args)
    {
        var error = new StringWriter();

        var options = AppCommandLine.Parse(args, error, out var code);

        Assert.Null(options);
        Assert.Equal(2, code);
        // Comparing the whole text also proves that nothing else was written. Line ends are
        // normalised because a writer's default line end on Windows is "\r\n".
        Assert.Equal($"Ringfall: {says}; see --help.\n", error.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    [Fact]
    public void A_usage_error_of_the_program_goes_to_standard_error_only()
    {
        // The GUID makes a folder name that does not exist yet, so its absence at the end shows
        // that the program stopped before creating its data folder.
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-usage-" + Guid.NewGuid().ToString("N"));
        var (code, output) = BuiltProgram.Run(["--headless", "--frames", "abc", "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.Equal("Ringfall: --frames needs a whole number, not 'abc'; see --help.", output.Trim());
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void Help_names_every_option_the_readme_uses_and_the_exit_codes()
    {
        var (code, help) = BuiltProgram.Run(["--help"]);
        Assert.Equal(0, code);

        // The program's own options as the README writes them (the benchmarks', the tools', the campaign's and install-linux.sh's are theirs).
        var readme = File.ReadAllText(Path.Combine(Repository.Root(), "README.md"));
        // An option added to the README for some other tool must be added here, or the loop below
        // will demand it from the program's help.
        var others = new[] { "--content-quality", "--deep", "--filter", "--first-seed", "--force", "--jobs", "--losses", "--no-plot", "--only", "--plays", "--plot", "--project", "--startup", "--uninstall" };
        // The option has to open an indented help line, with only short forms before it, as in "
        // -h, --help"; a mention inside a description does not count.
        foreach (var option in OptionName().Matches(readme).Select(m => m.Value).Distinct().Except(others))
            Assert.Matches(@"(?m)^\s+(-\S+, )*" + Regex.Escape(option) + @"\b", help);

        Assert.Contains("Exit codes:", help, StringComparison.Ordinal);
        foreach (var exit in new[] { "0", "1", "2", "3", CrashReport.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            Assert.Matches(@"(?m)^\s+" + exit + @"\s+\S", help);
    }

    [Theory]
    [InlineData("--frames <N>")]
    [InlineData("--data-dir <DIR>")]
    [InlineData("--record <FILE>")]
    [InlineData("--replay <FILE>")]
    [InlineData("--screenshot <FILE>")]
    [InlineData("--export-sounds <DIR>")]
    [InlineData("--remote-config <FILE|URL>")]
    [InlineData("--print-level <N>")]
    [InlineData("--test-scene <NAME>")]
    public void Placeholders_say_what_goes_there(string shown)
    {
        var (_, help) = BuiltProgram.Run(["--help"]);
        Assert.Contains(shown, help, StringComparison.Ordinal);
    }

    /// <summary>
    /// The lookbehind skips dashes that continue a word or a longer dash run, so "a--b" and "---"
    /// give no match.
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
