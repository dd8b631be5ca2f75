/*
 * Runs the reliability campaigns one after another, collects a CampaignRow from each and turns the
 * rows into a Markdown table. The sizes set the number of trials, and the seed goes to the
 * campaigns that take one; the command line campaign takes neither.
 */
namespace Ringfall.Reliability.Tests;

/// <summary>The whole campaign, row by row, and its table.</summary>
public static class Campaign
{
    /// <summary>Runs every row at the given size.</summary>
    public static List<CampaignRow> Run(CampaignSize size, int seed, Action<CampaignRow>? done = null)
    {
        var rows = new List<CampaignRow>();
        // Hands each row to the caller as soon as it is finished, so progress can be shown during
        // a long run. An exception from the callback ends the run.
        void Add(CampaignRow row)
        {
            rows.Add(row);
            done?.Invoke(row);
        }
        Add(KillCampaign.Run(size.KillChains, size.KillsPerChain, seed));
        Add(SaveFileCampaign.Run(size.SaveFiles, seed));
        Add(RemoteConfigCampaign.Documents(size.Documents, seed));
        Add(RemoteConfigCampaign.Server(size.ServerTrials, seed));
        Add(TornBackupCampaign.Run(size.BackupWrites, seed));
        Add(FullFolderCampaign.Run(size.FullFolders, seed));
        Add(TwoInstancesCampaign.Run(size.Pairs, seed));
        Add(CommandLineCampaign.Run());
        Add(ContentFilesCampaign.Run(size.ContentDamages, seed));
        Add(SpecialFilesCampaign.Run(size.SpecialRounds));
        Add(WindowPlacementCampaign.Run(size.Placements, seed));
        Add(RecordTargetCampaign.Run(size.RecordRounds, seed));
        Add(ReplaySettingsCampaign.Run(size.ReplayEdits, size.ReplayKills, seed));
        return rows;
    }

    /// <summary>The table of trials and failures, as Markdown.</summary>
    public static string Table(IEnumerable<CampaignRow> rows)
    {
        var lines = new List<string> { "| campaign | trials | failures |", "|---|---:|---:|" };
        // Copied once, because the rows are gone through three times below and the sequence may be
        // lazy.
        var all = rows.ToList();
        lines.AddRange(all.Select(r => $"| {r.Name} | {r.Trials} | {r.Failures.Count} |"));
        // With no rows the sums are 0, so the table still ends in a total.
        lines.Add($"| **total** | **{all.Sum(r => r.Trials)}** | **{all.Sum(r => r.Failures.Count)}** |");
        return string.Join("\n", lines);
    }
}
