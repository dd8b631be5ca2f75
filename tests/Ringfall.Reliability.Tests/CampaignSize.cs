namespace Ringfall.Reliability.Tests;

/// <summary>How big a campaign run is: the bounded one of CI, or the full one of the documented command.</summary>
public sealed record CampaignSize(int KillChains, int KillsPerChain, int SaveFiles, int Documents, int ServerTrials, int Pairs, int FullFolders, int BackupWrites,
    int ContentDamages, int SpecialRounds, int Placements, int RecordRounds, int ReplayEdits, int ReplayKills, int WrittenRounds,
    int SignalChains, int SignalsPerChain, int SignalWindows, int TermsAtWrites)
{
    /// <summary>The seed every run starts from, so a failure reproduces.</summary>
    public const int Seed = 20261224;

    /// <summary>CI's run: a couple of minutes.</summary>
    public static readonly CampaignSize Bounded = new(KillChains: 4, KillsPerChain: 5, SaveFiles: 1000, Documents: 300, ServerTrials: 40, Pairs: 4, FullFolders: 40, BackupWrites: 400,
        ContentDamages: 15, SpecialRounds: 1, Placements: 4, RecordRounds: 1, ReplayEdits: 8, ReplayKills: 2, WrittenRounds: 1,
        SignalChains: 3, SignalsPerChain: 5, SignalWindows: 3, TermsAtWrites: 20);

    /// <summary>The full campaign.</summary>
    public static readonly CampaignSize Full = new(KillChains: 6, KillsPerChain: 17, SaveFiles: 2500, Documents: 840, ServerTrials: 160, Pairs: 16, FullFolders: 200, BackupWrites: 2000,
        ContentDamages: 120, SpecialRounds: 3, Placements: 24, RecordRounds: 4, ReplayEdits: 60, ReplayKills: 12, WrittenRounds: 3,
        SignalChains: 6, SignalsPerChain: 15, SignalWindows: 6, TermsAtWrites: 20);
}
