/*
 * Pairs a key with each reliability campaign, runs the chosen ones in turn and turns their results
 * into a Markdown table. Building the list in Rows starts nothing, since each entry holds only a
 * delegate; the work happens when Run invokes it. Program calls Run and then Table, while the
 * xunit tests call the campaign classes directly.
 */
namespace Ringfall.Reliability.Tests;

/// <summary>The whole campaign, row by row, and its table.</summary>
public static class Campaign
{
    /// <summary>Runs every row at the given size, or only the rows whose keys <paramref name="only"/> names.</summary>
    public static List<CampaignRow> Run(CampaignSize size, int seed, Action<CampaignRow>? done = null, IReadOnlyCollection<string>? only = null)
    {
        var rows = new List<CampaignRow>();
        foreach (var (key, run) in Rows(size, seed))
        {
            // Null and an empty collection both mean every row. A key that matches no row is
            // passed over silently, so a misspelt one yields an empty list, not an error.
            if (only is { Count: > 0 } && !only.Contains(key))
                continue;
            // CampaignRow.Trial turns exceptions inside a trial into failures, but one thrown
            // outside a trial, such as by a failed mount, passes through here and ends the run.
            var row = run();
            rows.Add(row);
            // Called before the next row starts, so Program can print progress during a long run.
            done?.Invoke(row);
        }
        return rows;
    }

    /// <summary>The rows by key, in the table's order.</summary>
    public static IEnumerable<(string Key, Func<CampaignRow> Run)> Rows(CampaignSize size, int seed) =>
    [
        ("kills", () => KillCampaign.Run(size.KillChains, size.KillsPerChain, seed)),
        ("signals", () => SignalCampaign.Run(size.SignalChains, size.SignalsPerChain, size.SignalWindows, seed)),
        ("term-at-writes", () => SignalCampaign.AtWrites(size.TermsAtWrites, seed)),
        ("saves", () => SaveFileCampaign.Run(size.SaveFiles, seed)),
        ("documents", () => RemoteConfigCampaign.Documents(size.Documents, seed)),
        ("server", () => RemoteConfigCampaign.Server(size.ServerTrials, seed)),
        ("backup", () => TornBackupCampaign.Run(size.BackupWrites, seed)),
        ("full-folder", () => FullFolderCampaign.Run(size.FullFolders, seed)),
        ("instances", () => TwoInstancesCampaign.Run(size.Pairs, seed)),
        ("command-lines", CommandLineCampaign.Run),
        ("content", () => ContentFilesCampaign.Run(size.ContentDamages, seed)),
        ("special-files", () => SpecialFilesCampaign.Run(size.SpecialRounds)),
        ("placements", () => WindowPlacementCampaign.Run(size.Placements, seed)),
        ("record", () => RecordTargetCampaign.Run(size.RecordRounds, seed)),
        ("written-files", () => WrittenFilesCampaign.Run(size.WrittenRounds, seed)),
        ("replays", () => ReplaySettingsCampaign.Run(size.ReplayEdits, size.ReplayKills, seed)),
    ];

    /// <summary>The table of trials and failures, as Markdown.</summary>
    public static string Table(IEnumerable<CampaignRow> rows)
    {
        var lines = new List<string> { "| campaign | trials | failures |", "|---|---:|---:|" };
        // Listed once because the rows are walked three times below; a lazy sequence would
        // otherwise be evaluated again each time.
        var all = rows.ToList();
        lines.AddRange(all.Select(r => $"| {r.Name} | {r.Trials} | {r.Failures.Count} |"));
        lines.Add($"| **total** | **{all.Sum(r => r.Trials)}** | **{all.Sum(r => r.Failures.Count)}** |");
        return string.Join("\n", lines);
    }
}
