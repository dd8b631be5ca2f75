/*
 * Checks that the profile survives damaged, half-written and foreign save files. Each test lays
 * out save.dat, and where needed its .bak and .tmp neighbours, before a host starts, because the
 * profile loads from what is then on disk. It then reads the loaded values, makes the profile
 * write, and inspects the files left behind. The rules under test are that a readable main file
 * wins, an unreadable one is set aside and replaced from the backup or by a fresh record, and a
 * damaged file never becomes the backup.
 */
using System.Text;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Data;

[Collection("Game")]
public sealed class ProfileFileSafetyTests
{
    [Fact]
    public void A_write_leaves_the_new_file_and_the_previous_one_as_backup_and_no_temporary()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, ProfileRig.Record(5));
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            p.Level = 6;
            ProfileRig.StepAndFlush(host, p);
            // The write of level 6 moves the level 5 record into the backup, so one older state
            // stays on disk.
            Assert.Contains("\"level\":6", ProfileRig.ReadRecord(dir));
            Assert.Contains("\"level\":5", ProfileRig.ReadRecord(dir, "save.dat.bak"));
            Assert.False(File.Exists(ProfileRig.PathIn(dir, "save.dat.tmp")));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    // What the disk can hold when a write of level 6 over level 5 (backup: level 4) stops at each stage.
    [Theory]
    [InlineData("temporary file begun", 5)]
    [InlineData("temporary file written, not renamed", 5)]
    [InlineData("backup copy cut short", 5)]
    [InlineData("backup copied, not renamed", 5)]
    [InlineData("renamed", 6)]
    [InlineData("main file torn by the file system", 4)]
    [InlineData("main file emptied by the file system", 4)]
    [InlineData("main file deleted, backup kept", 1)]
    public void A_write_interrupted_at_any_stage_leaves_a_loadable_record(string stage, int expectedLevel)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // Three generations with distinct levels, so the loaded level tells which file was
            // used: 4 is the backup, 5 the main file, 6 the write in progress, and 1 a fresh
            // record.
            var old = Security.Encrypt(ProfileRig.Record(5), ProfileRig.Pass);
            var older = Security.Encrypt(ProfileRig.Record(4), ProfileRig.Pass);
            var next = Security.Encrypt(ProfileRig.Record(6), ProfileRig.Pass);
            void Put(string name, string text) => File.WriteAllText(ProfileRig.PathIn(dir, name), text);
            switch (stage)
            {
                case "temporary file begun":
                    Put("save.dat", old);
                    Put("save.dat.bak", older);
                    // The main file is still whole here, so neither a partial nor a complete
                    // temporary file may be picked up: level 5 loads in both cases.
                    Put("save.dat.tmp", next[..(next.Length / 3)]);
                    break;
                case "temporary file written, not renamed":
                    Put("save.dat", old);
                    Put("save.dat.bak", older);
                    Put("save.dat.tmp", next);
                    break;
                case "backup copy cut short":
                    Put("save.dat", old);
                    // A backup of only 40 characters cannot be read, but it is not needed while
                    // the main file is good.
                    Put("save.dat.bak", old[..40]);
                    Put("save.dat.tmp", next);
                    break;
                case "backup copied, not renamed":
                    Put("save.dat", old);
                    Put("save.dat.bak", old);
                    Put("save.dat.tmp", next);
                    break;
                case "renamed":
                    Put("save.dat", next);
                    Put("save.dat.bak", old);
                    break;
                case "main file torn by the file system":
                    // Half of the text no longer deciphers to a record, so loading has to fall
                    // back to the backup with level 4.
                    Put("save.dat", old[..(old.Length / 2)]);
                    Put("save.dat.bak", older);
                    break;
                case "main file emptied by the file system":
                    // An empty main file counts as damaged and not as missing, so the backup is
                    // used; compare the default case.
                    Put("save.dat", "");
                    Put("save.dat.bak", older);
                    break;
                // Without a main file the profile starts fresh at level 1, although a readable
                // backup with level 4 lies beside it.
                default:
                    Put("save.dat.bak", older);
                    break;
            }
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal(expectedLevel, p.Level);
            // And the next write gives a sound main file again.
            p.Score = 1;
            // Setting the score marks the record as changed, so this frame writes. The level must
            // come through unchanged, which shows that the write built on the loaded record.
            ProfileRig.StepAndFlush(host, p);
            Assert.Contains($"\"level\":{expectedLevel}", ProfileRig.ReadRecord(dir));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_with_one_warning_before_a_fresh_record_replaces_it()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var damaged = Encoding.ASCII.GetBytes("this is not a save file");
            File.WriteAllBytes(ProfileRig.PathIn(dir), damaged);
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal(1, p.Level);
            Assert.Equal(1, host.LogCount(LogLevel.Warning, "save file"));
            // The copy's name has a varying end, so it is found by pattern. Exactly one may exist,
            // and it must hold the damaged bytes unchanged.
            var aside = Directory.GetFiles(dir, "save.dat.unreadable-*");
            Assert.Single(aside);
            Assert.Equal(damaged, File.ReadAllBytes(aside[0]));

            ProfileRig.StepAndFlush(host, p);
            Assert.Contains("\"level\":1", ProfileRig.ReadRecord(dir));
            Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
            // A write normally turns the previous main file into the backup. Here the previous
            // file was unreadable, so no backup may appear.
            Assert.False(File.Exists(ProfileRig.PathIn(dir, "save.dat.bak")));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void An_unreadable_main_file_with_a_good_backup_loads_the_backup_and_keeps_the_backup_good()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // Enciphered with a different pass phrase: the file is well formed, but its level 9
            // must not be seen. The backup carries 8 and 70 to tell the two apart.
            File.WriteAllText(ProfileRig.PathIn(dir), Security.Encrypt(ProfileRig.Record(9), "another!"));
            ProfileRig.WriteRecord(dir, ProfileRig.Record(8, coins: 70), "save.dat.bak");
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal((8, 70), (p.Level, p.CoinAmount));
            Assert.Equal(1, host.LogCount(LogLevel.Warning, "backup was loaded"));
            Assert.Single(Directory.GetFiles(dir, "save.dat.unreadable-*"));

            // The backup is written back as the main file at once, and never replaced by the damaged one.
            ProfileRig.StepAndFlush(host, p);
            // No member was set before this frame, so level 8 in the main file shows that loading
            // from the backup asked for the write by itself.
            Assert.Contains("\"level\":8", ProfileRig.ReadRecord(dir));
            p.Level = 10;
            ProfileRig.StepAndFlush(host, p);
            // The second write backs up the main file restored by the first, so the backup again
            // holds level 8 and not the damaged content.
            Assert.Contains("\"level\":8", ProfileRig.ReadRecord(dir, "save.dat.bak"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void Mutated_save_files_never_throw_out_of_the_profile()
    {
        // The fixed seed makes the same 400 files on each run of the same runtime, so a failing
        // round can be repeated.
        var rnd = new Random(424242);
        var good = Security.Encrypt(ProfileRig.Record(13, coins: 40, owned: "\"ball_01\",\"ball_09\""), ProfileRig.Pass);
        var goodBytes = Encoding.ASCII.GetBytes(good);
        // These decipher without trouble and go wrong only as JSON: wrong root or member types,
        // numbers outside int, deep nesting, a repeated member, a byte order mark, null list
        // entries. Some may load after repair, so the loop asserts only what must hold either way.
        var notRecords = new[]
        {
            "", "null", "[]", "42", "\"text\"", "{", "{\"level\":\"seven\"}", "{\"level\":1e99}", "{\"level\":2.5}",
            "{\"ballSkins\":[1,2]}", "{\"ballSkins\":\"ball_01\"}", "{\"nCoins\":99999999999}", new string('[', 5000),
            "{\"level\":3,\"level\":-1}", "\uFEFF{\"level\":3}", "{\"themes\":[null]}", "{\"ballSkins\":[null,\"ball_02\"]}",
        };
        for (var i = 0; i < 400; i++)
        {
            byte[] content;
            // The eight kinds take turns, which gives each of them 50 rounds.
            var kind = i % 8;
            switch (kind)
            {
                case 0:
                    // The upper bound is exclusive, so at least one byte is cut off, and the
                    // result may be empty.
                    content = goodBytes[..rnd.Next(goodBytes.Length)];
                    break;
                case 1:
                {
                    content = (byte[])goodBytes.Clone();
                    // Flips one to three single bits. Two flips may hit the same bit and cancel
                    // out, leaving a good file, which the checks below also accept.
                    for (var f = rnd.Next(1, 4); f > 0; f--)
                        content[rnd.Next(content.Length)] ^= (byte)(1 << rnd.Next(8));
                    break;
                }
                case 2:
                    content = new byte[rnd.Next(0, 600)];
                    rnd.NextBytes(content);
                    break;
                case 3:
                    content = Encoding.ASCII.GetBytes(Security.Encrypt(ProfileRig.Record(13), "pass" + rnd.Next(1000)));
                    break;
                case 4:
                    content = Encoding.ASCII.GetBytes(Security.Encrypt(notRecords[rnd.Next(notRecords.Length)], ProfileRig.Pass));
                    break;
                case 5:
                {
                    var list = goodBytes.ToList();
                    // Puts one stray byte before an existing one: Base64 characters, white space,
                    // a zero byte, or 0xE9, which is not ASCII.
                    list.Insert(rnd.Next(list.Count), (byte)"=/+A \n\0é"[rnd.Next(8)]);
                    content = [.. list];
                    break;
                }
                case 6:
                {
                    // Blocks of the ciphertext swapped or repeated: valid Base64 and length, scrambled content.
                    var raw = Convert.FromBase64String(good);
                    // The first 64 bytes are salt and IV, 32 each, and the ciphertext follows in
                    // blocks of 32. A file of 256 raw bytes would have (256 - 64) / 32 = 6 blocks.
                    // Block a is copied over block b; if both picks agree, nothing changes.
                    var blocks = (raw.Length - 64) / 32;
                    var a = 64 + 32 * rnd.Next(blocks);
                    var b = 64 + 32 * rnd.Next(blocks);
                    raw.AsSpan(a, 32).CopyTo(raw.AsSpan(b, 32));
                    content = Encoding.ASCII.GetBytes(Convert.ToBase64String(raw));
                    break;
                }
                default:
                    // This kind alternates: rounds 7, 23, 39 give 5 MiB of zero bytes, and rounds
                    // 15, 31, 47 give the good text twice in a row.
                    content = i % 16 == 7 ? new byte[5 * 1024 * 1024] : Encoding.UTF8.GetBytes(good + good);
                    break;
            }
            var dir = ProfileRig.NewDir();
            try
            {
                File.WriteAllBytes(ProfileRig.PathIn(dir), content);
                // Every third round also gets a backup cut to half of the same content. As 3
                // shares no factor with 8, each kind is met both with and without a backup.
                if (i % 3 == 0)
                    File.WriteAllBytes(ProfileRig.PathIn(dir, "save.dat.bak"), content[..(content.Length / 2)]);
                using var host = ProfileRig.Host(dir);
                var p = Profile.Instance!;
                // Whatever was on disk, the profile must end up with a record, a level of at least
                // 1 and a skin that resolves.
                Assert.NotNull(p.Data);
                Assert.True(p.Level >= 1);
                Assert.NotNull(p.BallSkin);
                // Changes the record so that the next frame writes, and the read below proves the
                // folder holds a readable save again.
                p.CoinAmount += 1;
                ProfileRig.StepAndFlush(host, p);
                Assert.Equal(0, ProfileRig.Errors(host));
                Assert.Contains("\"nCoins\":", ProfileRig.ReadRecord(dir));
            }
            finally
            {
                ProfileRig.Clean(dir);
            }
        }
    }
}
