/*
 * Starts pairs of real headless processes with identical arguments and judges how they settle who
 * owns the shared folder. Run alternates the two start orders and hands each pair to PairOnce,
 * which returns null for a pass or a sentence about the first check that failed. In the staggered
 * order WaitForHolder must succeed before the second process starts, because the later check that
 * the newcomer lost rests on it.
 */
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Two instances on one data folder, started together or one after the other: exactly one plays; the
/// other says which folder is in use and by which process, and exits 1 without touching the folder.
/// </summary>
public static class TwoInstancesCampaign
{
    /// <summary>Runs <paramref name="trials"/> pairs.</summary>
    public static CampaignRow Run(int trials, int seed)
    {
        var row = new CampaignRow("two instances on one data folder");
        var random = new Random(seed);
        for (var i = 0; i < trials; i++)
        {
            var together = i % 2 == 0;
            // Drawn for both orders, 0 to 59 ms, so even a "together" pair may start slightly
            // apart.
            var stagger = random.Next(0, 60);
            row.Trial($"pair {i} ({(together ? "together" : "one after the other")})", () => PairOnce(together, stagger));
        }
        return row;
    }

    private static string? PairOnce(bool together, int staggerMs)
    {
        using var folder = new Scratch();
        // The huge level count keeps the winner playing until it is killed below; a winner that
        // ends by itself fails the trial.
        string[] args = ["--headless", "--autoplay", "--levels", "1000000", "--data-dir", folder.Path];
        using var first = new RunningProgram(args);
        if (!together && !WaitForHolder(folder.Path, first.Id))
            return "the first instance never took the folder";
        Thread.Sleep(staggerMs);
        using var second = new RunningProgram(args);

        // Whichever lost must end on its own, at once, with code 1.
        var deadline = Environment.TickCount64 + (long)BuiltProgram.HangGuard.TotalMilliseconds;
        while (!first.HasExited && !second.HasExited && Environment.TickCount64 < deadline)
            Thread.Sleep(20);
        // If neither has exited, first lands in the loser's place and the next check reports it;
        // if both have, second counts as loser and the winner check below catches first.
        var (loser, winner) = second.HasExited ? (second, first) : (first, second);
        if (!loser.HasExited)
            return "neither instance gave way: the two " + BuiltProgram.HangReport.Replace("it hangs", "they hang", StringComparison.Ordinal);
        var code = loser.Wait();
        if (code != 1)
            return $"the instance that gave way exited {code}: {loser.Output}";
        if (!loser.Output.Contains(folder.Path, StringComparison.Ordinal) || !loser.Output.Contains($"process {winner.Id}", StringComparison.Ordinal))
            return "the message does not name the folder and the holder: " + loser.Output;
        if (!together && loser != second)
            return "the first instance gave way to the second";
        Thread.Sleep(300);
        if (winner.HasExited)
            return "the instance that holds the folder stopped: " + winner.Output;
        // Killed in mid-play, so the save must still read after an abrupt end.
        winner.Kill();
        var save = SaveOracle.Read(Path.Combine(folder.Path, "save.dat"));
        return save.State == SaveOracle.State.Unreadable ? "the save file does not read" : null;
    }

    private static bool WaitForHolder(string folder, int pid)
    {
        var lockFile = Path.Combine(folder, "ringfall.lock");
        return SpinWait.SpinUntil(() =>
        {
            try
            {
                return File.Exists(lockFile) && File.ReadAllText(lockFile).Trim() == pid.ToString();
            }
            catch (IOException)
            {
                // A failed read counts as "not yet", and SpinUntil tries again until HangGuard
                // runs out.
                return false;
            }
        }, BuiltProgram.HangGuard);
    }
}
