/*
 * Checks how the player's saved progress is loaded, repaired, changed and written, using a real
 * game host and a real file on disk. A test usually puts an encrypted JSON record in a fresh
 * directory, starts a host on it, works with Profile.Instance and then decrypts the file to
 * compare its text. The order matters: the record must be there before the host starts, because
 * loading happens during start-up, and Profile.Instance is read only after that. Changes reach the
 * disk when frames run or when the host quits, so tests step the host or dispose it before reading
 * the file. The instance is static, which is why the class sits in the "Game" collection, whose
 * classes do not run in parallel with each other.
 */
using System.Globalization;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

[Collection("Game")]
public sealed class ProfileTests
{
    // The builds run with invariant globalization: a language's formats come from the program's own culture data.
    [Theory]
    [InlineData("M/d/yyyy", "h:mm:ss tt")]
    [InlineData("dd.MM.yyyy", "HH:mm:ss")]
    [InlineData("yyyy/MM/dd", "H:mm:ss")]
    public void First_start_writes_a_fresh_record_in_the_next_frame(string shortDate, string longTime)
    {
        // Kept so the finally block can put it back; otherwise a failed assertion would leave the
        // altered formats in force for code that runs later in the same context.
        var was = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only and throws when a pattern is set on it, so the patterns go
        // on a writable clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The "G" format joins the short date pattern, a space and the long time pattern, so these
        // two patterns alone decide how the first start time is spelled in the record.
        culture.DateTimeFormat.ShortDatePattern = shortDate;
        culture.DateTimeFormat.LongTimePattern = longTime;
        // Set before the host starts, so that the game and the expectation below format the time
        // under the same culture.
        CultureInfo.CurrentCulture = culture;
        try
        {
            using var host = ProfileRig.Host();
            var profile = Profile.Instance!;
            // Starting up with no record writes nothing by itself; the file appears only once a
            // frame has run.
            Assert.False(File.Exists(ProfileRig.PathIn(host.DataDirectory)));
            ProfileRig.StepAndFlush(host, profile);

            var text = File.ReadAllText(ProfileRig.PathIn(host.DataDirectory));
            Assert.DoesNotContain('\n', text);
            // Formatted here by the test instead of being read from the profile, so a record
            // written in another culture's format would not match.
            var firstTime = ProfileRig.Pinned.ToString("G", CultureInfo.CurrentCulture);
            // The comparison covers the whole text, which fixes the order of the members as well
            // as the initial values. The time goes through the JSON encoder because the record
            // holds it escaped, and a raw string would differ wherever the encoder escapes a
            // character.
            var expected = "{\"nCoins\":0,\"ballSkin\":\"ball_01\",\"ballSkins\":[\"ball_01\"],\"theme\":\"\",\"themes\":[],\"level\":1,\"firstTime\":\""
                + System.Text.Encodings.Web.JavaScriptEncoder.Default.Encode(firstTime) + "\",\"score\":0}";
            Assert.Equal(expected, Security.Decrypt(text, ProfileRig.Pass));
            Assert.Equal(ProfileRig.Pinned, profile.FirstOpenTime);
            Assert.Equal("ball_01", profile.BallSkin!.id);
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_level_of_zero_or_less_loads_as_one_and_is_written_back_once_at_start(int stored)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // WriteRecord comes first because the level is repaired while the host starts; the
            // next check sees 1 before any frame has run.
            ProfileRig.WriteRecord(dir, ProfileRig.Record(stored));
            using var host = ProfileRig.Host(dir);
            var profile = Profile.Instance!;
            Assert.Equal(1, profile.Level);
            // Three frames, not one: the repair must cause a write without any setter being
            // called, and the later frames must not repeat it. A repair that stayed marked as a
            // change would give a count of 3.
            ProfileRig.StepAndFlush(host, profile, 3);
            Assert.Equal(1, profile.SaveCount);
            Assert.Contains("\"level\":1,", ProfileRig.ReadRecord(dir));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void Many_changes_in_one_frame_make_one_write_and_nothing_more_until_the_next_change()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, ProfileRig.Record(3));
            using var host = ProfileRig.Host(dir);
            var profile = Profile.Instance!;
            // These six changes happen with no frame between them, so they share a single write.
            profile.Level = 4;
            profile.Score = 120;
            profile.CoinAmount = 30;
            profile.AddBallSkin("ball_06");
            profile.BallSkinName = "ball_06";
            profile.ThemeName = "night";
            ProfileRig.StepAndFlush(host, profile);
            Assert.Equal(1, profile.SaveCount);
            // Five idle frames leave the count at 1, which shows that the write clears the pending
            // change.
            ProfileRig.StepAndFlush(host, profile, 5);
            Assert.Equal(1, profile.SaveCount);
            // Two rules show in this text. Choosing "ball_06" after adding it leaves one entry in
            // the owned list, and setting the theme name does not add that theme to "themes".
            Assert.Equal(
                "{\"nCoins\":30,\"ballSkin\":\"ball_06\",\"ballSkins\":[\"ball_01\",\"ball_06\"],\"theme\":\"night\",\"themes\":[],\"level\":4,\"firstTime\":\""
                + System.Text.Encodings.Web.JavaScriptEncoder.Default.Encode(ProfileRig.Pinned.ToString("G", CultureInfo.CurrentCulture)) + "\",\"score\":120}",
                ProfileRig.ReadRecord(dir));
            // A real change from 30 to 31 after the idle frames, to show that saving starts again
            // and the count goes from 1 to 2.
            profile.CoinAmount = 31;
            ProfileRig.StepAndFlush(host, profile);
            Assert.Equal(2, profile.SaveCount);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Theory]
    [InlineData("ball_03", true)]   // owned
    [InlineData("ball_1", true)]    // inside the longer owned "ball_12"
    [InlineData("all_0", true)]
    [InlineData("ball_13", false)]
    [InlineData("ball_2", false)]
    [InlineData("BALL_03", false)]  // ordinal
    public void Owned_means_an_owned_id_contains_the_id(string query, bool owned)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // Bought skins (no unlock level), so only the substring test decides.
            ProfileRig.WriteRecord(dir, ProfileRig.Record(3, owned: "\"ball_01\",\"ball_03\",\"ball_12\""));
            using var host = ProfileRig.Host(dir);
            var profile = Profile.Instance!;
            // The query is looked for inside each owned id, not the other way round. "ball_1" is
            // found in "ball_12", while "ball_13" is in none of the three, and "ball_2" is not in
            // "ball_12" because a 1 stands between the underscore and the 2.
            Assert.Equal(owned, profile.BallSkinOwned(query));

