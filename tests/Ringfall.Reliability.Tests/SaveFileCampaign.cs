/*
 * Builds a damaged save file, starts a game on it, and checks both what the profile loads and what
 * it writes back. Run draws a mutation and a backup state for each trial, Mutate turns the
 * mutation into bytes, and LoadOnce puts them in a fresh folder and compares the game with
 * SaveOracle. The oracle must read the files before the host starts, because the later write
 * replaces the main file. A trial returns null when it passes, else a text for the first check
 * that failed.
 */
using System.Globalization;
using System.Text;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Save files damaged in every way the disk and the player can damage them, each loaded by the real
/// profile. The independent reading of <see cref="SaveOracle"/> says what the game must load (the main
/// file when it reads, else its backup when that reads, else a fresh record); after the next write the
/// main file must read and the backup must be missing or read, never hold damage.
/// </summary>
public static class SaveFileCampaign
{
    /// <summary>
    /// Serves both as the record's firstTime and as the fixed clock of the host that loads it.
    /// </summary>
    private static readonly DateTime Pinned = new(2026, 3, 4, 15, 6, 7, DateTimeKind.Local);

    /// <summary>
    /// Texts that are encrypted properly, so the fault lies in the content and not in the cipher.
    /// Despite the name, some do read as records: {"level":2.5} counts as level 2, and 99999999999
    /// coins are held to 2147483647. {"level":4,"extra":true} does not, since an unknown name is
    /// accepted only beside all eight known ones.
    /// </summary>
    private static readonly string[] NotRecords =
    [
        "", "null", "[]", "42", "\"text\"", "{", "{\"level\":\"seven\"}", "{\"level\":1e99}", "{\"level\":2.5}",
        "{\"ballSkins\":[1,2]}", "{\"ballSkins\":\"ball_01\"}", "{\"nCoins\":99999999999}", new string('[', 5000),
        "{\"level\":3,\"level\":-1}", "{\"themes\":[null]}", "{\"ballSkins\":[null,\"ball_02\"]}", "{\"nBoins\":5,\"level\":4}",
        "{\"level\":4,\"extra\":true}", "{\"Level\":4}", "{\"level\":2147483647}", "{\"level\":-2147483648}",
    ];

    /// <summary>Runs <paramref name="trials"/> damaged files.</summary>
    public static CampaignRow Run(int trials, int seed)
    {
        var row = new CampaignRow("mutated save files loaded by the profile");
        var random = new Random(seed);
        for (var i = 0; i < trials; i++)
        {
            var kind = random.Next(13);
            var content = Mutate(kind, random);
            var backupKind = random.Next(4); // good, missing, damaged, good
            // The host's seed comes from the same generator as the mutations, so repeating one
            // trial means repeating those before it.
            row.Trial($"trial {i} (mutation {kind}, backup {backupKind})", () => LoadOnce(content, backupKind, random.Next()));
        }
        return row;
    }

