using System.Diagnostics;
using System.Text.RegularExpressions;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>Synthetic presses of zero length (down and up in the same instant, so both reach the window
/// between two frames) sent to the real program's window: every click, back key and pause key counts.</summary>
public sealed partial class QuickInputTests : IDisposable
{
    private const int Presses = 20;
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [WindowTheory]
    [InlineData("click", "click --delay 0 1", "clicks")]
    [InlineData("back key", "key --delay 0 Escape", "back")]
    [InlineData("pause key", "key --delay 0 p", "pause")]
    [InlineData("tuning key", "key --delay 0 F1", "tuning")]
    public void Every_zero_length_press_counts(string what, string xdotool, string counter)
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "xdotool sends the synthetic input (apt-get install xdotool; .ci/run installs it)");
        using var program = Start();
        var window = Xdotool("search --sync --name ^Ringfall$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool($"mousemove --window {window} 150 150");
        for (var i = 0; i < Presses; i++)
        {
            Xdotool(xdotool);
            // Each press waits to be seen before the next: two presses between the same two frames
            // would be one tap, as on any touchpad.
            program.WaitFor($"input: {counter} {i + 1}");
        }
        Assert.True(program.Saw($"input: {counter} {Presses}"), $"{what}: {program.Output}");
    }

    private Launched Start()
    {
        DisplayServer.Ensure();
        var start = new ProcessStartInfo(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { BuiltProgram.Path(), "--test-scene", "Test/Clicks", "--width", "300", "--height", "300", "--frames", "100000", "--data-dir", run.DataDirectory })
            start.ArgumentList.Add(a);
        var launched = new Launched(Process.Start(start)!);
        launched.WaitFor("input: ready");
        return launched;
    }

    private static string Xdotool(string args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in SpaceRegex().Split(args))
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(BuiltProgram.HangGuard), "xdotool " + args + " " + BuiltProgram.HangReport);
        return output;
    }

    [GeneratedRegex(" +")]
    private static partial Regex SpaceRegex();

    /// <summary>The program started by a test, its output collected as it comes; killed at the end.</summary>
    private sealed class Launched : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();
        private readonly object gate = new();

        public Launched(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (gate)
                    return output.ToString();
            }
        }

        public bool Saw(string line) => Output.Split('\n').Any(l => l.TrimEnd().EndsWith(line, StringComparison.Ordinal));

        // Waits on the program's own output, not on a frame count: the line comes when the frame that saw the press
        // has run. The limit only guards against a hang.
        public void WaitFor(string line)
        {
            var until = DateTime.UtcNow + BuiltProgram.HangGuard;
            lock (gate)
            {
                while (!Saw(line))
                {
                    Assert.False(process.HasExited, "the program ended: " + output);
                    Assert.True(DateTime.UtcNow < until, $"'{line}' never came ({BuiltProgram.HangReport}): " + output);
                    Monitor.Wait(gate, 200);
                }
            }
        }

        private void Add(string? line)
        {
            if (line is null)
                return;
            lock (gate)
            {
                output.AppendLine(line);
                Monitor.PulseAll(gate);
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
