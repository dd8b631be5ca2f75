/*
 * Each test keeps a 5000-sample sine loop through MusicCache in the data folder of its host, then
 * reads it back as it stands or after the build, key or bytes have been changed. Read gives the
 * samples or null, so null is what every refusal is checked by. FilePath is where a Write for
 * music_home lands, which is why tests that copy or edit the file call Write first. xUnit makes a
 * new instance for each test, so each has its own host, and Dispose ends it.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>The music loops kept in the data folder: taken back exactly as written by this build, and never
/// when the file is another build's, another key's, torn, altered or out of range.</summary>
[Collection("Game")]
public sealed class MusicCacheTests : IDisposable
{
    private readonly TestHost host = new();
    private static readonly float[] Loop = [.. Enumerable.Range(0, 5000).Select(i => MathF.Sin(i * 0.01f) * 0.8f)];

    public void Dispose() => host.Dispose();

    private DataFiles Files => host.Engine.Files;

    private string FilePath => Files.PathOf(MusicCache.PathOf("music_home"));

    [Fact]
    public void A_kept_loop_comes_back_sample_for_sample_in_a_folder_that_recordings_do_not_carry()
    {
        Assert.False(MusicCache.Has(Files, "music_home"));
        MusicCache.Write(Files, "music_home", Loop, host.Engine.Log);

        Assert.True(MusicCache.Has(Files, "music_home"));
        Assert.Equal(Loop, MusicCache.Read(Files, "music_home"));
        Assert.NotEqual(Path.GetFullPath(host.DataDirectory), Path.GetDirectoryName(FilePath));
    }

    [Fact]
    public void A_loop_kept_by_another_build_or_for_another_key_is_not_taken()
    {
        MusicCache.Write(Files, "music_home", Loop, host.Engine.Log, build: "1.0.0+other");
        Assert.Null(MusicCache.Read(Files, "music_home"));
        Assert.Equal(Loop, MusicCache.Read(Files, "music_home", build: "1.0.0+other"));

        // The copy has the right build but sits under a second key, and it is read with that same
        // build, so only the key can make Read refuse it.
        File.Copy(FilePath, Files.PathOf(MusicCache.PathOf("music_play")));
        Assert.Null(MusicCache.Read(Files, "music_play", build: "1.0.0+other"));
    }

    public static TheoryData<string> Damage => new() { "torn", "header torn", "longer", "sample changed", "sample out of range", "sample not a number", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_not_taken(string damage)
    {
        MusicCache.Write(Files, "music_home", Loop, host.Engine.Log);
        var bytes = File.ReadAllBytes(FilePath);
        // Offset of the file's last four bytes, the width of one float, which the three sample
        // cases overwrite. The 0.25 is a finite level within full scale, so a range check alone
        // would let it through.
        var last = bytes.Length - 4;
        bytes = damage switch
        {
            "torn" => bytes[..^400],
            "header torn" => bytes[..12],
            "longer" => [.. bytes, 0, 0, 0, 0],
            "sample changed" => Put(bytes, last, 0.25f),
            "sample out of range" => Put(bytes, last, 1.5f),
            "sample not a number" => Put(bytes, last, float.NaN),
            _ => [],
        };
        File.WriteAllBytes(FilePath, bytes);

        Assert.Null(MusicCache.Read(Files, "music_home"));
    }

    private static byte[] Put(byte[] bytes, int at, float value)
    {
        // Changes the array in place and hands it back so that a switch arm can use it; at must
        // leave four bytes of room.
        BitConverter.GetBytes(value).CopyTo(bytes, at);
        return bytes;
    }

    [Fact]
    public void A_folder_where_the_loop_should_be_is_not_read()
    {
        // The path now exists but cannot be opened as a file, and Read must answer null instead of
        // throwing.
        Directory.CreateDirectory(FilePath);
        Assert.Null(MusicCache.Read(Files, "music_home"));
    }
}
