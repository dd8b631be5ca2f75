/*
 * Runs the game's Config against a LocalRemoteConfigService whose source is an address on a small
 * local server, a path on disk, or null. Most tests go through Fetch, which installs the service,
 * calls Init and steps the host until the tuning fetch ends; the tests then read MinLayers and the
 * engine's log. MinLayers tells the outcome: 12 comes from the document, 30 is built in. The tests
 * of activated values need only the service's constructor, which does its logging at once.
 * Config.Instance is reached statically, so each test makes its TestHost first and reads the
 * instance afterwards.
 */
using System.Diagnostics;
using System.Text;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>The fetch of the remote document against a server and files that misbehave: one time limit for
/// the whole fetch, bytes counted as read, regular files only, redirects to http(s) only, a byte-order mark
/// taken, and each failed fetch one warning that leaves the built-in values.</summary>
[Collection("Game")]
public sealed class RemoteConfigFetchTests : IDisposable
{
    /// <summary>
    /// The value has to differ from the built-in 30, or an applied document could not be told from
    /// a failed fetch.
    /// </summary>
    private static readonly byte[] Doc = Encoding.UTF8.GetBytes("{\"min_layers\": 12}");
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(1.5);
    // Whole, the trickled document would take over a minute; the fetch's one limit ends it long before.
    private static readonly byte[] Trickled = Encoding.UTF8.GetBytes("{\"min_layers\": 12" + new string(' ', 1200) + "}");
    /// <summary>
    /// Trickled is 1218 bytes (17 before the spaces, 1200 spaces, one brace), so at one byte a gap
    /// it takes 60.9 s against a limit of 1.5 s.
    /// </summary>
    private static readonly TimeSpan TrickleGap = TimeSpan.FromMilliseconds(50);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own
    /// server, disposed of after it.
    /// </summary>
    private readonly TinyHttpServer server = new();

