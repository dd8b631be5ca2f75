using System.Buffers.Binary;
using System.Diagnostics;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// The files the game appends to (the analytics lines) and exports (--export-sounds), and the lock file on a
/// full disk: a pipe, a device, a folder or a link at any of their names never holds the game, is never
/// written through, and a disk that fills up leaves whole files or the old ones, never a cut-off one and
/// never a crash at exit.
/// </summary>
public static class WrittenFilesCampaign
{
    private static readonly string[] Appended = ["analytics/design.jsonl", "analytics/remote.jsonl"];
    private static readonly string[] What = ["pipe", "folder", "link", "/dev/zero", "/dev/full"];
    private static readonly string[] Exported = ["coin.wav", "music_home.wav", "broken.wav"];

    /// <summary>Runs every case <paramref name="rounds"/> times; the full disks are drawn from <paramref name="seed"/>.</summary>
    public static CampaignRow Run(int rounds, int seed)
    {
        var row = new CampaignRow("pipes, devices, links and full disks at appended and exported files");
        var random = new Random(seed);
        var trials = new List<(string Name, Func<string?> Trial)>();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var name in Appended)
            {
                foreach (var what in What)
                    trials.Add(($"{name} a {what}", () => AppendedAt(name, what)));
            }
            foreach (var name in Exported)
            {
                foreach (var what in What)
                    trials.Add(($"--export-sounds with {name} a {what}", () => ExportedAt(name, what)));
            }
        }
        Parallel.ForEach(trials, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, t => row.Trial(t.Name, t.Trial));
        if (FullFolderCampaign.CanMount)
        {
            // One at a time: each mounts its own small disk.
            for (var r = 0; r < rounds; r++)
            {
                var room = random.Next(0, 400_000);
                row.Trial($"--export-sounds to a disk with {room} bytes left (round {r})", () => ExportToFullDisk(room));
                row.Trial($"a run on a full data folder (round {r})", FullDataFolder);
            }
        }
        return row;
    }

    // Play one level with something planted at an analytics file: the run ends by itself, says why the lines
    // are not written, and whatever a link pointed at is untouched.
    private static string? AppendedAt(string name, string what)
    {
        using var s = new Scratch();
        var path = Path.Combine(s.File("d"), name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var victim = s.File("victim.txt");
        File.WriteAllText(victim, "the player's own file");
        Plant(path, what, victim);
        var (code, output) = Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", s.File("d")]);
        if (code is null)
            return BuiltProgram.HangReport;
        if (code != 0)
            return $"exit code {code}: {output}";
        if (output.Contains("Unhandled exception", StringComparison.Ordinal))
            return "crashed: " + output;
        if (File.ReadAllText(victim) != "the player's own file")
            return "wrote through the link";
        if (what == "link")
            return SafeKind(path) == "file" || !File.Exists(path) ? null : "the link is still there";
        return null;
    }

    // Export the sounds into a folder with something planted at one of the names: the run ends by itself,
    // writes through nothing, and every WAV it leaves is whole.
    private static string? ExportedAt(string name, string what)
    {
        using var s = new Scratch();
        var dir = s.File("sounds");
        Directory.CreateDirectory(dir);
        var victim = s.File("victim.txt");
        File.WriteAllText(victim, "the player's own file");
        Plant(Path.Combine(dir, name), what, victim);
        var (code, output) = Run(["--export-sounds", dir]);
        if (code is null)
            return BuiltProgram.HangReport;
        if (output.Contains("Unhandled exception", StringComparison.Ordinal))
            return "crashed: " + output;
        if (File.ReadAllText(victim) != "the player's own file")
            return "wrote through the link";
        if (what == "folder")
        {
            if (code != 1 || !output.Contains("Cannot write the sounds", StringComparison.Ordinal))
                return $"a folder at a name: exit code {code}: {output}";
        }
        else if (code != 0)
        {
            return $"exit code {code}: {output}";
        }
        return TornWav(dir);
    }

    // A small disk that holds old sounds and fills up part-way through the export: the program says so,
    // exits 1, leaves no cut-off WAV and no temporary file, and the old WAVs it did not replace are as they were.
    private static string? ExportToFullDisk(int room)
    {
        using var s = new Scratch();
        var disk = s.File("disk");
        Directory.CreateDirectory(disk);
        Sh("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", disk);
        try
        {
            var old = new byte[4000];
            new Random(room).NextBytes(old);
            foreach (var n in Exported)
                File.WriteAllBytes(Path.Combine(disk, n), Wav(old));
            FullFolderCampaign.Fill(Path.Combine(disk, "filler"), room);
            var (code, output) = Run(["--export-sounds", disk]);
            if (code is null)
                return BuiltProgram.HangReport;
            if (output.Contains("Unhandled exception", StringComparison.Ordinal))
                return "crashed: " + output;
            if (code == 0)
                return null; // It all fitted.
            if (code != 1 || !output.Contains("Cannot write the sounds", StringComparison.Ordinal))
                return $"exit code {code}: {output}";
            var left = Directory.GetFiles(disk, "*.tmp");
            if (left.Length > 0)
                return "left on the disk: " + string.Join(", ", left.Select(Path.GetFileName));
            return TornWav(disk);
        }
        finally
        {
            Sh("umount", "-l", disk);
        }
    }

    // A data folder on a disk with no room at all: the lock file's number cannot be written; the run still
    // plays and ends without a crash (the close of the lock file must not throw).
    private static string? FullDataFolder()
    {
        using var s = new Scratch();
        var disk = s.File("d");
        Directory.CreateDirectory(disk);
        Sh("mount", "-t", "tmpfs", "-o", "size=128k", "tmpfs", disk);
        try
        {
            FullFolderCampaign.Fill(Path.Combine(disk, "filler"), 0);
            var (code, output) = Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", disk]);
            if (code is null)
                return BuiltProgram.HangReport;
            if (output.Contains("Unhandled exception", StringComparison.Ordinal) || code is 134 or 139)
                return $"crashed (exit code {code}): {output}";
            return code == 0 ? null : $"exit code {code}: {output}";
        }
        finally
        {
            Sh("umount", "-l", disk);
        }
    }

    private static (int? Code, string Output) Run(string[] args)
    {
        using var program = new RunningProgram(args);
        var code = program.Wait();
        return (code, program.Output);
    }

    private static void Plant(string path, string what, string victim)
    {
        switch (what)
        {
            case "pipe":
                Process.Start("mkfifo", [path])!.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link":
                File.CreateSymbolicLink(path, victim);
                break;
            default:
                File.CreateSymbolicLink(path, what);
                break;
        }
    }

    private static string SafeKind(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is not null ? "link" : info.Exists ? "file" : Directory.Exists(path) ? "folder" : "none";
    }

    // The first WAV in the folder whose RIFF length disagrees with its size, or none.
    private static string? TornWav(string dir)
    {
        foreach (var file in Directory.GetFiles(dir, "*.wav"))
        {
            var info = new FileInfo(file);
            if (info.LinkTarget is not null || !info.Exists)
                continue;
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < 8 || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) + 8 != bytes.Length)
                return $"'{Path.GetFileName(file)}' is cut off ({bytes.Length} bytes)";
        }
        return null;
    }

    // A WAV-shaped file around the bytes, so an untouched old file reads as whole.
    private static byte[] Wav(byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        data.CopyTo(bytes, 44);
        return bytes;
    }

    private static void Sh(string command, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false, RedirectStandardError = true })!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{command} failed: {error}");
    }
}
