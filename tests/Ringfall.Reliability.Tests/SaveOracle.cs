using System.Text.Json;
using Vorel;

namespace Ringfall.Reliability.Tests;

/// <summary>An independent reading of a save file by the rules the game promises: deciphers under the pass
/// phrase, is valid UTF-8, and is one JSON object whose members are among the record's eight.</summary>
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

    /// <summary>Reads a save file: its state and, when clean, the level and coins as the game loads them.</summary>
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
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Members.Contains(p.Name) || !Fits(p.Name, p.Value))
                    return (State.Unreadable, 0, 0);
                if (p.Name == "level")
                    level = p.Value.GetInt32();
                if (p.Name == "nCoins")
                    coins = p.Value.GetInt32();
            }
            return (State.Clean, Math.Max(1, level), coins);
        }
        catch (Exception)
        {
            return (State.Unreadable, 0, 0);
        }
    }

    // The member's JSON kind is one the record's field takes.
    private static bool Fits(string name, JsonElement value) => name switch
    {
        "nCoins" or "level" or "score" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
        "ballSkins" or "themes" => value.ValueKind == JsonValueKind.Null
            || (value.ValueKind == JsonValueKind.Array && value.EnumerateArray().All(e => e.ValueKind is JsonValueKind.String or JsonValueKind.Null)),
        _ => value.ValueKind is JsonValueKind.String or JsonValueKind.Null,
    };
}
