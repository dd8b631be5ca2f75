using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorel;

/// <summary>One language's texts, read from its file in Content/Data/Strings: the texts by id, the language's
/// name in itself, the number it is kept under in the prefs, and how it writes numbers and counts.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> texts;

    private StringTable(string code, string name, int prefsId, string group, int groupFrom, string plural, Dictionary<string, string> texts)
    {
        Code = code;
        Name = name;
        PrefsId = prefsId;
        Group = group;
        GroupFrom = groupFrom;
        PluralRule = plural;
        this.texts = texts;
    }

    /// <summary>The language's code ("en", "pt-BR", "zh-Hans").</summary>
    public string Code { get; }

    /// <summary>The language's name in itself ("Deutsch", "日本語").</summary>
    public string Name { get; }

    /// <summary>The number the choice of this language is kept under in the prefs; never changes.</summary>
    public int PrefsId { get; }

    /// <summary>The thousands separator.</summary>
    public string Group { get; }

    /// <summary>The fewest digits a number has before its thousands are separated (4 in English: "1,234";
    /// 5 where "1234" stands whole but "12 345" does not).</summary>
    public int GroupFrom { get; }

    /// <summary>How counts choose their form: "one-other", "french", "slavic", "polish" or "none".</summary>
    public string PluralRule { get; }

    /// <summary>Every id and its text.</summary>
    public IReadOnlyDictionary<string, string> Texts => texts;

    /// <summary>The text of an id, or none when this table lacks it.</summary>
    public string? Find(string id) => texts.TryGetValue(id, out var text) ? text : null;

    /// <summary>A whole number with the language's thousands separator.</summary>
    public string Number(long value)
    {
        var digits = Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        var sign = value < 0 ? "-" : "";
        if (digits.Length < Math.Max(GroupFrom, 4))
            return sign + digits;
        var sb = new StringBuilder(sign);
        var head = digits.Length % 3;
        if (head > 0)
            sb.Append(digits, 0, head);
        for (var i = head; i < digits.Length; i += 3)
        {
            if (i > 0)
                sb.Append(Group);
            sb.Append(digits, i, 3);
        }
        return sb.ToString();
    }

    /// <summary>The plural form a count takes in this language: "one", "few", "many" or "other".</summary>
    public string PluralOf(long n)
    {
        var a = Math.Abs(n);
        return PluralRule switch
        {
            "none" => "other",
            "french" => a <= 1 ? "one" : "other",
            "slavic" => a % 10 == 1 && a % 100 != 11 ? "one" : a % 10 is >= 2 and <= 4 && a % 100 is < 12 or > 14 ? "few" : "many",
            "polish" => a == 1 ? "one" : a % 10 is >= 2 and <= 4 && a % 100 is < 12 or > 14 ? "few" : "many",
            _ => a == 1 ? "one" : "other",
        };
    }

    /// <summary>Reads a table file's JSON; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static StringTable Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("a string table is a JSON object");
        var code = Text(root, "code");
        var name = Text(root, "name");
        if (!root.TryGetProperty("prefsId", out var idElement) || !idElement.TryGetInt32(out var prefsId) || prefsId <= 0)
            throw new FormatException("'prefsId' must be a whole number above 0");
        var group = ",";
        var groupFrom = 4;
        var plural = "one-other";
        if (root.TryGetProperty("numbers", out var numbers) && numbers.ValueKind == JsonValueKind.Object)
        {
            if (numbers.TryGetProperty("group", out var g) && g.ValueKind == JsonValueKind.String)
                group = g.GetString()!;
            if (numbers.TryGetProperty("groupFrom", out var f) && f.TryGetInt32(out var from))
                groupFrom = from;
        }
        if (root.TryGetProperty("plural", out var p) && p.ValueKind == JsonValueKind.String)
            plural = p.GetString()!;
        if (!root.TryGetProperty("texts", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("'texts' must be an object of ids and texts");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
                throw new FormatException($"the text of '{entry.Name}' is not a string");
            texts[entry.Name] = entry.Value.GetString()!;
        }
        return new StringTable(code, name, prefsId, group, groupFrom, plural, texts);
    }

    private static string Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var e) && e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s
            ? s
            : throw new FormatException($"'{key}' must be a text");
}
