/*
 * Puts damaged, missing, incomplete or sound save files into a folder of its own, starts a host on
 * it and checks what Profile loads and what then stands in the save file and its backup. A
 * successful save leaves the previous record in save.dat.bak, which is why several tests change
 * the level and flush twice before reading both files. The records differ in level and coins, so
 * the numbers tell which file was loaded. Each host is declared inside the try block and is
 * therefore disposed before the finally block cleans the folder.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>Damage that still deciphers, a deleted save file, and a data folder that stops taking writes.</summary>
[Collection("Game")]
public sealed class ProfileIntegrityTests
{
    // The good record's file, changed so that it still deciphers with valid padding.
    public static TheoryData<string> StillDeciphers => ["member name changed by a flipped IV bit", "invalid UTF-8 from a flipped IV bit", "a ninth member instead of one of the eight"];

    private static string Damaged(string kind)
    {
        var good = Security.Encrypt(ProfileRig.Record(12, coins: 55), ProfileRig.Pass);
        var raw = Convert.FromBase64String(good);
        switch (kind)
        {
            case "member name changed by a flipped IV bit":
                // Flipping a bit of the IV flips the same bit in the first deciphered block. "C"
                // is 0x43, and without its lowest bit it is 0x42, "B".
                raw[32 + 3] ^= 0x01; // {"nCoins" -> {"nBoins": only the first block changes, the padding stays valid
                return Convert.ToBase64String(raw);
            case "invalid UTF-8 from a flipped IV bit":
                // Position 5 of the text is the "i" of "nCoins": 0x69 becomes 0xE9, which opens a
                // three-byte UTF-8 sequence, but the "n" after it cannot continue one.
                raw[32 + 5] ^= 0x80;
                return Convert.ToBase64String(raw);
            default:
                // A later build's member beside the eight is kept; one that stands where one of them should is damage.
                return Security.Encrypt(ProfileRig.Record(12, coins: 55).Replace(",\"score\":0", "", StringComparison.Ordinal)[..^1] + ",\"extra\":[1,2]}", ProfileRig.Pass);
        }
    }

    [Theory]
    [MemberData(nameof(StillDeciphers))]
    public void Damage_that_still_deciphers_is_unreadable_and_never_reaches_the_backup(string kind)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var damaged = Damaged(kind);
            // Proves that the damage gets through deciphering, so it is the content that has to
            // give it away on load.
            if (kind.StartsWith("member", StringComparison.Ordinal))
                Assert.StartsWith("{\"nBoins\"", Security.Decrypt(damaged, ProfileRig.Pass), StringComparison.Ordinal);
            File.WriteAllText(ProfileRig.PathIn(dir), damaged);
            ProfileRig.WriteRecord(dir, ProfileRig.Record(8, coins: 70), "save.dat.bak");

            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal((8, 70), (p.Level, p.CoinAmount));
            Assert.Equal(1, host.LogCount(LogLevel.Warning, "backup was loaded"));
            // The damaged file is set aside exactly once and unchanged, so its content is not lost
            // when a new save is written.
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "save.dat.unreadable-*"))));

            // Two saves are needed: the first writes the recovered record as the main file, the
            // second moves it into the backup. Had the damaged file been taken for a good one, it
            // would have replaced the backup here.
            ProfileRig.StepAndFlush(host, p);
            p.Level = 9;
            ProfileRig.StepAndFlush(host, p);
            Assert.Contains("\"level\":9", ProfileRig.ReadRecord(dir));
            Assert.Contains("\"nCoins\":70,", ProfileRig.ReadRecord(dir, "save.dat.bak"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_deleted_save_file_is_a_fresh_start_even_with_a_backup_beside_it()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, ProfileRig.Record(30, coins: 900), "save.dat.bak");
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal((1, 0), (p.Level, p.CoinAmount));
            Assert.Equal(0, host.LogCount(LogLevel.Warning, ""));
            // The first flush writes the fresh record of level 1; the second, with level 2, pushes
            // it into the backup over the old level 30.
            ProfileRig.StepAndFlush(host, p);
            p.Level = 2;
            ProfileRig.StepAndFlush(host, p);
            // The old progress is gone from both files once this run has written twice.
            Assert.Contains("\"level\":2", ProfileRig.ReadRecord(dir));
            Assert.Contains("\"level\":1,", ProfileRig.ReadRecord(dir, "save.dat.bak"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    /// <summary>
    /// The three records are incomplete in different ways: members that are null, members left out,
    /// and empty values with a text in "firstTime". Each of them has to end up owning "ball_01".
    /// </summary>
    [Theory]
    [InlineData("{\"nCoins\":3,\"ballSkins\":null,\"theme\":null,\"themes\":null,\"firstTime\":null,\"level\":4,\"score\":0}")]
    [InlineData("{\"nCoins\":3,\"ballSkin\":\"ball_01\",\"level\":4}")]
    [InlineData("{\"nCoins\":3,\"ballSkin\":\"\",\"ballSkins\":[],\"theme\":\"\",\"themes\":[],\"level\":4,\"firstTime\":\"x\",\"score\":0}")]
    public void A_record_repaired_on_load_is_written_back_whole_once_at_start(string json)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, json);
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            ProfileRig.StepAndFlush(host, p, 3);
            // Several rounds pass, yet one save is counted: the repair marks the record as changed
            // once, not on every step.
            Assert.Equal(1, p.SaveCount);
            var written = ProfileRig.ReadRecord(dir);
            // Comparing with the data in memory shows that the whole repaired record was written,
            // not just the members that were mended.
            Assert.Equal(Profile.ToJson(p.Data!), written);
            Assert.Contains("\"ballSkins\":[\"ball_01\"]", written);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_clean_record_is_not_written_at_start()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, ProfileRig.Record(4));
            using var host = ProfileRig.Host(dir);
            ProfileRig.StepAndFlush(host, Profile.Instance!, 3);
            // The counterpart of the repaired records: loading alone, with nothing to mend, must
            // not count as a change.
            Assert.Equal(0, Profile.Instance!.SaveCount);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_folder_that_stops_taking_writes_keeps_the_game_going_shows_a_warning_and_keeps_the_last_save()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, ProfileRig.Record(5));
            using var host = ProfileRig.Host(dir);
            var canvas = new Node(host.Engine, "Overlay");
            canvas.AddComponent<Canvas>();
            var warning = SaveWarning.Build(host.Engine, canvas);
            var p = Profile.Instance!;
            // One good save comes first, so that the main file holds level 6 and the backup level
            // 5 before the folder is locked.
            p.Level = 6;
            ProfileRig.StepAndFlush(host, p);
            var before = File.ReadAllBytes(ProfileRig.PathIn(dir));
            var backup = File.ReadAllBytes(ProfileRig.PathIn(dir, "save.dat.bak"));

            using (new LockedFolder(dir))
            {
                p.Level = 7;
                ProfileRig.StepAndFlush(host, p);
                p.Level = 8;
                ProfileRig.StepAndFlush(host, p);
                // One more frame lets the warning pick up the failed save before it is checked.
                host.Step();
                Assert.True(p.SaveFailing);
                Assert.True(warning.Shown);
                // Two saves fail under the lock but only one warning is logged, so a lasting
                // failure does not fill the log.
                Assert.Equal(1, host.LogCount(LogLevel.Warning, "save file could not be written"));
                Assert.Equal(8, p.Level);
            }
            Assert.Equal(before, File.ReadAllBytes(ProfileRig.PathIn(dir)));
            Assert.Equal(backup, File.ReadAllBytes(ProfileRig.PathIn(dir, "save.dat.bak")));
            // An attempt that fails must not leave its temporary file behind.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            // The next change after the lock is lifted is saved normally, which clears both the
            // failing state and the warning.
            p.Level = 9;
            ProfileRig.StepAndFlush(host, p);
            host.Step();
            Assert.False(p.SaveFailing);
            Assert.False(warning.Shown);
            Assert.Contains("\"level\":9", ProfileRig.ReadRecord(dir));
            // The backup holds level 6, the last record that reached the disk; levels 7 and 8
            // existed only in memory.
            Assert.Contains("\"level\":6", ProfileRig.ReadRecord(dir, "save.dat.bak"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void The_start_up_scene_carries_the_hidden_warning()
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        StartUpScene.BuildSceneManager(host.Engine);
        var warning = host.Engine.FindObjectOfType<SaveWarning>();
        Assert.NotNull(warning);
        Assert.False(warning.Shown);
    }

    [Fact]
    public void A_damaged_save_file_that_cannot_be_moved_aside_never_becomes_the_backup()
    {
        var dir = ProfileRig.NewDir();
        var main = ProfileRig.PathIn(dir);
        try
        {
            File.WriteAllText(main, Damaged("member name changed by a flipped IV bit"));
            ProfileRig.WriteRecord(dir, ProfileRig.Record(8, coins: 70), "save.dat.bak");
            // The lock is on the save file itself this time. The host is declared inside this
            // block, so it is disposed while the lock still holds, and a save made on the way out
            // meets it too.
            using (new LockedFolder(main))
            {
                using var host = ProfileRig.Host(dir);
                var p = Profile.Instance!;
                Assert.Equal(8, p.Level);
                p.Level = 9;
                ProfileRig.StepAndFlush(host, p);
            }
            // The good record of level 8 is still there: a save that copied the damaged main file
            // over the backup would have destroyed the only readable one.
            Assert.Contains("\"level\":8", ProfileRig.ReadRecord(dir, "save.dat.bak"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }
}
