using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// A real autoplay process killed (SIGKILL) at random instants, again and again on one data folder:
/// after every kill the save must load by the game's rules (the main file, or its backup when the main
/// file is there and unreadable), the level must never go back, and the next start must get the folder.
/// Half the kills are timed on the start of a write.
/// </summary>
public static class KillCampaign
{
    /// <summary>Runs <paramref name="chains"/> folders side by side, <paramref name="killsPerChain"/> kills each.</summary>
    public static CampaignRow Run(int chains, int killsPerChain, int seed)
    {
        var row = new CampaignRow("kills at random instants of a real autoplay process");
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(chains, BuiltProgram.SideBySide) }, chain =>
        {
            var random = new Random(seed + chain);
            using var folder = new Scratch();
            var level = 0;
            for (var k = 0; k < killsPerChain; k++)
            {
                var delayMs = random.Next(300, 3500);
                var gameSeed = random.Next(1, 100_000);
                // Every second kill waits for the next write to begin, so kills land inside writes too.
                var onWrite = k % 2 == 1;
                row.Trial($"chain {chain} kill {k} after {delayMs} ms{(onWrite ? " at the next write" : "")}", () => KillOnce(folder.Path, delayMs, onWrite, gameSeed, ref level));
            }
        });
        return row;
    }

    private static string? KillOnce(string folder, int delayMs, bool onWrite, int gameSeed, ref int level)
    {
        string output;
        using (var game = new RunningProgram(["--headless", "--autoplay", "--levels", "1000000", "--seed", gameSeed.ToString(), "--data-dir", folder]))
        {
            Thread.Sleep(delayMs);
            if (onWrite)
                SpinWait.SpinUntil(() => Directory.EnumerateFiles(folder, "*.tmp").Any(), 3000);
            if (game.HasExited)
                return "the game ended by itself: " + game.Output;
            game.Kill();
            output = game.Output;
        }
        if (output.Contains("in use", StringComparison.Ordinal))
            return "the folder was still held after the previous kill";
        if (output.Contains("[error]", StringComparison.Ordinal))
            return "an error was logged: " + output;
        var main = SaveOracle.Read(Path.Combine(folder, "save.dat"));
        var backup = SaveOracle.Read(Path.Combine(folder, "save.dat.bak"));
        int loaded;
        switch (main.State)
        {
            case SaveOracle.State.Clean:
                loaded = main.Level;
                break;
            case SaveOracle.State.Unreadable when backup.State == SaveOracle.State.Clean:
                loaded = backup.Level;
                break;
            case SaveOracle.State.Unreadable:
                return "neither the save file nor its backup reads";
            default:
                if (level > 0)
                    return "the save file is gone";
                return null; // killed before the first write
        }
        if (backup.State == SaveOracle.State.Unreadable)
            return "the backup is torn";
        if (loaded < level)
            return $"the level went back from {level} to {loaded}";
        level = loaded;
        return null;
    }
}
