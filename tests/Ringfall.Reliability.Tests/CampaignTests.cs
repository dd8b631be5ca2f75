/*
 * Turns each campaign into an xunit test that runs it at the bounded size with the fixed seed and
 * passes only when the row holds no failures. The campaigns catch and count their own broken
 * trials, so a test sees one finished row and uses its report as the assertion message. Tests that
 * share state inside this process sit in a collection that xunit runs apart from the others; those
 * that start the program as a separate process need no such guard. Where a row may run nothing,
 * the trial count is checked too, because an empty row has no failures either.
 */
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>The campaign's rows that run the game in this process (its class-level state): one at a time.</summary>
[CollectionDefinition("In process", DisableParallelization = true)]
public sealed class InProcessCollection
{
}

/// <summary>The bounded campaign of CI, row by row; each row's failures are listed when it fails.</summary>
[Collection("In process")]
public sealed class InProcessCampaignTests
{
    /// <summary>
    /// Program's "bounded" argument uses the same sizes and, by default, the same seed, so it
    /// repeats a failing test's inputs outside the test runner.
    /// </summary>
    private static readonly CampaignSize Size = CampaignSize.Bounded;

    [Fact]
    public void Mutated_save_files_load_by_the_rules_and_never_damage_the_backup()
    {
        var row = SaveFileCampaign.Run(Size.SaveFiles, CampaignSize.Seed);
        // Exceptions thrown inside a trial are counted here as well. The report gives the full
        // failure count but prints at most 20 of them.
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Mutated_remote_documents_are_applied_or_refused_with_one_warning()
    {
        var row = RemoteConfigCampaign.Documents(Size.Documents, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void The_backup_is_whole_at_every_instant_of_a_write()
    {
        var row = TornBackupCampaign.Run(Size.BackupWrites, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void A_folder_that_fills_up_keeps_the_game_going_and_both_save_files_whole()
    {
        var row = FullFolderCampaign.Run(Size.FullFolders, CampaignSize.Seed);
        // The row comes back with zero trials when the machine cannot mount a file system, and
        // only then is zero accepted.
        Assert.True(row.Trials > 0 || !FullFolderCampaign.CanMount);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void A_server_that_hangs_trickles_errs_or_redirects_never_holds_the_fetch_past_its_limit()
    {
        var row = RemoteConfigCampaign.Server(Size.ServerTrials, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }
}

/// <summary>The rows that start the real program.</summary>
public sealed class ProcessCampaignTests
{
    private static readonly CampaignSize Size = CampaignSize.Bounded;

    [Fact]
    public void Kills_at_random_instants_never_leave_an_unreadable_save_or_a_lower_level()
    {
        var row = KillCampaign.Run(Size.KillChains, Size.KillsPerChain, CampaignSize.Seed);
        // The bounded size gives exactly 4 chains x 5 kills = 20 trials, so lowering either number
        // in CampaignSize.Bounded breaks this line.
        Assert.True(row.Trials >= 20);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Signals_end_the_game_as_closing_its_window_does_and_keep_every_level_won()
    {
        var row = SignalCampaign.Run(Size.SignalChains, Size.SignalsPerChain, Size.SignalWindows, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void A_term_as_a_save_write_starts_keeps_the_level_in_every_trial()
    {
        var row = SignalCampaign.AtWrites(Size.TermsAtWrites, CampaignSize.Seed);
        // An exact count, so a row that skipped some of its 20 trials cannot pass merely by having
        // no failures.
        Assert.Equal(Size.TermsAtWrites, row.Trials);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Two_instances_on_one_folder_never_both_play()
    {
        var row = TwoInstancesCampaign.Run(Size.Pairs, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Bad_command_lines_end_with_their_code_and_a_reason()
    {
        var row = CommandLineCampaign.Run();
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Damaged_content_files_stop_the_start_with_a_message_naming_them_or_play_with_a_warning()
    {
        // Files take turns and the kind of damage moves on after each full pass: with 5 files, 15
        // trials would give each file three kinds in a row, not all of them.
        var row = ContentFilesCampaign.Run(Size.ContentDamages, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Devices_pipes_and_folders_where_files_belong_are_refused_at_once()
    {
        var row = SpecialFilesCampaign.Run(Size.SpecialRounds);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [XvfbFact]
    public void Remembered_window_placements_open_on_the_screen_and_are_stored_back_as_used()
    {
        var row = WindowPlacementCampaign.Run(Size.Placements, CampaignSize.Seed);
        // Zero trials pass only where the campaign says it cannot run.
        Assert.True(row.Trials > 0 || !WindowPlacementCampaign.CanRun);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Recordings_never_go_into_the_data_folder_and_never_leave_a_torn_file()
    {
        // One round is 10 trials, 8 targets inside the data folder and 2 outside it, plus a disk
        // that fills up where mounting is possible.
        var row = RecordTargetCampaign.Run(Size.RecordRounds, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Appended_and_exported_files_never_hold_the_game_write_through_a_link_or_leave_a_cut_off_file()
    {
        var row = WrittenFilesCampaign.Run(Size.WrittenRounds, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }

    [Fact]
    public void Replays_never_fetch_read_or_leave_anything_their_settings_name()
    {
        // Both sizes are plain integers, so swapping them would still compile: the edits (8) come
        // first, then the kills (2).
        var row = ReplaySettingsCampaign.Run(Size.ReplayEdits, Size.ReplayKills, CampaignSize.Seed);
        Assert.True(row.Failures.Count == 0, row.Report());
    }
}