    /// <summary>
    /// Only level and coins vary. The callers' pairs differ on purpose: 13 and 40 in the main file,
    /// 7 and 70 in the backup, 1 and 0 for a fresh record, so the loaded pair tells which source
    /// was used.
    /// </summary>
    private static string Record(int level, int coins) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"nCoins\":{coins},\"ballSkin\":\"ball_01\",\"ballSkins\":[\"ball_01\",\"ball_09\"],\"theme\":\"\",\"themes\":[],\"level\":{level},\"firstTime\":\"{Pinned.ToString("G", CultureInfo.CurrentCulture)}\",\"score\":5}}");

    private static string Pass => BuildSettings.SavePassPhrase;

    private static byte[] Mutate(int kind, Random random)
    {
        var good = Security.Encrypt(Record(13, 40), Pass);
        var bytes = Encoding.ASCII.GetBytes(good);
        switch (kind)
        {
            case 0:
                return bytes[..random.Next(bytes.Length)];
            case 1:
            case 2:
            {
                // Bit flips anywhere in the file's text.
                for (var f = random.Next(1, 4); f > 0; f--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            }
            case 3:
            {
                // A bit flipped in the deciphered form of the salt, the IV or the ciphertext: still Base64, often still deciphers.
                var raw = Convert.FromBase64String(good);
                // About half the flips are confined to the first 64 bytes, ahead of the
                // ciphertext; a draw over the whole length would seldom land there.
                raw[random.Next(kind == 3 && random.Next(2) == 0 ? 64 : raw.Length)] ^= (byte)(1 << random.Next(8));
                return Encoding.ASCII.GetBytes(Convert.ToBase64String(raw));
            }
            case 4:
            {
                var raw = new byte[random.Next(0, 600)];
                random.NextBytes(raw);
                return raw;
            }
            case 5:
                return Encoding.ASCII.GetBytes(Security.Encrypt(Record(13, 40), "pass" + random.Next(1000)));
            case 6:
                return Encoding.UTF8.GetBytes(Security.Encrypt(NotRecords[random.Next(NotRecords.Length)], Pass));
            case 7:
            {
                var list = bytes.ToList();
                list.Insert(random.Next(list.Count), (byte)"=/+A \n\0"[random.Next(7)]);
                return [.. list];
            }
            case 8:
            {
                // Whole cipher blocks repeated: valid Base64 and length, scrambled content.
                var raw = Convert.FromBase64String(good);
                var blocks = (raw.Length - 64) / 32;
                // Source and target are drawn separately and may be the same block, which leaves
                // the file undamaged; the oracle judges the result, so such a trial still holds.
                raw.AsSpan(64 + 32 * random.Next(blocks), 32).CopyTo(raw.AsSpan(64 + 32 * random.Next(blocks), 32));
                return Encoding.ASCII.GetBytes(Convert.ToBase64String(raw));
            }
            case 9:
                return random.Next(4) == 0 ? new byte[5 * 1024 * 1024] : Encoding.ASCII.GetBytes(good + good);
            case 10:
                // Levels from -5 to 2 and coins from -5 to 99 straddle the lower bounds: -5 and -5
                // must load as level 1 with 0 coins.
                return Encoding.ASCII.GetBytes(Security.Encrypt(Record(random.Next(-5, 3), random.Next(-5, 100)), Pass));
            case 11:
                return Encoding.ASCII.GetBytes(Security.Encrypt(Members(random), Pass));
            default:
                return bytes; // no damage at all
        }
    }

    // What another build or a hand makes of the record: members added, removed, or given a value of another type.
    private static readonly string[] Values = ["null", "0", "-1", "1.5", "2147483648", "1e400", "\"100\"", "\"x\"", "[]", "[1]", "[null]", "[\"ball_01\",\"ball_01\"]", "{}", "true"];

    /// <summary>
    /// Makes one to three edits to a full record. Adding "added7" alone keeps the file readable,
    /// but adding it and removing "score" makes the oracle call it unreadable.
    /// </summary>
    private static string Members(Random random)
    {
        var members = System.Text.Json.Nodes.JsonNode.Parse(Record(13, 40))!.AsObject();
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            // Parsed anew on each pass because a JsonNode can have only one parent.
            var value = System.Text.Json.Nodes.JsonNode.Parse(Values[random.Next(Values.Length)]);
            var names = members.Select(m => m.Key).ToList();
            switch (random.Next(3))
            {
                case 0:
                    members["added" + random.Next(100).ToString(CultureInfo.InvariantCulture)] = value;
                    break;
                case 1:
                    members.Remove(names[random.Next(names.Count)]);
                    break;
                default:
                    members[names[random.Next(names.Count)]] = value;
                    break;
            }
        }
        return members.ToJsonString();
    }

    private static string? LoadOnce(byte[] content, int backupKind, int seed)
    {
        using var folder = new Scratch();
        var main = folder.File("save.dat");
        var bak = folder.File("save.dat.bak");
        File.WriteAllBytes(main, content);
        // Kind 1 writes no backup. Kind 2 writes the first half of the main file's bytes, which is
        // not always damage: half of mutation 9's doubled text is one good file again.
        if (backupKind is 0 or 3)
            File.WriteAllText(bak, Security.Encrypt(Record(7, 70), Pass));
        else if (backupKind == 2)
            File.WriteAllBytes(bak, content[..(content.Length / 2)]);

        var before = SaveOracle.Read(main);
        var backupBefore = SaveOracle.Read(bak);
        var expected = before.State == SaveOracle.State.Clean ? (before.Level, before.Coins)
            : backupBefore.State == SaveOracle.State.Clean ? (backupBefore.Level, backupBefore.Coins)
            : (1, 0);

        using var host = new TestHost(folder.Path, seed);
        host.Engine.Clock.Fix(Pinned);
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(host.Engine);
        var profile = Profile.Instance!;
        if ((profile.Level, profile.CoinAmount) != expected)
            return $"loaded level {profile.Level} with {profile.CoinAmount} coins; the files say level {expected.Item1} with {expected.Item2}";
        if (profile.BallSkin is null)
            return "no ball skin";

        profile.AddCoins(1);
        // Added as long because the loaded coins may already be 2147483647, where an int sum would
        // wrap; the total is expected to stay at that maximum.
        var coinsAfter = (int)Math.Min((long)expected.Item2 + 1, int.MaxValue);
        host.Step();
        // The file is read only after the save work is done, else the check could see the old
        // content.
        if (!host.RunUntilDone(Profile.SaveWork))
            return "the save writer did not finish";
        var after = SaveOracle.Read(main);
        if (after.State != SaveOracle.State.Clean || after.Coins != coinsAfter)
            return $"the written save file is {after.State} with {after.Coins} coins";
        // Members another build added go back to disk as they came.
        var added = before.State == SaveOracle.State.Clean ? SaveOracle.Added(content) : [];
        // Added throws on a file that does not decipher, so it runs only on files the oracle found
        // clean. Both lists are sorted by name, so member order in the file does not matter.
        var written = SaveOracle.Added(File.ReadAllBytes(main));
        if (!added.SequenceEqual(written))
            return $"added members were not kept: {string.Join(", ", added)} became {string.Join(", ", written)}";
        var backupAfter = SaveOracle.Read(bak);
        if (backupAfter.State == SaveOracle.State.Unreadable)
            return "the backup holds damage after the write";
        // A missing backup reads as level 0, so this catches a deleted backup as well as an
        // overwritten one.
        if (before.State == SaveOracle.State.Unreadable && backupBefore.State == SaveOracle.State.Clean && backupAfter.Level != backupBefore.Level)
            return "the good backup was replaced while the main file was damaged";
        var errors = host.UnexpectedErrors();
        return errors.Count > 0 ? "errors logged: " + string.Join("; ", errors) : null;
    }
}
