/*
 * Feeds altered save records to the game and checks the loaded values, the logged warnings and the
 * text that goes back to disk. Most tests take a sound record from ProfileRig.Record, change it as
 * a string, write it before the host starts and then read Profile.Instance; others call
 * Profile.FromJson directly, without a host. Warnings are counted by a fragment of their text, so
 * rewording a message in the game can break these tests. The written file is read only after
 * StepAndFlush has run a frame.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>A save record read member by member: members another build added are kept and written back, a
/// member of the wrong type or out of its range is repaired on its own with one warning, and the rest of the
/// record stays as it was.</summary>
[Collection("Game")]
public sealed class SaveMembersTests
{
    [Fact]
    public void A_member_a_later_build_added_is_kept_through_a_played_level_and_written_back_after_the_eight()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var sound = ProfileRig.Record(7, coins: 40, skin: "ball_03", owned: "\"ball_01\",\"ball_03\"");
            // The slice drops the closing brace so that more members can follow. One is a nested
            // object and one is null, to show that both kinds of value are carried along.
            ProfileRig.WriteRecord(dir, sound[..^1] + ",\"streak\":{\"days\":[1,2,3],\"best\":\"x\"},\"badges\":null}");
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal((7, 40, "ball_03"), (p.Level, p.CoinAmount, p.BallSkinName));
            // The empty fragment matches any text, so this asks for no warnings at all: unknown
            // members are not something to warn about.
            Assert.Equal(0, host.LogCount(LogLevel.Warning, ""));

            // The level and coin changes force a rewrite, since an unchanged record would stay on
            // disk and prove nothing. The coins go from 40 to 45.
            p.Level = 8;
            p.AddCoins(5);
            ProfileRig.StepAndFlush(host, p);

            var written = ProfileRig.ReadRecord(dir);
            var eight = ProfileRig.Record(8, coins: 45, skin: "ball_03", owned: "\"ball_01\",\"ball_03\"");
            // The extra members come back after the known ones, in their old order and with their
            // text unchanged, while level and coins carry the new values.
            Assert.Equal(eight[..^1] + ",\"streak\":{\"days\":[1,2,3],\"best\":\"x\"},\"badges\":null}", written);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_sound_record_is_written_back_byte_for_byte()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var sound = ProfileRig.Record(7, coins: 40, skin: "ball_03", owned: "\"ball_01\",\"ball_03\"", score: 12);
            // Reading and writing in memory gives the same text, so member order, spacing and
            // escapes all match what the game itself writes.
            Assert.Equal(sound, Profile.ToJson(Profile.FromJson(sound)!));
            ProfileRig.WriteRecord(dir, sound);
            using var host = ProfileRig.Host(dir);
            Assert.Equal(0, host.LogCount(LogLevel.Warning, ""));
            // Loading a sound record is not a change, so start-up has written nothing.
            Assert.Equal(0, Profile.Instance!.SaveCount);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    // Each: the member's text in the record, what it is repaired to, and a word of the warning.
    [Theory]
    [InlineData("\"nCoins\":40", "\"nCoins\":-1", 0, "below 0")]
    [InlineData("\"nCoins\":40", "\"nCoins\":1.5", 1, "not a whole number")]
    [InlineData("\"nCoins\":40", "\"nCoins\":\"100\"", 100, "not a whole number")]
    [InlineData("\"nCoins\":40", "\"nCoins\":null", 0, "not a whole number")]
    [InlineData("\"nCoins\":40", "\"nCoins\":2147483648", int.MaxValue, "not a whole number")]
    [InlineData("\"nCoins\":40", "\"nCoins\":[40]", 0, "not a whole number")]
    [InlineData("\"level\":7", "\"level\":0", 1, "below 1")]
    [InlineData("\"level\":7", "\"level\":-30", 1, "below 1")]
    [InlineData("\"level\":7", "\"level\":\"seven\"", 1, "not a whole number")]
    [InlineData("\"level\":7", "\"level\":7.9", 7, "not a whole number")]
    [InlineData("\"level\":7", "\"level\":true", 1, "not a whole number")]
    [InlineData("\"score\":0", "\"score\":{}", 0, "not a whole number")]
    [InlineData("\"score\":0", "\"score\":-5", 0, "below 0")]
    [InlineData("\"theme\":\"\"", "\"theme\":0", null, "not a text")]
    [InlineData("\"ballSkin\":\"ball_03\"", "\"ballSkin\":[]", null, "not a text")]
    [InlineData("\"firstTime\":\"", "\"firstTime\":5,\"x\":\"", null, "not a text")]
    [InlineData("\"themes\":[]", "\"themes\":[1]", null, "not ids")]
    [InlineData("\"themes\":[]", "\"themes\":\"theme_03\"", null, "not a list")]
    [InlineData("\"ballSkins\":[\"ball_01\",\"ball_03\"]", "\"ballSkins\":{\"a\":1}", null, "not a list")]
    public void A_member_of_the_wrong_type_or_range_is_repaired_with_one_warning_and_the_rest_is_kept(string good, string bad, int? repaired, string says)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var sound = ProfileRig.Record(7, coins: 40, skin: "ball_03", owned: "\"ball_01\",\"ball_03\"");
            // Guards the replacement below: if the fragment were not in the record, Replace would
            // change nothing and the row would be testing a sound record.
            Assert.Contains(good, sound, StringComparison.Ordinal);
            // The replacement keeps the text valid JSON. In the "firstTime" row the old time text
            // becomes the value of an extra member "x", and because all eight known names are
            // still there, the record is repaired, not refused.
            ProfileRig.WriteRecord(dir, sound.Replace(good, bad, StringComparison.Ordinal));
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            Assert.Equal(1, host.LogCount(LogLevel.Warning, says));
            // One warning for the member, and one for the ball in use when the owned list went with it.
            Assert.Equal(good.StartsWith("\"ballSkins\"", StringComparison.Ordinal) ? 2 : 1, host.LogCount(LogLevel.Warning, "Save record"));
            // This wording belongs to a record given up as a whole, which must not happen for one
            // bad member.
            Assert.Equal(0, host.LogCount(LogLevel.Warning, "could not be read"));
            var (level, coins, score) = (p.Level, p.CoinAmount, p.Score);
            // Repairs keep what can be used of a number: 1.5 becomes 1, 7.9 becomes 7, the text
            // "100" becomes 100, and 2147483648, one above the largest int, becomes that largest
            // int. Values with no number in them fall to the lowest allowed, 0 for coins and score
            // and 1 for level. Rows for texts and lists carry a null repaired value and reach the
            // last arm, which checks only that the three numbers were left alone.
            var expected = good switch
            {
                _ when good.StartsWith("\"nCoins\"", StringComparison.Ordinal) => (7, repaired!.Value, 0),
                _ when good.StartsWith("\"level\"", StringComparison.Ordinal) => (repaired!.Value, 40, 0),
                _ when good.StartsWith("\"score\"", StringComparison.Ordinal) => (7, 40, repaired!.Value),
                _ => (7, 40, 0),
            };
            Assert.Equal(expected, (level, coins, score));
            // The repaired record goes back to disk and reads cleanly.
            ProfileRig.StepAndFlush(host, p);
            // No setter was called, so the repair itself caused this write.
            Assert.NotNull(Profile.FromJson(ProfileRig.ReadRecord(dir)));
            Assert.DoesNotContain(bad, ProfileRig.ReadRecord(dir), StringComparison.Ordinal);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void Ids_given_again_are_kept_once_with_one_warning_per_list()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            // A thousand copies would give a thousand warnings if each duplicate were reported.
            var many = string.Join(",", Enumerable.Repeat("\"ball_03\"", 1000));
            var record = ProfileRig.Record(7, skin: "ball_03", owned: "\"ball_01\"," + many)
                .Replace("\"themes\":[]", "\"themes\":[" + string.Join(",", Enumerable.Repeat("\"theme_03\"", 1000)) + ",null]", StringComparison.Ordinal);
            ProfileRig.WriteRecord(dir, record);
            using var host = ProfileRig.Host(dir);
            var p = Profile.Instance!;
            // The first occurrence keeps its place and the later ones are dropped.
            Assert.Equal(["ball_01", "ball_03"], p.Data!.ballSkins);
            Assert.Equal(["theme_03"], p.Data.themes);
            // One warning for each of the two lists. The null at the end of the themes is dropped
            // as well and adds nothing to this count.
            Assert.Equal(2, host.LogCount(LogLevel.Warning, "given again"));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    /// <summary>
    /// FromJson answers null when the text as a whole cannot be used: the root is an array or a
    /// string, or the object is cut off. Missing members alone are no reason for that, as
    /// {"level":5} loads; in the first row it is the unknown name together with the missing ones
    /// that condemns the record.
    /// </summary>
    [Theory]
    [InlineData("{\"nCoins\":5,\"extra\":1}")] // an unknown member while the eight are not all there: a damaged name
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{\"level\":3")]
    public void A_text_that_is_no_record_is_still_unreadable(string json) => Assert.Null(Profile.FromJson(json));
}
