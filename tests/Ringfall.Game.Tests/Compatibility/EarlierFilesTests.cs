/*
 * Holds this build to older files in two ways: by writing back what was read and comparing it with
 * the source, and by dumping parsed data to JSON and comparing it with a stored dump. Saves are
 * compared as decrypted text or, after a full run of the profile, as raw bytes. Tests that let a
 * host work on a save, prefs or remote values first copy the file into a directory of its own, so
 * the kept one stays as it was. Where the host may write, it is disposed before the comparison, so
 * that a write on shutdown is covered too.
 */
using System.Text;
using System.Text.Json;
using Ringfall.Engine;
using Ringfall.Game.Tests.Data;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Compatibility;

/// <summary>
/// Files that an earlier build wrote or read (kept under Files/): a save, prefs and activated remote values
/// from a real run, records and prefs made to hold every awkward value, and copies of the data files with
/// what that build read out of them. This build reads them the same and writes them back byte for byte.
/// </summary>
[Collection("Game")]
public sealed class EarlierFilesTests
{
    /// <summary>
    /// Resolved from the test assembly's directory, not the working directory, so the files have to
    /// be copied to the build output under the same folders.
    /// </summary>
    private static readonly string Files = Path.Combine(AppContext.BaseDirectory, "Compatibility", "Files");

    // What the earlier build read out of a data file, dumped the same way then and now.
    private static readonly JsonSerializerOptions Dump = new() { WriteIndented = true };

    /// <summary>
    /// firstTime is carried as plain text, whatever culture wrote it, so it must not be parsed and
    /// formatted again. The fresh save also keeps apart an empty skin and a missing time, which is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Run/save.dat", 4, 53, "ball_02", "12/25/2026 23:19:10")]
    [InlineData("save-full.dat", 57, 12345, "ball_03", "2026/12/24 下午 11:15:02 <+>")]
    [InlineData("save-fresh.dat", 1, 0, "", null)]
    public void A_save_file_is_read_and_its_record_written_back_to_the_same_text(string file, int level, int coins, string skin, string? firstTime)
    {
        // The comparison below is between decrypted JSON texts, so property order, number format
        // and escaping all have to match; the encryption itself is not repeated.
        var plain = Security.DecryptStrict(File.ReadAllText(Path.Combine(Files, file)), BuildSettings.SavePassPhrase);
        var record = Profile.FromJson(plain)!;
        Assert.Equal((level, coins, skin, firstTime), (record.level, record.nCoins, record.ballSkin, record.firstTime));
        Assert.Equal(plain, Profile.ToJson(record));
    }

