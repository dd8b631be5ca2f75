/*
 * Builds a table of cases, each a command line with the exit code and message it must give, and
 * starts the built program once per case and round. Before the start, a case may plant a pipe, a
 * folder or a link to a device in its scratch folder. Once then polls the running process instead
 * of just waiting, so it can stop one whose memory grows. Cases are shared between threads but
 * hold only fixed data and functions; each run passes in its own Scratch. It needs /dev, /proc and
 * mkfifo, so it runs on Linux.
 */
using System.Diagnostics;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Devices, pipes and folders where the game expects a regular file: named on the command line (--replay,
/// --record, --remote-config, --data-dir) or standing in the data folder at the names the game keeps (the
/// lock, the settings, the save and its backup). Each start ends by itself with its exit code and a message,
/// holding no more than a few hundred megabytes; none hangs on a pipe or reads a device.
/// </summary>
public static class SpecialFilesCampaign
{
    /// <summary>
    /// Args and Plant take the Scratch because its path exists only once a trial runs; both get the
    /// same one, so a planted file is the file the arguments name.
    /// </summary>
    private sealed record Case(string Name, Func<Scratch, string[]> Args, int ExitCode, string Says, Action<Scratch>? Plant = null);

    private static readonly string[] Kept = ["ringfall.lock", "prefs.json", "save.dat", "save.dat.bak"];
    private static readonly string[] Devices = ["/dev/zero", "/dev/urandom", "/dev/null", "/dev/full"];

    /// <summary>Runs every case <paramref name="rounds"/> times.</summary>
    public static CampaignRow Run(int rounds)
    {
        var row = new CampaignRow("devices, pipes and folders where files belong");
        var cases = new List<Case>();
        foreach (var device in Devices)
        {
            cases.Add(new($"--replay {device}", s => ["--headless", "--replay", device, "--data-dir", s.File("d")], 2, "not a regular file"));
            cases.Add(new($"--record {device}", s => ["--headless", "--autoplay", "--levels", "1", "--record", device, "--data-dir", s.File("d")], 2, "cannot be written"));
            // Unlike the other options, a bad remote config does not stop the game: it plays its
            // frames, exits with 0 and only reports the problem.
            cases.Add(new($"--remote-config {device}", s => ["--headless", "--frames", "200", "--remote-config", device, "--data-dir", s.File("d")], 0, "not a regular file"));
            cases.Add(new($"--data-dir {device}", _ => ["--headless", "--frames", "30", "--data-dir", device], 2, "is a file, not a folder"));
        }
        foreach (var what in new[] { "pipe", "folder" })
        {
            cases.Add(new($"--replay a {what}", s => ["--headless", "--replay", s.File("x"), "--data-dir", s.File("d")], 2, "not a regular file", s => Make(s.File("x"), what)));
            cases.Add(new($"--record a {what}", s => ["--headless", "--autoplay", "--levels", "1", "--record", s.File("x"), "--data-dir", s.File("d")], 2, "cannot be written", s => Make(s.File("x"), what)));
            cases.Add(new($"--remote-config a {what}", s => ["--headless", "--frames", "200", "--remote-config", s.File("x"), "--data-dir", s.File("d")], 0, "not a regular file", s => Make(s.File("x"), what)));
            // Planted inside d, which Once creates before it calls Plant.
            foreach (var name in Kept)
                cases.Add(new($"{name} a {what}", s => ["--headless", "--frames", "30", "--data-dir", s.File("d")], 2, "is not a regular file", s => Make(Path.Combine(s.File("d"), name), what)));
        }
        // Only a pipe is tried, since a folder is what --data-dir expects.
        cases.Add(new("--data-dir a pipe", s => ["--headless", "--frames", "30", "--data-dir", s.File("x")], 2, "is a file, not a folder", s => Make(s.File("x"), "pipe")));
        foreach (var name in Kept)
        {
            // Both devices can be read without end, so following the link and reading to the end
            // would never finish.
            foreach (var device in new[] { "/dev/zero", "/dev/urandom" })
                cases.Add(new($"{name} linked to {device}", s => ["--headless", "--frames", "30", "--data-dir", s.File("d")], 2, "is not a regular file", s => Link(Path.Combine(s.File("d"), name), device)));
        }
        // One round has 39 cases: 16 with devices, 14 with a pipe or folder, 1 with a pipe as data
        // folder and 8 with links. Three rounds make 117 trials.
        var all = Enumerable.Range(0, rounds).SelectMany(r => cases.Select(c => (Round: r, Case: c))).ToList();
        Parallel.ForEach(all, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, t => row.Trial($"{t.Case.Name} (round {t.Round})", () => Once(t.Case)));
        return row;
    }

    private static string? Once(Case c)
    {
        // Declared before the program, so on every return the process is ended first and its
        // folder deleted after.
        using var scratch = new Scratch();
        Directory.CreateDirectory(scratch.File("d"));
        c.Plant?.Invoke(scratch);
        using var program = new RunningProgram(c.Args(scratch));
        long peak = 0;
        var deadline = Environment.TickCount64 + (long)BuiltProgram.HangGuard.TotalMilliseconds;
        while (!program.HasExited && Environment.TickCount64 < deadline)
        {
            peak = Math.Max(peak, Resident(program.Id));
            // The limit is 600 MiB, 629,145,600 bytes. The peak is the highest of samples taken
            // about 25 ms apart.
            if (peak > 600L << 20)
            {
                program.Kill();
                return $"grew to {peak >> 20} MB";
            }
            Thread.Sleep(25);
        }
        // Past the deadline and still running; disposing the program kills it.
        if (!program.HasExited)
            return BuiltProgram.HangReport;
        // The process has already ended, but Wait also lets the redirected output drain. Without
        // it the last lines, often the message checked below, could be missing.
        var code = program.Wait();
        if (code is null)
            return BuiltProgram.HangReport;
        var output = program.Output;
        if (code != c.ExitCode)
            return $"exit code {code}, expected {c.ExitCode}: {output}";
        if (!output.Contains(c.Says, StringComparison.Ordinal))
            return $"does not say \"{c.Says}\": {output}";
        return output.Contains("Unhandled exception", StringComparison.Ordinal) ? "crashed: " + output : null;
    }

    private static void Make(string path, string what)
    {
        // Anything but "folder" makes a pipe. Waiting for mkfifo ensures the pipe is there before
        // the program starts.
        if (what == "folder")
            Directory.CreateDirectory(path);
        else
            Process.Start("mkfifo", [path])!.WaitForExit();
    }

    private static void Link(string path, string target) => File.CreateSymbolicLink(path, target);

    // The process's resident size in bytes, 0 once it is gone.
    private static long Resident(int pid)
    {
        // The process can end between the HasExited check and this read. The resulting
        // IOException, or a status without a VmRSS line, gives 0, which leaves the peak as it was.
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // The second part is the size in kB: "VmRSS: 2048 kB" gives 2048 * 1024 =
                // 2,097,152 bytes.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
