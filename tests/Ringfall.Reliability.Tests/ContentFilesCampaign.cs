using System.Text;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// The content files the game ships, damaged in every way an install can be (deleted, empty, cut short,
/// another JSON value, huge, a folder in their place, bytes flipped): the start ends by itself, either
/// playing (the damage left the file usable, or the file has a stand-in, with a warning naming it) or with
/// exit code 3 and a message naming the file; never a hang, a crash or a frozen game.
/// </summary>
public static class ContentFilesCampaign
{
    private static readonly string[] Files = ["ShapeData", "Patterns", "ShopData", "ColorPairs", "AdNetwork"];
    private static readonly string[] Kinds = ["deleted", "empty", "truncated", "null", "{}", "[]", "huge", "folder", "flipped", "flipped", "flipped"];

    /// <summary>Runs <paramref name="trials"/> damaged starts (at least one of each kind for each file in a full run).</summary>
    public static CampaignRow Run(int trials, int seed)
    {
        var row = new CampaignRow("shipped content files missing or damaged");
        var random = new Random(seed);
        var plan = new List<(string File, string Kind, int Seed)>();
        for (var i = 0; i < trials; i++)
            plan.Add((Files[i % Files.Length], Kinds[(i / Files.Length + random.Next(Kinds.Length)) % Kinds.Length], random.Next()));
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = BuiltProgram.SideBySide }, p => row.Trial($"{p.File} {p.Kind} ({p.Seed})", () => Once(p.File, p.Kind, p.Seed)));
        return row;
    }

    private static string? Once(string file, string kind, int seed)
    {
        using var folder = new Scratch();
        var dll = BuiltProgram.CopyTo(folder.File("program"));
        var path = Path.Combine(folder.File("program"), "Content", "Data", file + ".json");
        Damage(path, kind, new Random(seed));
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
        return kind is "flipped" || file == "AdNetwork" && kind == "{}" || output.Contains(named, StringComparison.Ordinal)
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
}