    public RemoteConfigFetchTests()
    {
        server.Document("/ok", Doc);
        server.Document("/bom", [0xEF, 0xBB, 0xBF, .. Doc]);
        server.Redirect("/moved", "/ok", 301);
        // Two hops, /relative-chain to /moved to /ok, each given as a path without a host, so the
        // client must resolve it against the address it came from.
        server.Redirect("/relative-chain", "/moved");
        server.Redirect("/to-file", "file:///etc/passwd");
        server.Redirect("/to-ftp", "ftp://127.0.0.1/rc.json");
        // Points at itself, so only a cap on the number of redirects ends it before the time limit
        // does.
        server.Redirect("/loop", "/loop");
        server.Status("/error", 500);
        server.Status("/missing", 404);
        server.Hang("/hang");
        server.Silent("/silent");
        server.Trickle("/trickle", Trickled, TrickleGap);
        server.Drop("/drop", Doc);
        server.Flood("/flood", 10 * 1024 * 1024);
        server.Encoded("/gzip", Doc, "gzip");
        server.Encoded("/deflate", Doc, "deflate");
        // A few kilobytes on the wire that unpack to 10 MB: the limit counts the unpacked bytes.
        server.Encoded("/gzip-bomb", Encoding.ASCII.GetBytes("{\"min_layers\": 12" + new string(' ', 10 * 1024 * 1024) + "}"), "gzip");
        // The damaged body is expected to fail as "not JSON", not as a failed transfer, so the
        // message checked for this case is the parser's.
        server.Encoded("/gzip-cut", Trickled, "gzip", damaged: true);
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Returns Config once the fetch has ended, whether it succeeded or not. The service must be in
    /// place before Init, which sets the fetch going.
    /// </summary>
    private static Config Fetch(TestHost host, string source)
    {
        host.Engine.Services.RemoteConfig = new LocalRemoteConfigService(source, host.Engine.Files, host.Engine.Log, Limit);
        var c = Config.Instance!;
        c.Init();
        Assert.True(host.RunUntilDone(Config.TuningFetch), "the fetch did not end");
        // The failing cases pass here too: Fetched means that the fetch is over, not that a
        // document was applied.
        Assert.Equal(Config.State.Fetched, c.CurrentState);
        return c;
    }

    /// <summary>
    /// Counts by a phrase common to these warnings, so a test can require exactly one, or none,
    /// whatever the cause.
    /// </summary>
    private static int FetchWarnings(TestHost host) => host.LogCount(LogLevel.Warning, "remote configuration");

    [Theory]
    [InlineData("/ok")]
    [InlineData("/bom")]
    [InlineData("/moved")]
    [InlineData("/relative-chain")]
    [InlineData("/gzip")]
    [InlineData("/deflate")]
    public void A_document_served_directly_or_over_http_redirects_is_applied(string path)
    {
        using var host = new TestHost();
        var c = Fetch(host, server.Url(path));
        Assert.Equal(12, c.MinLayers);
        // A redirect, a byte-order mark or a compressed body is ordinary input and must not leave
        // a warning either.
        Assert.Equal(0, FetchWarnings(host));
    }

    [Theory]
    [InlineData("/to-file", "only http(s) redirects")]
    [InlineData("/to-ftp", "only http(s) redirects")]
    [InlineData("/loop", "redirects more than")]
    [InlineData("/error", "answered 500")]
    [InlineData("/missing", "answered 404")]
    [InlineData("/hang", "did not arrive whole")]
    [InlineData("/silent", "did not arrive whole")]
    [InlineData("/trickle", "did not arrive whole")]
    [InlineData("/drop", "could not be fetched")]
    [InlineData("/flood", "larger than")]
    [InlineData("/gzip-bomb", "larger than")]
    [InlineData("/gzip-cut", "not JSON")]
    public void A_fetch_that_fails_in_any_way_is_one_warning_and_the_built_in_values_hold(string path, string says)
    {
        using var host = new TestHost();
        // Started after the host is made, so the host's own start does not count towards the
        // bound.
        var clock = Stopwatch.StartNew();
        var c = Fetch(host, server.Url(path));
        Assert.Equal(30, c.MinLayers);
        // The first count rules out a second warning for the same fetch; the next one requires the
        // cause to be named.
        Assert.Equal(1, FetchWarnings(host));
        Assert.Equal(1, host.LogCount(LogLevel.Warning, says));
        // One limit for the whole fetch: a stalled or trickled body ends with it, not with the server. The bound is
        // half the trickle's whole time, far above the limit, so that a slow or busy machine passes too.
        Assert.True(clock.Elapsed < TrickleGap * Trickled.Length / 2, $"the fetch took {clock.Elapsed}");
    }

    /// <summary>
    /// The two devices never come to an end, and opening a pipe for reading normally blocks until a
    /// writer appears, so reading any of them like a file would not finish by itself.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Only_a_regular_file_is_read_as_a_document(string kind)
    {
        using var host = new TestHost();
        var path = kind switch
        {
            "fifo" => Path.Combine(host.DataDirectory, "rc.pipe"),
            "folder" => host.DataDirectory,
            _ => kind,
        };
        // Waiting for mkfifo to exit makes sure the pipe exists before the fetch looks at it.
        // Nothing ever writes to it.
        if (kind == "fifo")
            Process.Start("mkfifo", [path]).WaitForExit();
        var c = Fetch(host, path);
        Assert.Equal(30, c.MinLayers);
        Assert.Equal(1, FetchWarnings(host));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_applied_as_the_same_document_over_http_is()
    {
        using var host = new TestHost();
        var file = Path.Combine(host.DataDirectory, "rc.json");
        // The same bytes as the server's /bom, so both sources are held to the same result.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Doc]);
        Assert.Equal(12, Fetch(host, file).MinLayers);
    }

    [Fact]
    public void Values_activated_earlier_are_named_at_start_with_the_time_of_activation_and_no_secret()
    {
        using var host = new TestHost();
        var active = Path.Combine(host.DataDirectory, LocalRemoteConfigService.ActivatedFile);
        File.WriteAllText(active, "{\"min_layers\": 12, \"show_score\": true, \"ironsource_id\": \"abcdef01\"}");
        var when = new DateTime(2026, 5, 6, 7, 8, 0, DateTimeKind.Local);
        // The time in the log line is taken from the file's last write, so it is set by hand, in
        // local time, and before the service is constructed.
        File.SetLastWriteTime(active, when);

        // Construction alone must write the line; no fetch is run, and the source need not exist.
        _ = new LocalRemoteConfigService("/nonexistent/rc.json", host.Engine.Files, host.Engine.Log);

        var line = Assert.Single(host.Engine.Log.Entries, e => e.Message.Contains("activated", StringComparison.Ordinal)).Message;
        Assert.Contains("2026-05-06 07:08", line, StringComparison.Ordinal);
        Assert.Contains("min_layers=12", line, StringComparison.Ordinal);
        Assert.Contains("show_score=true", line, StringComparison.Ordinal);
        // The name shows that a value is there, while the value itself must stay out of the line.
        Assert.Contains("ironsource_id (set)", line, StringComparison.Ordinal);
        Assert.DoesNotContain("abcdef01", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_activated_values_the_start_says_nothing_of_them()
    {
        using var host = new TestHost();
        _ = new LocalRemoteConfigService(null, host.Engine.Files, host.Engine.Log);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Message.Contains("activated", StringComparison.Ordinal));
    }

    // "file" names a document in the data folder, "default" the data folder's own, "http" the server's.
    [Theory]
    [InlineData("default", false)]
    [InlineData("file", false)]
    [InlineData("missing file", false)]
    [InlineData("http", true)]
    [InlineData("http error", true)]
    public void The_http_client_is_made_only_for_a_fetch_from_an_address(string source, bool made)
    {
        using var host = new TestHost();
        // Written in every case, so that "default", which passes null, finds a document in the
        // data folder.
        File.WriteAllBytes(Path.Combine(host.DataDirectory, LocalRemoteConfigService.DefaultDocument), Doc);
        var file = Path.Combine(host.DataDirectory, "given.json");
        File.WriteAllBytes(file, Doc);
        string? given = source switch
        {
            "default" => null,
            "file" => file,
            "missing file" => file + ".gone",
            "http" => server.Url("/ok"),
            _ => server.Url("/error"),
        };
        // Built here and not through Fetch, because the test needs the service itself to ask
        // whether a client was made.
        var service = new LocalRemoteConfigService(given, host.Engine.Files, host.Engine.Log, Limit);
        // Constructing the service must not make the client, even when the source is an address.
        Assert.False(service.HttpClientMade);
        host.Engine.Services.RemoteConfig = service;
        Config.Instance!.Init();
        Assert.True(host.RunUntilDone(Config.TuningFetch), "the fetch did not end");
        Assert.Equal(made, service.HttpClientMade);
        // The two failing sources are checked only for the client: "http error" needs one to learn
        // of the 500, "missing file" does not.
        if (source is "default" or "file" or "http")
            Assert.Equal(12, Config.Instance.MinLayers);
    }
}
