using System.Text.Json;
using Vorel;

namespace Ringfall.Reliability.Tests;

/// <summary>An independent reading of a save file by the rules the game promises: deciphers under the pass
/// phrase, is valid UTF-8, and is one JSON object; members outside the record's eight are kept when all eight
/// are there (else a name was damaged), and the level and coins are read as whole numbers and held to their ranges.</summary>
public static class SaveOracle
{
    /// <summary>The record's eight member names.</summary>
    public static readonly HashSet<string> Members = ["nCoins", "ballSkin", "ballSkins", "theme", "themes", "level", "firstTime", "score"];

    /// <summary>The file's state.</summary>
    public enum State
    {
        /// <summary>There is no file.</summary>
        Missing,

        /// <summary>It reads as a record.</summary>
        Clean,

        /// <summary>It is there and does not read as a record.</summary>
        Unreadable,
    }

    /// <summary>Reads a save file: its state and, when clean, the level and coins as the game loads them (a member
    /// of the wrong type or range repaired, members another build added kept).</summary>
    public static (State State, int Level, int Coins) Read(string path)
    {
        if (!File.Exists(path))
            return (State.Missing, 0, 0);
        try
        {
            var json = Security.DecryptStrict(File.ReadAllText(path), BuildSettings.SavePassPhrase);
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return (State.Unreadable, 0, 0);
            int level = 1, coins = 0;
            var names = new HashSet<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                names.Add(p.Name);
                if (p.Name == "level")
                    level = Whole(p.Value, 1);
                if (p.Name == "nCoins")
                    coins = Whole(p.Value, 0);
            }
            // An unknown name where one of the eight is missing is a damaged name, not an added member.
            if (!names.IsSubsetOf(Members) && !Members.IsSubsetOf(names))
                return (State.Unreadable, 0, 0);
            return (State.Clean, Math.Max(1, level), Math.Max(0, coins));
        }
        catch (Exception)
        {
            return (State.Unreadable, 0, 0);
        }
    }

    // A number as a whole one of int's range (cut toward zero, held to the range), a text holding one, else the fallback.
    private static int Whole(JsonElement value, int fallback)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            return value.TryGetDouble(out var d) && double.IsFinite(d) ? (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue) : fallback;
        }
        if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var i))
            return i;
        return fallback;
    }

    /// <summary>The members of a readable save file outside the record's eight, as name and minified value, by name.</summary>
    public static List<string> Added(byte[] file)
    {
        var json = Security.DecryptStrict(System.Text.Encoding.ASCII.GetString(file), BuildSettings.SavePassPhrase);
        using var doc = JsonDocument.Parse(json);
        var last = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!Members.Contains(p.Name))
                last[p.Name] = System.Text.Json.Nodes.JsonNode.Parse(p.Value.GetRawText())?.ToJsonString() ?? "null";
        }
        return [.. last.Select(p => p.Key + "=" + p.Value)];
    }
}
