using System.Text;
using System.Text.Json.Nodes;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// The content files the game ships, damaged in every way an install can be (deleted, empty, cut short,
/// another JSON value, huge, a folder in their place, bytes flipped, one value of another JSON type): the
/// start ends by itself, either
/// playing (the damage left the file usable, or the file has a stand-in, with a warning naming it) or with
/// exit code 3 and a message naming the file; never a hang, a crash or a frozen game.
/// </summary>
public static class ContentFilesCampaign
{
    private static readonly string[] Kinds = ["deleted", "empty", "truncated", "null", "{}", "[]", "huge", "folder", "flipped", "flipped", "retyped", "retyped"];

    // What a retyped value becomes: every JSON type, and numbers a reader may not hold.
    private static readonly string[] Retypes = ["null", "0", "-1", "1.5", "2147483648", "1e300", "\"x\"", "\"\"", "[]", "[null]", "{}", "true"];

    /// <summary>Every data file the game ships, by name without ".json".</summary>
    public static string[] Files { get; } = [.. Directory.EnumerateFiles(Path.Combine(Path.GetDirectoryName(BuiltProgram.Path())!, "Content", "Data"), "*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    /// <summary>Runs <paramref name="trials"/> damaged starts (each kind for each file in a full run).</summary>
    public static CampaignRow Run(int trials, int seed)
    {
        var row = new CampaignRow("shipped content files missing or damaged");
        var random = new Random(seed);
        var plan = new List<(string File, string Kind, int Seed)>();
        // Every file with every kind in turn, from a kind the seed chooses: a run of files x kinds trials has each pair.
        var first = random.Next(Kinds.Length);
        for (var i = 0; i < trials; i++)
            plan.Add((Files[i % Files.Length], Kinds[(i / Files.Length + first) % Kinds.Length], random.Next()));
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, p => row.Trial($"{p.File} {p.Kind} ({p.Seed})", () => Once(p.File, p.Kind, p.Seed)));
        return row;
    }

    private static string? Once(string file, string kind, int seed)
    {
        using var folder = new Scratch();
        var dll = BuiltProgram.CopyTo(folder.File("program"));
        var path = Path.Combine(folder.File("program"), "Content", "Data", file + ".json");
        var whole = File.ReadAllText(path);
        Damage(path, kind, new Random(seed));
        // A cut that took only the closing line break left the file whole: nothing to say about it.
        var intact = kind == "truncated" && File.ReadAllText(path).TrimEnd() == whole.TrimEnd();
        var (code, output) = BuiltProgram.RunAt(dll, ["--headless", "--autoplay", "--levels", "1", "--frames", "20000", "--data-dir", folder.File("data")]);
        if (code is null)
            return BuiltProgram.HangReport;
        if (output.Contains("Unhandled exception", StringComparison.Ordinal))
            return "crashed: " + output;
        var named = Path.Combine("Content", "Data", file + ".json");
        if (code == 3)
            return output.Contains($"The content file '{named}' cannot be used", StringComparison.Ordinal) ? null : "exit 3 without naming the file: " + output;
        if (code != 0)
            return $"exit code {code}: {output}";
        if (!output.Contains("levels won 1", StringComparison.Ordinal) && !output.Contains("levels lost 1", StringComparison.Ordinal))
            return "started but never finished its level: " + output;
        if (output.Contains("threw in", StringComparison.Ordinal))
            return "played on after a part threw: " + output;
        // A file that was taken as it is needs no word; one that was not is named in a warning.
        return intact || kind is "flipped" or "retyped" || file == "AdNetwork" && kind == "{}" || output.Contains(named, StringComparison.Ordinal)
            ? null : "played on a damaged file without a word: " + output;
    }

    private static void Damage(string path, string kind, Random random)
    {
        var good = File.ReadAllBytes(path);
        switch (kind)
        {
            case "deleted":
                File.Delete(path);
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                File.WriteAllBytes(path, good[..random.Next(good.Length)]);
                break;
            case "huge":
                using (var s = File.Create(path))
                {
                    s.Write("["u8);
                    var spaces = new byte[1 << 20];
                    Array.Fill(spaces, (byte)' ');
                    for (var i = 0; i < 50; i++)
                        s.Write(spaces);
                    s.Write("]"u8);
                }
                break;
            case "retyped":
                File.WriteAllText(path, Retyped(Encoding.UTF8.GetString(good), random), new UTF8Encoding(false));
                break;
            case "flipped":
                for (var n = random.Next(1, 6); n > 0; n--)
                    good[random.Next(good.Length)] ^= (byte)(1 << random.Next(8));
                File.WriteAllBytes(path, good);
                break;
            default:
                File.WriteAllText(path, kind, new UTF8Encoding(false));
                break;
        }
    }

    // The document with one value, chosen at random among all of them, of another type.
    private static string Retyped(string json, Random random)
    {
        var root = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var places = new List<(JsonNode Parent, object Key)>();
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (key, value) in o)
                    {
                        places.Add((o, key));
                        Walk(value);
                    }
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        places.Add((a, i));
                        Walk(a[i]);
                    }
                    break;
            }
        }
        Walk(root);
        var value = JsonNode.Parse(Retypes[random.Next(Retypes.Length)]);
        var (parent, at) = places[random.Next(places.Count)];
        if (parent is JsonObject obj)
            obj[(string)at] = value;
        else
            ((JsonArray)parent)[(int)at] = value;
        return root.ToJsonString();
    }
}