            // AddBallSkin applies the same ownership test before it stores anything. Adding
            // "ball_1" therefore leaves three entries although that exact id is not listed, and
            // adding "ball_13" makes four.
            profile.AddBallSkin(query);
            var expected = owned ? 3 : 4;
            Assert.Equal(expected, profile.Data!.ballSkins.Count);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void An_owned_skin_that_unlocks_at_or_above_the_level_makes_every_skin_owned()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // ball_24 unlocks at level 40.
            ProfileRig.WriteRecord(dir, ProfileRig.Record(5, owned: "\"ball_24\""));
            using var host = ProfileRig.Host(dir);
            var profile = Profile.Instance!;
            // "ball_02" is not in the list; it counts as owned because the owned "ball_24" unlocks
            // at 40, which is not below the current level of 5.
            Assert.True(profile.BallSkinOwned("ball_02"));
            // At level 41 the unlock level of 40 lies below the player's, so only the substring
            // test is left, and "ball_02" is not inside "ball_24". The answer changes with no
            // frame in between, so it is worked out from the current level.
            profile.Level = 41;
            Assert.False(profile.BallSkinOwned("ball_02"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void An_id_the_catalogue_lacks_is_stored_and_the_skin_falls_back_to_the_first()
    {
        using var host = ProfileRig.Host();
        var profile = Profile.Instance!;
        profile.BallSkinName = "ball_99";
        // The name property gives back the stored id as it is, while BallSkin looks it up in the
        // catalogue and falls back to the first entry. Code that needs a usable skin must go
        // through BallSkin.
        Assert.Equal("ball_99", profile.BallSkinName);
        Assert.Equal("ball_01", profile.BallSkin!.id);
        profile.BallSkinName = "ball_07";
        Assert.Equal("ball_07", profile.BallSkin!.id);
    }

    [Fact]
    public void A_stored_unknown_id_stays_and_an_empty_one_becomes_the_first_skin()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // With an empty owned list, loading adds the selected id to it, even one that the
            // catalogue does not know.
            ProfileRig.WriteRecord(dir, ProfileRig.Record(2, skin: "ball_99", owned: ""));
            using (var host = ProfileRig.Host(dir))
            {
                Assert.Equal("ball_99", Profile.Instance!.BallSkinName);
                Assert.Equal(["ball_99"], Profile.Instance.Data!.ballSkins);
            }
            // The file is replaced only after the first host is disposed, since quitting writes
            // pending changes and could overwrite the new record.
            ProfileRig.WriteRecord(dir, ProfileRig.Record(2, skin: "", owned: ""));
            using (var host = ProfileRig.Host(dir))
            {
                Assert.Equal("ball_01", Profile.Instance!.BallSkinName);
                Assert.Equal(["ball_01"], Profile.Instance.Data!.ballSkins);
            }
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("skin")]
    [InlineData("theme")]
    public void Setters_announce_once_per_set_even_without_a_change(string which)
    {
        using var host = ProfileRig.Host();
        var profile = Profile.Instance!;
        var bus = EventManager.Instance!;
        var seen = new List<EventType>();
        // Subscribing to every event type lets the final comparison catch an unexpected
        // announcement as well as a missing one.
        foreach (var t in Enum.GetValues<EventType>())
            bus.Subscribe(t, _ => seen.Add(t));
        // The second round sets the value that is already there, so it announces without changing
        // anything.
        for (var i = 0; i < 2; i++)
        {
            switch (which)
            {
                case "coins":
                    profile.CoinAmount = 5;
                    break;
                case "skin":
                    profile.BallSkinName = "ball_02";
                    break;
                default:
                    profile.ThemeName = "day";
                    break;
            }
        }
        // Level and score are set as a contrast: neither may add an event to the list.
        profile.Level = 3;
        profile.Score = 9;
        // The frames give announcements time to arrive before they are counted, including any that
        // should not have been made.
        host.Step(5);
        var expected = which switch { "coins" => EventType.CoinAmountChanged, "skin" => EventType.BallSkinChanged, _ => EventType.ThemeChanged };
        Assert.Equal([expected, expected], seen);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // Each host has its own block so that the first has quit, and finished its writing,
            // before the second loads the same directory.
            using (var host = ProfileRig.Host(dir))
            {
                var p = Profile.Instance!;
                p.Level = 7;
                p.CoinAmount = 250;
                p.Score = 33;
                p.AddBallSkin("ball_03");
                p.BallSkinName = "ball_03";
                host.Step();
            }
            using (var host = ProfileRig.Host(dir))
            {
                var p = Profile.Instance!;
                Assert.Equal((7, 250, 33, "ball_03"), (p.Level, p.CoinAmount, p.Score, p.BallSkinName));
                // The starting skin stays in front and the added one follows it, so the order of
                // the owned list survives the restart too.
                Assert.Equal(["ball_01", "ball_03"], p.Data!.ballSkins);
                Assert.Equal("ball_03", p.BallSkin!.id);
            }
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_change_in_the_last_frame_is_written_on_quit()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            using (var host = ProfileRig.Host(dir))
            {
                host.Step();
                // Set after the only frame, so the write made on quit is the one chance this value
                // has to reach the disk.
                Profile.Instance!.Level = 12;
                // No frame runs: the host quits at once.
            }
            using (var host = ProfileRig.Host(dir))
                Assert.Equal(12, Profile.Instance!.Level);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_file_of_the_independent_implementation_loads_and_ours_reads_with_it()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var salt = new byte[32];
            var iv = new byte[32];
            // Fixed seeds make the salt and the IV the same in every run, so a failure can be
            // repeated.
            new Random(5).NextBytes(salt);
            new Random(6).NextBytes(iv);
            // Encrypted by ReferenceCipher and written directly, not through the game's own code.
            // If both directions used Security, an error made alike in encrypting and decrypting
            // would go unseen.
            File.WriteAllText(ProfileRig.PathIn(dir), ReferenceCipher.Encrypt(ProfileRig.Record(21, coins: 900, skin: "ball_04", owned: "\"ball_01\",\"ball_04\"", score: 77), ProfileRig.Pass, salt, iv));
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal((21, 900, 77, "ball_04"), (p.Level, p.CoinAmount, p.Score, p.BallSkinName));
            // A record loaded without repairs is not written back, so one change is needed to make
            // the game produce a file for the reference to read.
            p.CoinAmount = 901;
            ProfileRig.StepAndFlush(host, p);
            var json = ReferenceCipher.Decrypt(File.ReadAllText(ProfileRig.PathIn(dir)), ProfileRig.Pass);
            Assert.StartsWith("{\"nCoins\":901,\"ballSkin\":\"ball_04\",", json);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Theory]
    [InlineData("{\"level\":5}", 5, 0, "ball_01")]
    [InlineData("{\"nCoins\":3,\"ballSkins\":null,\"theme\":null,\"themes\":null,\"firstTime\":null}", 1, 3, "ball_01")]
    [InlineData("{\"ballSkin\":\"ball_08\",\"level\":2}", 2, 0, "ball_08")]
    [InlineData("{\"level\":6,\"themes\":[null,null],\"ballSkins\":[null]}", 6, 0, "ball_01")]
    public void A_record_missing_members_gives_them_their_initial_values(string json, int level, int coins, string skin)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, json);
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            // The last two values are the same in all rows: no row carries a usable theme or a
            // score, so both take their initial values.
            Assert.Equal((level, coins, skin, "", 0), (p.Level, p.CoinAmount, p.BallSkinName, p.ThemeName, p.Score));
            // The owned list ends up holding just the selected skin. For the row with "ball_08"
            // and no list it is ["ball_08"], without "ball_01"; a list of nulls counts as empty
            // and gets "ball_01".
            Assert.Equal([skin], p.Data!.ballSkins);
            Assert.Empty(p.Data.themes);
            // Missing or null members are an accepted form of record and must not be logged as
            // errors.
            Assert.Equal(0, ProfileRig.Errors(host));
            // Only the reading matters here: the getter must cope with a first start time that is
            // absent or null, and its value is not compared.
            _ = p.FirstOpenTime;
            // The repaired record is what goes back to disk: no null is written back into a list.
            ProfileRig.StepAndFlush(host, p);
            Assert.DoesNotContain("[null", ReferenceCipher.Decrypt(File.ReadAllText(ProfileRig.PathIn(dir)), ProfileRig.Pass), StringComparison.Ordinal);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void The_build_settings_have_their_declared_shapes()
    {
        // Only the form is checked: exactly eight characters from space to tilde here, and exactly
        // eight lower-case hex digits in the next line. Another value of the same form also
        // passes.
        Assert.Matches("^[\\x20-\\x7E]{8}$", BuildSettings.SavePassPhrase);
        Assert.Matches("^[0-9a-f]{8}$", BuildSettings.AdAppKey);
    }
}
