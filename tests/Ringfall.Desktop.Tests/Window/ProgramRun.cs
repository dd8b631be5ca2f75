using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The built program started as a player starts it, with a fresh data directory; its exit code,
/// what it printed and its log.</summary>
internal sealed class ProgramRun : IDisposable
{
    public ProgramRun()
    {
        Directory.CreateDirectory(DataDirectory);
    }

    /// <summary>The run's own data directory (removed afterwards).</summary>
    public string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "ringfall-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>A path in the data directory for a screenshot.</summary>
    public string File(string name) => Path.Combine(DataDirectory, name);

    /// <summary>Environment variables the next runs get.</summary>
    public Dictionary<string, string> Environment { get; } = [];

    /// <summary>Runs the program with the data directory added and waits for it (two minutes at most).</summary>
    public (int ExitCode, string Output) Run(params string[] args)
    {
        var (code, output) = BuiltProgram.Run([.. args, "--data-dir", DataDirectory], Environment);
        Assert.True(code.HasValue, "the program " + BuiltProgram.HangReport);
        return (code!.Value, output);
    }

    /// <summary>Runs a windowed program on the display DISPLAY names, else on the test run's own Xvfb. A test
    /// that calls this is a [WindowFact] or [WindowTheory], so that with neither it is skipped.</summary>
    public (int ExitCode, string Output) RunWindow(params string[] args)
    {
        if (DisplayServer.Missing is { } why)
            Assert.Fail(why + " This test opens a window: mark it [WindowFact] or [WindowTheory] to have it skipped then.");
        DisplayServer.Ensure();
        return Run(args);
    }

    /// <summary>Runs a windowed program that saves a screenshot after some frames, and reads the picture back.</summary>
    public Picture Screenshot(int width, int height, int frames, params string[] args)
    {
        var file = File($"shot-{Guid.NewGuid():N}.png");
        var all = new List<string>(args) { "--width", width.ToString(), "--height", height.ToString(), "--frames", frames.ToString(), "--screenshot", file };
        var (code, output) = RunWindow([.. all]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(System.IO.File.Exists(file), "no screenshot was written: " + output);
        LastOutput = output;
        return Picture.Load(file);
    }

    /// <summary>What the last screenshot run printed.</summary>
    public string LastOutput { get; private set; } = "";

    // The program is built beside these tests: .../tests/Ringfall.Desktop.Tests/bin/<configuration>/<framework>/.
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(DataDirectory))
                Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
