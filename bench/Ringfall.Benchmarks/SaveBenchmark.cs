using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// Saving a typical record: the whole save (JSON, key derivation, encryption, durable atomic write with
/// backup), its parts, and the main-thread cost of the frame that saves (the disk write runs on the writer).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private TestHost host = null!;
    private Profile profile = null!;
    private Profile.UserData record = null!;
    private string json = "";
    private string fileText = "";
    private int coins;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(host.Engine);
        profile = Profile.Instance!;
        profile.Level = 23;
        profile.Score = 1840;
        profile.CoinAmount = 1450;
        foreach (var id in new[] { "ball_03", "ball_04", "ball_06", "ball_08", "ball_09", "ball_11", "ball_12", "ball_14", "ball_16", "ball_18", "ball_20" })
            profile.AddBallSkin(id);
        profile.BallSkinName = "ball_12";
        host.Step();
        profile.FlushSaves();
        record = profile.Data!;
        json = Profile.ToJson(record);
        fileText = Security.Encrypt(json, BuildSettings.SavePassPhrase);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        profile.FlushSaves();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void WholeSave()
    {
        var bytes = Profile.EncodeFile(Profile.ToJson(record), BuildSettings.SavePassPhrase);
        host.Engine.Files.WriteAtomic(Profile.SAVE_FILE, bytes, Profile.BACKUP_FILE);
    }

    [Benchmark]
    public string Json() => Profile.ToJson(record);

    [Benchmark]
    public string Encrypt() => Security.Encrypt(json, BuildSettings.SavePassPhrase);

    [Benchmark]
    public string Decrypt() => Security.Decrypt(fileText, BuildSettings.SavePassPhrase);

    /// <summary>A frame in which the coins change: the profile's part of the frame hands the record to the writer.</summary>
    [Benchmark]
    public void FrameThatSaves()
    {
        profile.CoinAmount = ++coins;
        host.Engine.RunFrame(1f / 60f);
    }

    /// <summary>The same frame without a change, to subtract the engine's own frame cost.</summary>
    [Benchmark]
    public void FrameWithoutChange() => host.Engine.RunFrame(1f / 60f);
}
