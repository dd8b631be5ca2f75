/*
 * Builds the hosts and save files that the profile tests share. A test makes a folder, writes an
 * enciphered record into it, starts a host there, then flushes the writer before it reads the file
 * back.
 */
using System.Globalization;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>Hosts with the real skin catalogue and a pinned clock, and the save files they read and write.</summary>
internal static class ProfileRig
{
    /// <summary>
    /// Whole seconds only, because the "G" text in a record carries no fractions and must parse
    /// back to this same time.
    /// </summary>
    public static readonly DateTime Pinned = new(2026, 3, 4, 15, 6, 7, DateTimeKind.Local);

    public static string Pass => BuildSettings.SavePassPhrase;

    public static TestHost Host(string? dir = null)
    {
        // Clock and catalogue are set up before the caller first asks for the profile, which needs
        // both.
        var host = new TestHost(dir);
        host.Engine.Clock.Fix(Pinned);
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(host.Engine);
        return host;
    }

    public static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string PathIn(string dir, string name = "save.dat") => Path.Combine(dir, name);

    public static void WriteRecord(string dir, string json, string name = "save.dat")
        => File.WriteAllText(PathIn(dir, name), Security.Encrypt(json, Pass));

    public static string ReadRecord(string dir, string name = "save.dat")
        => Security.Decrypt(File.ReadAllText(PathIn(dir, name)), Pass);

    /// <summary>
    /// Texts are inserted without JSON escaping. The owned argument is the inside of the list,
    /// quotes included, so an empty one gives [].
    /// </summary>
    public static string Record(int level, int coins = 0, string skin = "ball_01", string owned = "\"ball_01\"", int score = 0)
        => $"{{\"nCoins\":{coins},\"ballSkin\":\"{skin}\",\"ballSkins\":[{owned}],\"theme\":\"\",\"themes\":[],\"level\":{level},\"firstTime\":\"{Pinned.ToString("G", CultureInfo.CurrentCulture)}\",\"score\":{score}}}";

    /// <summary>Runs the frame that writes and waits until the writer is done.</summary>
    public static void StepAndFlush(TestHost host, Profile profile, int frames = 1)
    {
        host.Step(frames);
        profile.FlushSaves();
    }

    public static void Clean(string dir)
    {
        // Runs in finally blocks, so a folder still in use must not replace the test's own
        // failure.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static int Errors(TestHost host) => host.LogCount(LogLevel.Error, "");
}
