using System.Diagnostics;
using System.Text.Json;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// --record pointed at the data folder's own files (directly, through a linked folder, or in a sub-folder),
/// at a folder that does not exist, or at a disk that fills up before the end: a target in the data folder
/// or one that cannot be written is refused before the run with exit 2 and the folder left exactly as it
/// was; a recording that cannot be finished exits non-zero and leaves no torn file, only what was there.
/// </summary>
public static class RecordTargetCampaign
{
    private static readonly string[] Inside = ["save.dat", "save.dat.bak", "prefs.json", "ringfall.lock", "ringfall.log", "analytics/design.jsonl", "new.json", "sub/new.json"];

    /// <summary>Runs <paramref name="rounds"/> rounds of every target.</summary>
    public static CampaignRow Run(int rounds, int seed)
    {
        var row = new CampaignRow("--record targets");
        var random = new Random(seed);
        var trials = new List<(string Name, Func<string?> Trial)>();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var name in Inside)
            {
                var linked = random.Next(2) == 0;
                trials.Add(($"{name}{(linked ? " through a linked folder" : "")}", () => IntoDataFolder(name, linked)));
            }
            trials.Add(("a folder that does not exist", Missing));
            trials.Add(("beside an old recording", Replaces));
            if (FullFolderCampaign.CanMount)
                trials.Add(($"a disk that fills up ({r})", () => FullAtEnd(random.Next(0, 4000))));
        }
        Parallel.ForEach(trials, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, t => row.Trial(t.Name, t.Trial));
        return row;
    }

    private static (int? Code, string Output) Play(Scratch s, params string[] extra) =>
        BuiltProgram.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", s.File("d"), .. extra]);

    private static string? IntoDataFolder(string name, bool linked)
    {
        using var s = new Scratch();
        var (first, firstOutput) = Play(s);
        if (first is null)
            return "the first run " + BuiltProgram.HangReport;
        if (first != 0)
            return "the first run failed: " + firstOutput;
        var before = Snapshot(s.File("d"));
        if (linked)
            Directory.CreateSymbolicLink(s.File("link"), s.File("d"));
        var target = Path.Combine(linked ? s.File("link") : s.File("d"), name);
        var (code, output) = Play(s, "--record", target);
        if (code is null)
            return BuiltProgram.HangReport;
        if (code != 2)
            return $"exit code {code}, expected 2: {output}";
        if (!output.Contains("inside the data folder", StringComparison.Ordinal))
            return "does not say why: " + output;
        var after = Snapshot(s.File("d"));
        return before.SequenceEqual(after) ? null : "the data folder changed: " + string.Join(", ", after.Except(before));
    }

    private static string? Missing()
    {
        using var s = new Scratch();
        var (code, output) = Play(s, "--record", s.File("none/run.json"));
        return code == 2 && output.Contains("cannot be written", StringComparison.Ordinal) ? null : $"exit code {code}: {output}";
    }

    private static string? Replaces()
    {
        using var s = new Scratch();
        Directory.CreateDirectory(s.File("out"));
        File.WriteAllText(s.File("out/run.json"), "old");
        var (code, output) = Play(s, "--record", s.File("out/run.json"));
        if (code != 0)
            return $"exit code {code}: {output}";
        using (JsonDocument.Parse(File.ReadAllBytes(s.File("out/run.json"))))
        {
        }
        var left = Directory.GetFiles(s.File("out"));
        return left.Length == 1 ? null : "left beside it: " + string.Join(", ", left.Select(Path.GetFileName));
    }

    // A small disk holding an old recording, filled up to a few bytes while the run plays: the new recording
    // cannot be written; the program says so and exits non-zero, and the old file is as it was.
    private static string? FullAtEnd(int room)
    {
        using var s = new Scratch();
        Directory.CreateDirectory(s.File("disk"));
        Sh("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", s.File("disk"));
        try
        {
            File.WriteAllText(s.File("disk/run.json"), "old recording");
            using var program = new RunningProgram(["--headless", "--autoplay", "--levels", "2", "--seed", "5", "--record", s.File("disk/run.json"), "--data-dir", s.File("d")]);
            // Filled after the start's check has passed (the log is opened after it).
            var deadline = Environment.TickCount64 + (long)BuiltProgram.HangGuard.TotalMilliseconds;
            while (!program.HasExited && !File.Exists(Path.Combine(s.File("d"), "ringfall.log")) && Environment.TickCount64 < deadline)
                Thread.Sleep(10);
            FullFolderCampaign.Fill(s.File("disk/filler"), room);
            var code = program.Wait();
            if (code is null)
                return BuiltProgram.HangReport;
            if (code == 0)
                return "exit code 0 for a recording that could not be written: " + program.Output;
            if (!program.Output.Contains("could not be written", StringComparison.Ordinal))
                return "does not say the recording failed: " + program.Output;
            if (File.ReadAllText(s.File("disk/run.json")) != "old recording")
                return "the old recording was damaged";
            var left = Directory.GetFiles(s.File("disk")).Select(Path.GetFileName).Where(n => n is not "run.json" and not "filler").ToList();
            return left.Count == 0 ? null : "left on the disk: " + string.Join(", ", left);
        }
        finally
        {
            Sh("umount", "-l", s.File("disk"));
        }
    }

    private static List<string> Snapshot(string dir) =>
        [.. Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Where(p => !p.EndsWith("ringfall.log", StringComparison.Ordinal) && !p.EndsWith("ringfall.lock", StringComparison.Ordinal))
            .Select(p => p + ":" + (File.Exists(p) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "dir")).Order()];

    private static void Sh(string command, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false, RedirectStandardError = true })!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{command} failed: {error}");
    }
}
