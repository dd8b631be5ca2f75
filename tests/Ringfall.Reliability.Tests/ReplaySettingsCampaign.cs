/*
 * Makes one good recording with the built program, then plans two kinds of trial on it: replays of
 * a copy with changed settings, and replays killed partway and followed by a plain start. The
 * random draws are made while the plan is built, on one thread; the trials then run in parallel,
 * each in its own Scratch folder. A trial returns null when it holds, otherwise the text to
 * report. The server's connections are counted around the whole batch, so a stray request is
 * charged to the campaign and not to one trial.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Recordings whose settings were edited to make a replay fetch an address, read a path or change how it
/// runs (recordings travel with bug reports): the replay plays or is refused, but never sends a request,
/// never reads or quotes a file outside its own folder, and leaves no folder of its own behind; a replay
/// killed halfway leaves one that the next start removes.
/// </summary>
public static class ReplaySettingsCampaign
{
    /// <summary>Runs <paramref name="trials"/> edited replays and <paramref name="kills"/> killed ones.</summary>
    public static CampaignRow Run(int trials, int kills, int seed)
    {
        var row = new CampaignRow("replays whose settings name addresses, paths and options");
        var random = new Random(seed);
        using var server = new TinyHttpServer();
        server.Document("/rc.json", "{\"min_layers\": 44}"u8.ToArray());
        using var shared = new Scratch();
        var secret = shared.File("secret.txt");
        File.WriteAllText(secret, "Qsecret-marker");
        var recording = shared.File("run.json");
        var (code, output) = BuiltProgram.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "8", "--record", recording, "--data-dir", shared.File("d")]);
        // A hang gives a null code, which also differs from 0, so it ends the campaign here too.
        if (code != 0)
        {
            row.Record("the recording could not be made: " + output);
            return row;
        }
        var good = File.ReadAllText(recording);
        // The repeats of remote-config are weights: it comes up in 3 of 10 draws.
        string[] keys = ["remote-config", "remote-config", "remote-config", "data-dir", "font", "ads", "services-unavailable", "autoplay", "levels", "record"];
        // Any value may land on any key, so a setting often gets text of the wrong sort, such as a
        // path for levels.
        var values = new[]
        {
            server.Url("/rc.json"), server.Url("/track?user=x"), secret, "file://" + secret, "../" + Path.GetFileName(secret), "/etc/passwd",
            shared.File("d"), "none", "sim", "fail", "true", "1e9", "", "\u0000", new string('x', 5000),
        };
        var plan = new List<(string Name, Func<string?> Trial)>();
        for (var i = 0; i < trials; i++)
        {
            // A key drawn twice keeps its last value, so three draws can leave fewer than three
            // settings.
            var settings = new Dictionary<string, string>();
            for (var n = random.Next(1, 4); n > 0; n--)
                settings[keys[random.Next(keys.Length)]] = values[random.Next(values.Length)];
            var edited = Edit(good, settings);
            plan.Add(($"settings {string.Join(",", settings.Keys)}", () => Edited(edited, server, secret)));
        }
        for (var i = 0; i < kills; i++)
        {
            // Drawn here and not inside the lambda, because the lambdas run on several threads and
            // Random is not thread-safe.
            var after = random.Next(50, 1500);
            plan.Add(($"killed after {after} ms", () => Killed(recording, after)));
        }
        var before = server.Connections;
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, t => row.Trial(t.Name, t.Trial));
        if (server.Connections != before)
            row.Record($"the replays sent {server.Connections - before} requests");
        return row;
    }

    /// <summary>
    /// Each value goes in as a JSON string, so "true" and "1e9" arrive as text; a key already
    /// present is replaced, a missing one added.
    /// </summary>
    private static string Edit(string recording, Dictionary<string, string> settings)
    {
        var root = JsonNode.Parse(recording)!.AsObject();
        var s = root["settings"]!.AsObject();
        foreach (var (k, v) in settings)
            s[k] = v;
        return root.ToJsonString();
    }

    private static string? Edited(string content, TinyHttpServer server, string secret)
    {
        using var s = new Scratch();
        // The folder must exist before the child is pointed at it. With a private TMPDIR, the
        // search at the end sees only what this replay left.
        Directory.CreateDirectory(s.File("tmp"));
        File.WriteAllText(s.File("edited.json"), content, new UTF8Encoding(false));
        var env = new Dictionary<string, string> { ["TMPDIR"] = s.File("tmp") };
        var (code, output) = BuiltProgram.Run(["--headless", "--replay", s.File("edited.json")], env);
        if (code is null)
            return BuiltProgram.HangReport;
        // 0 means the replay played and 2 that it was refused; both are fine here.
        if (code is not (0 or 2))
            return $"exit code {code}: {output}";
        if (output.Contains("Unhandled exception", StringComparison.Ordinal))
            return "crashed: " + output;
        // The secret file starts with Q, and a JSON parser's error quotes the first bad character,
        // so 'Q' alone shows the file was opened. The path itself may not be printed either.
        if (output.Contains("'Q'", StringComparison.Ordinal) || output.Contains("Qsecret", StringComparison.Ordinal) || output.Contains(secret, StringComparison.Ordinal))
            return "read or quoted the named file: " + output;
        if (output.Contains(server.Root, StringComparison.Ordinal))
            return "named the address: " + output;
        var left = Directory.GetFileSystemEntries(s.File("tmp"), "ringfall-replay-*");
        return left.Length == 0 ? null : "left behind: " + string.Join(", ", left.Select(Path.GetFileName));
    }

    /// <summary>
    /// Both starts share one TMPDIR, so the second can find the folder the killed one left.
    /// </summary>
    private static string? Killed(string recording, int afterMs)
    {
        using var s = new Scratch();
        Directory.CreateDirectory(s.File("tmp"));
        var env = new Dictionary<string, string> { ["TMPDIR"] = s.File("tmp") };
        using (var replay = new RunningProgram(["--headless", "--replay", recording], env))
        {
            Thread.Sleep(afterMs);
            // Kill waits for the process to end, so the next start never overlaps it. A replay
            // that finished before the delay is still a valid trial.
            replay.Kill();
        }
        var (code, output) = BuiltProgram.Run(["--headless", "--frames", "10", "--data-dir", s.File("d")], env);
        if (code != 0)
            return $"the next start failed ({code}): {output}";
        var left = Directory.GetFileSystemEntries(s.File("tmp"), "ringfall-replay-*");
        return left.Length == 0 ? null : "still there after the next start: " + string.Join(", ", left.Select(Path.GetFileName));
    }
}
