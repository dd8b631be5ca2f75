using System.Diagnostics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// A data folder that fills up while the game runs (a small tmpfs, filled to a random last few bytes):
/// the game goes on, the profile says progress cannot be saved, the save file and its backup stay
/// whole, and saving works again once there is room. Mounting needs root; elsewhere the row runs nothing.
/// </summary>
public static class FullFolderCampaign
{
    private static readonly DateTime Pinned = new(2026, 3, 4, 15, 6, 7, DateTimeKind.Local);

    /// <summary>True when a small file system can be mounted here.</summary>
    public static bool CanMount => Environment.UserName == "root" && File.Exists("/bin/mount");

    /// <summary>Runs <paramref name="trials"/> fills.</summary>
    public static CampaignRow Run(int trials, int seed)
    {
        var row = new CampaignRow("a data folder that fills up while the game runs");
        if (!CanMount)
            return row;
        var random = new Random(seed);
        using var folder = new Scratch();
        Sh("mount", "-t", "tmpfs", "-o", "size=192k", "tmpfs", folder.Path);
        try
        {
            for (var i = 0; i < trials; i++)
            {
                var room = random.Next(0, 6000);
                row.Trial($"fill {i} leaving {room} bytes", () => FillOnce(folder.Path, room));
            }
        }
        finally
        {
            Sh("umount", "-l", folder.Path);
        }
        return row;
    }

    private static string? FillOnce(string dir, int room)
    {
        foreach (var f in Directory.GetFiles(dir))
            File.Delete(f);
        using var host = new TestHost(dir);
        host.Engine.Clock.Fix(Pinned);
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(host.Engine);
        var profile = Profile.Instance!;
        profile.Level = 5;
        host.Step();
        host.RunUntilDone(Profile.SaveWork);
        profile.Level = 6;
        host.Step();
        host.RunUntilDone(Profile.SaveWork);

        var filler = Path.Combine(dir, "filler");
        Fill(filler, room);
        profile.Level = 7;
        host.Step();
        host.RunUntilDone(Profile.SaveWork);
        host.Step();
        var main = SaveOracle.Read(Path.Combine(dir, "save.dat"));
        var backup = SaveOracle.Read(Path.Combine(dir, "save.dat.bak"));
        if (main.State != SaveOracle.State.Clean || backup.State != SaveOracle.State.Clean)
            return $"with the folder full the save file is {main.State} and the backup {backup.State}";
        if (main.Level == 6 && !profile.SaveFailing)
            return "the write failed and the player was not told";
        if (main.Level == 6 && host.LogCount(LogLevel.Warning, "save file could not be written") != 1)
            return "the failed write was not logged once";
        if (main.Level is not (6 or 7))
            return $"the save file holds level {main.Level}";

        File.Delete(filler);
        profile.Level = 8;
        host.Step();
        host.RunUntilDone(Profile.SaveWork);
        host.Step();
        if (SaveOracle.Read(Path.Combine(dir, "save.dat")).Level != 8 || profile.SaveFailing)
            return "saving did not work again once there was room";
        return null;
    }

    // Takes all the room there is, then gives back the last few bytes.
    /// <summary>Fills the disk that <paramref name="path"/> is on, then frees <paramref name="room"/> bytes of it.</summary>
    internal static void Fill(string path, int room)
    {
        using (var fs = new FileStream(path, FileMode.Create, FileAccess.Write))
        {
            var chunk = new byte[4096];
            try
            {
                while (true)
                    fs.Write(chunk);
            }
            catch (IOException)
            {
            }
            try
            {
                fs.SetLength(Math.Max(0, fs.Length - room));
            }
            catch (IOException)
            {
            }
        }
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
