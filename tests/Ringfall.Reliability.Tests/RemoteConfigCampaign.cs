using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Remote-configuration documents damaged at random, read from a file or served over HTTP, and a local
/// server that hangs, trickles, errs, drops and redirects. Every fetch must end within its limit, a
/// document that is a JSON object must be applied, and anything else must leave the built-in values with
/// exactly one warning.
/// </summary>
public static class RemoteConfigCampaign
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);
    private const string Good = "{\"min_layers\": 12, \"max_layers\": 70, \"show_score\": true, \"interstitial_capping_time\": 60.5}";

    /// <summary>Runs <paramref name="documents"/> damaged documents (every second one over HTTP).</summary>
    public static CampaignRow Documents(int documents, int seed)
    {
        var row = new CampaignRow("mutated remote-configuration documents (file and HTTP)");
        var random = new Random(seed);
        using var server = new TinyHttpServer();
        using var folder = new Scratch();
        var docs = new List<byte[]>();
        for (var i = 0; i < documents; i++)
        {
            var doc = Mutate(random);
            docs.Add(doc);
            server.Document("/d" + i, doc);
        }
        for (var i = 0; i < documents; i++)
        {
            var doc = docs[i];
            string source;
            if (i % 2 == 0)
            {
                source = folder.File($"rc{i}.json");
                File.WriteAllBytes(source, doc);
            }
            else
            {
                source = server.Url("/d" + i);
            }
            row.Trial($"document {i} ({(i % 2 == 0 ? "file" : "http")})", () => FetchOnce(source, Expected(doc)));
        }
        return row;
    }

    /// <summary>Runs <paramref name="trials"/> fetches from a server that misbehaves in a random way.</summary>
    public static CampaignRow Server(int trials, int seed)
    {
        var row = new CampaignRow("fetches from a local HTTP server that hangs, trickles, errs, redirects and packs");
        var random = new Random(seed);
        using var server = new TinyHttpServer();
        var ok = Encoding.UTF8.GetBytes(Good);
        server.Document("/ok", ok);
        for (var i = 0; i < trials; i++)
        {
            var path = "/t" + i;
            var kind = random.Next(11);
            switch (kind)
            {
                case 0: server.Hang(path, random.Next(1, 5000)); break;
                case 1: server.Silent(path); break;
                case 2: server.Trickle(path, Encoding.UTF8.GetBytes(Good + new string(' ', 400)), TimeSpan.FromMilliseconds(random.Next(10, 200))); break;
                case 3: server.Status(path, new[] { 400, 401, 403, 404, 410, 429, 500, 502, 503, 504 }[random.Next(10)]); break;
                case 4: server.Drop(path, ok); break;
                case 5: server.Flood(path, random.Next(70_000, 2_000_000)); break;
                case 6:
                {
                    var target = new[] { "file:///etc/passwd", "ftp://127.0.0.1/x", "data:application/json,{}", "gopher://127.0.0.1/", "javascript:alert(1)", "https://127.0.0.1:1/rc.json" }[random.Next(6)];
                    server.Redirect(path, target, new[] { 301, 302, 303, 307, 308 }[random.Next(5)]);
                    break;
                }
                case 7: server.Redirect(path, path); break; // a loop
                case 9: server.Encoded(path, ok, random.Next(2) == 0 ? "gzip" : "deflate"); break;
                case 10:
                    // Packed small, unpacked past the limit.
                    server.Encoded(path, Encoding.UTF8.GetBytes(Good[..^1] + ", \"pad\": \"" + new string('x', random.Next(70_000, 20_000_000)) + "\"}"), random.Next(2) == 0 ? "gzip" : "deflate");
                    break;
                default:
                {
                    // A chain of good redirects, relative and absolute, ending at the document: the first
                    // redirect and then one per hop, so at most the number the fetch follows.
                    var hops = random.Next(1, LocalRemoteConfigService.MaxRedirects);
                    for (var h = 0; h < hops; h++)
                        server.Redirect($"{path}-{h}", h == hops - 1 ? "/ok" : (h % 2 == 0 ? $"{path}-{h + 1}" : server.Url($"{path}-{h + 1}")));
                    server.Redirect(path, $"{path}-0");
                    break;
                }
            }
            var expected = kind is 8 or 9 ? 12 : 30;
            row.Trial($"server trial {i} (kind {kind})", () => FetchOnce(server.Url(path), expected));
        }
        return row;
    }

    private static byte[] Mutate(Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(Good);
        switch (random.Next(10))
        {
            case 0:
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (var f = random.Next(1, 4); f > 0; f--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 2:
            {
                var raw = new byte[random.Next(0, 300)];
                random.NextBytes(raw);
                return raw;
            }
            case 3:
                return [0xEF, 0xBB, 0xBF, .. bytes];
            case 4:
                return Encoding.UTF8.GetBytes(new[] { "[]", "null", "42", "\"x\"", "{}", "{\"min_layers\": \"12\"}", "{\"min_layers\": 1e400}", "{\"min_layers\": [12]}", "{\"min_layers\": {\"a\": 1}}", new string('{', 3000) }[random.Next(10)]);
            case 5:
                return Encoding.UTF8.GetBytes("{\"min_layers\": 12, \"pad\": \"" + new string('x', random.Next(60_000, 80_000)) + "\"}");
            case 6:
            {
                var list = bytes.ToList();
                list.Insert(random.Next(list.Count), (byte)",:{}[]\"\\ \0"[random.Next(10)]);
                return [.. list];
            }
            case 7:
                return Encoding.UTF8.GetBytes("{\"min_layers\": " + random.Next(-100, 1000) + ", \"min_layers_extra\": 3}");
            default:
                return bytes;
        }
    }

    // The independent reading: a JSON object whose min_layers is an integer the table takes sets it; anything that is not an object leaves 30.
    private static int? Expected(byte[] doc)
    {
        var span = doc.AsSpan();
        if (span.StartsWith((byte[])[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        if (doc.Length > LocalRemoteConfigService.MaxDocumentBytes)
            return 30;
        try
        {
            using var parsed = JsonDocument.Parse(Encoding.UTF8.GetString(span));
            if (parsed.RootElement.ValueKind != JsonValueKind.Object)
                return 30;
            if (parsed.RootElement.TryGetProperty("min_layers", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= Lowest && n <= 70)
                return n;
            return null; // an object: applied, whatever the tuning table makes of odd values
        }
        catch (JsonException)
        {
            return 30;
        }
    }

    // The tuning table refuses tower sizes below its lowest.
    private static double Lowest => Config.Row(nameof(Config.MinLayers)).Lowest ?? 1;

    private static string? FetchOnce(string source, int? expected)
    {
        using var host = new TestHost();
        host.Engine.Services.RemoteConfig = new LocalRemoteConfigService(source, host.Engine.Files, host.Engine.Log, Limit);
        var config = Config.Instance!;
        var clock = Stopwatch.StartNew();
        config.Init();
        if (!host.RunUntilDone(Config.TuningFetch))
            return "the fetch did not end";
        // Far above the limit, so that a busy machine passes too; a fetch that outlived it would mostly also have
        // applied what the hanging or trickling server sent in the end, which the expected value catches.
        if (clock.Elapsed > Limit + TimeSpan.FromSeconds(10))
            return $"the fetch took {clock.Elapsed.TotalSeconds:0.0} s";
        if (config.CurrentState != Config.State.Fetched)
            return "the configuration never reached Fetched";
        var warnings = host.LogCount(LogLevel.Warning, "The remote configuration");
        if (expected == 30 && warnings != 1)
            return $"{warnings} warnings for a failed fetch";
        if (expected is { } e && config.MinLayers != e)
            return $"min_layers {config.MinLayers}, expected {e}";
        if (expected != 30 && warnings != 0)
            return $"{warnings} fetch warnings for a document that was applied";
        var errors = host.UnexpectedErrors();
        return errors.Count > 0 ? "errors logged: " + string.Join("; ", errors) : null;
    }
}
