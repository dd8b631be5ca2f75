/*
 * Checks LocalRemoteConfigService together with Config, from a JSON document on disk to the values
 * the game reads. A test writes the document, or names one in the host's settings, and then calls
 * Load, which installs the service, starts Config and runs frames until the fetch is done.
 * Documents that are missing, malformed or too large still end in a finished fetch, with the
 * defaults in place.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

[Collection("Game")]
public sealed class LocalRemoteConfigServiceTests
{
    private static void Write(TestHost host, string name, string text) => host.Engine.Files.WriteAtomic(name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The document must exist before this call, since the fetch runs inside it. Install comes
    /// before Init because Init needs the service. A failed fetch also ends in Fetched, so callers
    /// check the values and warnings themselves.
    /// </summary>
    private static Config Load(TestHost host)
    {
        LocalRemoteConfigService.Install(host.Engine);
        var c = Config.Instance!;
        c.Init();
        Assert.True(host.RunUntilDone(Config.TuningFetch));
        Assert.Equal(Config.State.Fetched, c.CurrentState);
        // Twice, or once when the fetch had already ended when the defaults were accepted.
        Assert.InRange(c.LoadCount, 1, 2);
        Assert.False(c.Enabled);
        return c;
    }

    [Fact]
    public void The_data_directory_document_overrides_and_survives_a_restart_before_the_next_fetch()
    {
        // A directory chosen by the test, because two hosts use it in turn and the second must
        // find what the first one saved.
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-rc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new TestHost(dir))
            {
                Write(host, "remote-config.json", """{"min_layers": 12, "show_score": true, "ironsource_id": "abcdef01"}""");
                var c = Load(host);
                Assert.Equal((12, true, "abcdef01"), (c.MinLayers, c.ShowScore, c.IronSourceId));
            }
            using (var host = new TestHost(dir))
            {
                // With the document gone and no fetch started on the new service, 12 can come only
                // from the values that the first host activated and saved.
                host.Engine.Files.Delete("remote-config.json");
                var service = new LocalRemoteConfigService(null, host.Engine.Files, host.Engine.Log);
                Assert.Equal("12", service.GetValue("min_layers").StringValue);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Text that is no JSON, valid JSON with an array at the top, and an object that breaks off
    /// midway.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"min_layers\": ")]
    public void A_document_that_is_not_a_json_object_is_ignored_with_a_warning(string text)
    {
        using var host = new TestHost();
        Write(host, "remote-config.json", text);
        var c = Load(host);
        Assert.Equal(30, c.MinLayers);
        Assert.True(host.LogCount(LogLevel.Warning, "remote configuration") >= 1);
    }

    [Fact]
    public void A_document_over_64_KiB_is_ignored()
    {
        using var host = new TestHost();
        // 70,000 filler characters exceed 65,536 bytes. The JSON is valid and would set 12, so
        // only its size can be the reason that 30 remains.
        Write(host, "remote-config.json", "{\"min_layers\": 12, \"pad\": \"" + new string('x', 70_000) + "\"}");
        var c = Load(host);
        Assert.Equal(30, c.MinLayers);
        Assert.True(host.LogCount(LogLevel.Warning, "larger than") >= 1);
    }

    [Fact]
    public void A_document_named_on_the_command_line_is_read()
    {
        // Lies outside the host's data directory, so it is found only through the "remote-config"
        // setting. The test deletes it itself.
        var file = Path.Combine(Path.GetTempPath(), "ringfall-rc-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """{"max_layers": 40, "level_step": 1}""");
        try
        {
            using var host = new TestHost(settings: new Dictionary<string, string> { ["remote-config"] = file });
            var c = Load(host);
            Assert.Equal((40, 1), (c.MaxLayers, c.LevelStep));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_document_leaves_the_defaults()
    {
        using var host = new TestHost(settings: new Dictionary<string, string> { ["remote-config"] = "/nonexistent/rc.json" });
        var c = Load(host);
        Assert.Equal((30, 90), (c.MinLayers, c.MaxLayers));
    }
}
