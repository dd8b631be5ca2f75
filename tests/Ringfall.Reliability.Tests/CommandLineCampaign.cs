/*
 * Starts the built program once per table entry and judges it from outside, by exit code, printed
 * text and what it leaves on disk. Run first prepares a scratch folder with a plain file and a
 * named pipe, builds the table on those paths, then runs the entries in parallel, each with its
 * own environment. A trial returns null when it passes, or a text describing the first check that
 * failed.
 */
using System.Diagnostics;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Command lines that cannot be run as asked, and starts without a display or with a remote document
/// that never ends: each must end by itself with its exit code and a message that says why, never a crash.
/// </summary>
public static class CommandLineCampaign
{
    /// <summary>
    /// Says must appear in the output as an exact, case-sensitive substring. NoDisplay overrides
    /// the display variables, so a windowed start finds no screen even on a desktop machine.
    /// </summary>
    private sealed record Case(string Name, string[] Args, int ExitCode, string Says, bool NoDisplay = false);

    /// <summary>Runs every case once (they run side by side).</summary>
    public static CampaignRow Run()
    {
        var row = new CampaignRow("bad command lines and starts");
        using var folder = new Scratch();
        File.WriteAllText(folder.File("a-file"), "x");
        var fifo = folder.File("rc.pipe");
        // The pipe must exist before the cases start, hence the wait. Nothing here writes to it,
        // so a program that opened it to read could block; its case expects a refusal instead.
        Process.Start("mkfifo", [fifo]).WaitForExit();
        // Only builds a path. Each case passes a different name, so starts running side by side do
        // not compete for one data folder.
        string Dir(string name) => folder.File(name);
        // Code 2 is expected for refused arguments, 1 for a missing display, and 0 for help and
        // for unusable remote documents, which must be reported without failing the run.
        Case[] cases =
        [
            new("no display", ["--frames", "3", "--data-dir", Dir("d1")], 1, "No display was found", NoDisplay: true),
            new("no display, bad server", ["--frames", "3", "--data-dir", Dir("d2")], 1, "No display was found", NoDisplay: true),
            new("--levels without --autoplay", ["--headless", "--levels", "3", "--data-dir", Dir("d3")], 2, "needs --autoplay"),
            new("empty --data-dir", ["--headless", "--frames", "3", "--data-dir", ""], 2, "--data-dir needs"),
            new("blank --data-dir", ["--headless", "--frames", "3", "--data-dir", "   "], 2, "--data-dir needs"),
            new("data folder is a file", ["--headless", "--frames", "3", "--data-dir", folder.File("a-file")], 2, "is a file"),
            new("data folder under a file", ["--headless", "--frames", "3", "--data-dir", Path.Combine(folder.File("a-file"), "x")], 2, "cannot be created"),
            new("data folder is a file, windowed", ["--frames", "3", "--data-dir", folder.File("a-file")], 2, "is a file", NoDisplay: true),
            new("--headless --help", ["--headless", "--help"], 0, "Usage:"),
            new("--help", ["--help"], 0, "Usage:"),
            new("unknown option", ["--headless", "--bogus", "--data-dir", Dir("d4")], 2, "--bogus"),
            new("negative frames", ["--headless", "--frames", "-1", "--data-dir", Dir("d5")], 2, "--frames"),
            new("frames not a number", ["--headless", "--frames", "many", "--data-dir", Dir("d6")], 2, "--frames"),
            new("levels zero", ["--headless", "--autoplay", "--levels", "0", "--data-dir", Dir("d7")], 2, "--levels"),
            new("window too small", ["--width", "10", "--height", "960", "--data-dir", Dir("d8")], 2, "not usable"),
            new("msaa 3", ["--headless", "--msaa", "3", "--data-dir", Dir("d9")], 2, "--msaa"),
            new("screenshot headless", ["--headless", "--frames", "3", "--screenshot", folder.File("x.png"), "--data-dir", Dir("d10")], 2, "needs a window"),
            new("screenshot without frames", ["--screenshot", folder.File("x.png"), "--data-dir", Dir("d11")], 2, "needs --frames"),
            new("print level zero", ["--print-level", "0", "--data-dir", Dir("d12")], 2, "--print-level"),
            new("remote document /dev/zero", ["--headless", "--frames", "200", "--remote-config", "/dev/zero", "--data-dir", Dir("d13")], 0, "not a regular file"),
            new("remote document a pipe", ["--headless", "--frames", "200", "--remote-config", fifo, "--data-dir", Dir("d14")], 0, "not a regular file"),
            new("remote document missing", ["--headless", "--frames", "200", "--remote-config", folder.File("none.json"), "--data-dir", Dir("d15")], 0, "does not exist"),
            new("remote server refuses", ["--headless", "--frames", "200", "--remote-config", "http://127.0.0.1:1/rc.json", "--data-dir", Dir("d16")], 0, "could not be fetched"),
        ];
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, c => row.Trial(c.Name, () =>
        {
            // Gives each case its own default data location, not created here: "no display" gets
            // xdg-no-display. Case names must therefore stay unique.
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.File("xdg-" + c.Name.Replace(' ', '-')) };
            if (c.NoDisplay)
            {
                // The case's name selects the value, so renaming the "bad server" case would turn
                // it into a repeat of the plain "no display" one.
                env["DISPLAY"] = c.Name.Contains("bad server", StringComparison.Ordinal) ? ":1999" : "";
                env["WAYLAND_DISPLAY"] = "";
            }
            var (code, output) = BuiltProgram.Run(c.Args, env);
            // Checked first because null also differs from the expected code, and a hang would
            // otherwise be reported as a wrong exit code.
            if (code is null)
                return BuiltProgram.HangReport;
            if (code != c.ExitCode)
                return $"exit code {code}, expected {c.ExitCode}: {output}";
            if (!output.Contains(c.Says, StringComparison.Ordinal))
                return $"does not say \"{c.Says}\": {output}";
            if (output.Contains("Unhandled exception", StringComparison.Ordinal) || output.Contains("[error]", StringComparison.Ordinal))
                return "crashed or logged an error: " + output;
            // A blank --data-dir must not fall back to the default location, so finding that
            // folder fails the trial.
            return Directory.Exists(env["XDG_DATA_HOME"]) ? "wrote into the default data folder" : null;
        }));
        return row;
    }
}
