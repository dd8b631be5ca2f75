using Ringfall.Desktop.Tests.Window;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>The tool runs print what they printed before they stopped making the pictures and sounds they never
/// show (the files in ToolRuns were printed by the build that still made them), and a print applies the remote
/// configuration it was given however late its answer comes.</summary>
public sealed class ToolRunOutputTests
{
    private static string Expected(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Program", "ToolRuns", name));

    // What the program printed on its standard output: the log lines (on standard error, after it) left out.
    private static string Printed(string output) =>
        string.Concat(output.Split('\n').Where(l => !l.StartsWith('[') && l.Length > 0).Select(l => l + "\n"));

    [Theory]
    [InlineData("print-level-1.txt", "--print-level", "1", "--seed", "3")]
    [InlineData("print-level-30.txt", "--print-level", "30", "--seed", "3")]
    [InlineData("print-level-77.txt", "--print-level", "77", "--seed", "3")]
    [InlineData("print-level-30-tuned.txt", "--print-level", "30", "--seed", "3", "--remote-config", "tuning.json")]
    public void A_printed_level_is_the_same_as_before(string expected, params string[] args)
    {
        using var run = new ProgramRun();
        var full = args.Select(a => a.EndsWith(".json", StringComparison.Ordinal) ? Path.Combine(AppContext.BaseDirectory, "Program", "ToolRuns", a) : a);
        var (code, output) = run.Run([.. full]);

        Assert.True(code == 0, output);
        Assert.Equal(Expected(expected), Printed(output));
    }

    [Fact]
    public void A_seeded_headless_autoplay_plays_the_same_levels_as_before()
    {
        using var run = new ProgramRun();
        var (code, output) = run.Run("--headless", "--autoplay", "casual", "--levels", "5", "--seed", "9");

        Assert.True(code == 0, output);
        var line = output.Split('\n').Single(l => l.StartsWith("levels won", StringComparison.Ordinal));
        Assert.StartsWith("levels won 5, levels lost 0, revives 0, frames 1535, mean", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timed_headless_autoplay_says_the_processor_time_of_its_worst_frame_and_plays_the_same()
    {
        using var run = new ProgramRun();
        var (code, output) = run.Run("--headless", "--timing", "--autoplay", "casual", "--levels", "5", "--seed", "9");

        Assert.True(code == 0, output);
        Assert.Contains("levels won 5, levels lost 0, revives 0, frames 1535, mean", output, StringComparison.Ordinal);
        Assert.Matches(@"timing: worst frame of the run [0-9]+\.[0-9]{3} ms of the main thread's processor time", output);
    }

    [Fact]
    public void A_print_waits_for_a_slow_answer_of_its_remote_configuration()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Program", "ToolRuns", "tuning.json");
        // Longer than any fixed wait a print might give up after: only waiting for the answer itself prints the tuned tower.
        var printed = Print(file, TimeSpan.FromSeconds(4));

        Assert.Equal(Expected("print-level-30-tuned.txt"), printed);
        Assert.NotEqual(Expected("print-level-30.txt"), Expected("print-level-30-tuned.txt"));
    }

    private static string Print(string file, TimeSpan delay)
    {
        var settings = new Dictionary<string, string> { ["remote-config"] = file };
        var services = new EngineServices();
        using var host = new TestHost(seed: 3, services: services, settings: settings);
        services.RemoteConfig = new SlowAnswer(new LocalRemoteConfigService(file, host.Engine.Files, host.Engine.Log), delay);
        var output = new StringWriter();

        Assert.Equal(0, PrintLevelCommand.Print(host.Engine, 30, output));
        return output.ToString().ReplaceLineEndings("\n");
    }

    // The file's answer, held back as a busy machine holds back the thread that reads it.
    private sealed class SlowAnswer(IRemoteConfigService inner, TimeSpan delay) : IRemoteConfigService
    {
        public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values) => inner.SetDefaultsAsync(values);

        public async Task<bool> FetchAndActivateAsync()
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return await inner.FetchAndActivateAsync().ConfigureAwait(false);
        }

        public RemoteConfigValue GetValue(string key) => inner.GetValue(key);
    }
}