    /// <summary>
    /// Loading alone must not count as a change. The save count covers the time the host runs, and
    /// the byte comparison after its disposal covers the shutdown as well.
    /// </summary>
    [Fact]
    public void A_save_from_a_real_run_loads_into_the_profile_without_being_rewritten()
    {
        var dir = ProfileRig.NewDir();
        try
        {
            var saved = File.ReadAllBytes(Path.Combine(Files, "Run", "save.dat"));
            File.WriteAllBytes(ProfileRig.PathIn(dir), saved);
            using (var host = ProfileRig.Host(dir))
            {
                var p = Profile.Instance!;
                // Stepping and flushing before the checks gives a pending save the chance to show
                // itself.
                ProfileRig.StepAndFlush(host, p);
                Assert.Equal((4, 53, "ball_02"), (p.Level, p.CoinAmount, p.Data!.ballSkin));
                Assert.Equal(0, p.SaveCount);
            }
            Assert.Equal(saved, File.ReadAllBytes(ProfileRig.PathIn(dir)));
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    /// <summary>
    /// intKey has to be an integer the file already holds; otherwise setting it would add or change
    /// an entry and the texts would differ.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "OPTION_MUSIC")]
    [InlineData("Run/prefs.json", "PlayCount")]
    public void Prefs_are_read_and_written_back_byte_for_byte(string file, string intKey)
    {
        var original = File.ReadAllBytes(Path.Combine(Files, file));
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-earlier-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), original);
            using (var host = new TestHost(dir))
            {
                var store = host.Engine.Store;
                // Setting a value to what it already holds writes the whole file again.
                store.SetInt(intKey, store.GetInt(intKey));
                // Only a file with the awkward values goes through these checks; the other is just
                // rewritten.
                if (store.HasKey("tunning_gravity"))
                {
                    Assert.Equal(-123.456f, store.GetFloat("tunning_gravity"));
                    Assert.Equal(0.35f, store.GetFloat("OPTION_MASTER_VOLUME"));
                    Assert.Equal(float.Epsilon, store.GetFloat("tunning_tiny"));
                    Assert.Equal(float.MaxValue, store.GetFloat("tunning_max"));
                    // JSON has no number for NaN or the infinities, so these three show that the
                    // store's own way of writing them is still understood.
                    Assert.True(float.IsNaN(store.GetFloat("tunning_nan")));
                    Assert.Equal(float.PositiveInfinity, store.GetFloat("tunning_inf"));
                    Assert.Equal(float.NegativeInfinity, store.GetFloat("tunning_minf"));
                    Assert.Equal(int.MaxValue, store.GetInt("PlayCount"));
                    Assert.Equal(7, store.GetInt("ключ \"ä\""));
                    store.SetFloat("tunning_nan", float.NaN);
                    // The file must already hold this value, since the result is compared with the
                    // original: the line checks that a third is written with the same digits.
                    store.SetFloat("tunning_third", 1f / 3f);
                }
            }
            Assert.Equal(Encoding.UTF8.GetString(original), File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first path does not exist, so no newer values can replace the activated ones. The file
    /// is copied once the host has its data directory and before the service is created.
    /// </summary>
    [Fact]
    public void Remote_values_activated_by_an_earlier_run_stay_in_force()
    {
        using var host = new TestHost();
        File.Copy(Path.Combine(Files, "Run", LocalRemoteConfigService.ActivatedFile), Path.Combine(host.DataDirectory, LocalRemoteConfigService.ActivatedFile));
        var service = new LocalRemoteConfigService("/nonexistent/rc.json", host.Engine.Files, host.Engine.Log);
        Assert.Equal(("20", "5"), (service.GetValue("min_layers").StringValue, service.GetValue("games_for_interstitial").StringValue));
    }

    /// <summary>
    /// The name does two jobs: it picks the reader and, with ".read.json" added, the stored dump to
    /// compare with. ColorPairs is handled by the default arm.
    /// </summary>
    [Theory]
    [InlineData("ShapeData")]
    [InlineData("Patterns")]
    [InlineData("AdNetwork")]
    [InlineData("ShopData")]
    [InlineData("ShopData.looks")]
    [InlineData("ColorPairs")]
    public void A_data_file_reads_as_the_earlier_build_read_it(string what)
    {
        using var host = new TestHost();
        var data = Path.Combine(Files, "Data");
        host.Engine.Resources.MountData(data);
        object read = what switch
        {
            "ShapeData" => Registered(host).Load<ShapeData>("ShapeData")!.groups,
            "Patterns" => Registered(host).Load<PatternPools>("PatternPools")!,
            "AdNetwork" => SimulatedAdOptions.FromData(host.Engine),
            "ShopData" => ShopData.Parse(File.ReadAllText(Path.Combine(data, "ShopData.json"))),
            "ShopData.looks" => SkinContent.ReadLooks(File.ReadAllText(Path.Combine(data, "ShopData.json"))),
            _ => GradientData.Parse(File.ReadAllText(Path.Combine(data, "ColorPairs.json")), "background").listColor.Select(p => new[] { p.color1.ToHex(), p.color2.ToHex() }),
        };
        // The variable is typed as object, so the runtime type is passed to have the members of
        // the actual value written out.
        Assert.Equal(File.ReadAllText(Path.Combine(Files, what + ".read.json")), JsonSerializer.Serialize(read, read.GetType(), Dump));
    }

    /// <summary>
    /// The two loads that go through the resource registry need the level content registered first;
    /// the caller has mounted the data by then.
    /// </summary>
    private static ResourceRegistry Registered(TestHost host)
    {
        LevelGenContent.Register(host.Engine);
        return host.Engine.Resources;
    }
}
