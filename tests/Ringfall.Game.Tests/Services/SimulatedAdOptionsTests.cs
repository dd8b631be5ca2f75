/*
 * Checks how SimulatedAdOptions.FromData turns JSON into settings, first from the game's data
 * folder and then from texts registered under the same resource name. Values out of range are
 * pulled to a limit, while a missing, damaged or empty file gives the defaults; both leave one
 * warning and throw nothing.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>The simulated network's behaviour read from its data file.</summary>
[Collection("Game")]
public sealed class SimulatedAdOptionsTests
{
    [Fact]
    public void The_shipped_data_file_is_read()
    {
        using var host = new TestHost();
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        var options = SimulatedAdOptions.FromData(host.Engine);
        Assert.Equal((0.5f, 2f, 0.9f, 5f, 3f, 0.05f), (options.MinLoadDelay, options.MaxLoadDelay, options.FillRate, options.VideoSeconds, options.InterstitialCloseDelay, options.VideoShowFailShare));
        Assert.False(options.FailAll);
    }

    /// <summary>
    /// In the second row -3 s becomes 0.5, a fill rate of 7 becomes 1, and the longest delay of 1
    /// is raised to the shortest, 5. The first row names no delays, so they keep 0.5 and 2.
    /// </summary>
    [Theory]
    [InlineData("""{"videoSeconds": 8, "fillRate": 0.5}""", 8f, 0.5f, 0.5f, 2f, "")]
    [InlineData("""{"videoSeconds": -3, "fillRate": 7, "minLoadDelay": 5, "maxLoadDelay": 1}""", 0.5f, 1f, 5f, 5f, "out of their ranges")]
    [InlineData("""{"videoSeconds": -1e30, "fillRate": -1e30, "minLoadDelay": -1e30, "maxLoadDelay": -1e30}""", 0.5f, 0f, 0f, 0f, "out of their ranges")]
    [InlineData("""{"videoSeconds": """, 5f, 0.9f, 0.5f, 2f, "unreadable")]
    [InlineData("null", 5f, 0.9f, 0.5f, 2f, "holds no settings")]
    [InlineData("[]", 5f, 0.9f, 0.5f, 2f, "unreadable")]
    [InlineData(null, 5f, 0.9f, 0.5f, 2f, "is missing")]
    public void Values_are_taken_within_their_ranges_and_a_damaged_file_leaves_the_defaults_with_a_warning(string? json, float video, float fill, float minDelay, float maxDelay, string warning)
    {
        using var host = new TestHost();
        // With null nothing is registered, which gives the missing file.
        if (json is not null)
            host.Engine.Resources.AddLazy(SimulatedAdOptions.Resource, () => new TextAsset(SimulatedAdOptions.Resource, json));
        var options = SimulatedAdOptions.FromData(host.Engine);
        Assert.Equal((video, fill, minDelay, maxDelay), (options.VideoSeconds, options.FillRate, options.MinLoadDelay, options.MaxLoadDelay));
        // One warning covers a file, however many of its values are out of range.
        Assert.Equal(warning.Length > 0 ? 1 : 0, host.LogCount(LogLevel.Warning, "AdNetwork.json"));
        Assert.Equal(warning.Length > 0 ? 1 : 0, host.LogCount(LogLevel.Warning, warning));
    }
}
