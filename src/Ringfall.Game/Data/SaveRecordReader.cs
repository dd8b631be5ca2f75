using System.Globalization;
using System.Text.Json;

namespace Vorel;

/// <summary>
/// Reads a save record's JSON text member by member. A member of the wrong type or out of its range is
/// repaired on its own (one line for each, in <c>repairs</c>) and the rest of the record is kept; members
/// another build added are kept as they are, to be written back. A text that is no JSON object is no record,
/// and neither is one that carries an unknown member while it lacks one of the eight: that is a name damaged
/// in the file (a flipped bit that still deciphers), not a later build's addition.
/// </summary>
internal static class SaveRecordReader
{
    /// <summary>The record's member names, as the save file holds them.</summary>
    public static readonly string[] Members = ["nCoins", "ballSkin", "ballSkins", "theme", "themes", "level", "firstTime", "score"];

    /// <summary>The record of a JSON text, repaired where it needs it; none for a text that is not a record.</summary>
    public static Profile.UserData? Read(string json, List<string> repairs)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var record = new Profile.UserData();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            Dictionary<string, JsonElement>? others = null;
            // A member given twice counts as its last, as it always did.
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                seen.Add(member.Name);
                var value = member.Value;
                switch (member.Name)
                {
                    case "nCoins":
                        record.nCoins = Whole(member.Name, value, 0, repairs);
                        break;
                    case "level":
                        record.level = Whole(member.Name, value, 1, repairs);
                        break;
                    case "score":
                        record.score = Whole(member.Name, value, 0, repairs);
                        break;
                    case "ballSkin":
                        record.ballSkin = Text(member.Name, value, repairs) ?? "";
                        break;
                    case "theme":
                        record.theme = Text(member.Name, value, repairs) ?? "";
                        break;
                    case "firstTime":
                        record.firstTime = Text(member.Name, value, repairs);
                        break;
                    case "ballSkins":
                        record.ballSkins = Ids(member.Name, value, repairs);
                        break;
                    case "themes":
                        record.themes = Ids(member.Name, value, repairs);
                        break;
                    default:
                        (others ??= new Dictionary<string, JsonElement>(StringComparer.Ordinal))[member.Name] = value.Clone();
                        break;
                }
            }
            if (others is not null && !Members.All(seen.Contains))
                return null;
            record.otherMembers = others;
            record.nCoins = AtLeast("nCoins", record.nCoins, 0, repairs);
            record.score = AtLeast("score", record.score, 0, repairs);
            record.level = AtLeast("level", record.level, 1, repairs);
            return record;
        }
    }

    private static int AtLeast(string member, int value, int least, List<string> repairs)
    {
        if (value >= least)
            return value;
        Repair(repairs, member, value.ToString(CultureInfo.InvariantCulture), "below " + least.ToString(CultureInfo.InvariantCulture), least);
        return least;
    }

    private static void Repair(List<string> repairs, string member, string was, string why, object now) =>
        repairs.Add(string.Create(CultureInfo.InvariantCulture, $"the save file's '{member}' was {was} ({why}); it is now {now}"));

    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    // A whole number of int's range. Another number is cut to one, a text holding one is read, anything else
    // takes the fallback.
    private static int Whole(string member, JsonElement value, int fallback, List<string> repairs)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole))
            return whole;
        int now;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d))
            now = (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        else if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
            now = parsed;
        else
            now = fallback;
        Repair(repairs, member, Shown(value), "not a whole number", now);
        return now;
    }

    // A text; null stands for none, as it always did.
    private static string? Text(string member, JsonElement value, List<string> repairs)
    {
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString();
        if (value.ValueKind != JsonValueKind.Null)
            Repair(repairs, member, Shown(value), "not a text", "\"\"");
        return null;
    }

    // A list of ids, each once; nulls in it (or a null list) stood for nothing, as they always did.
    private static List<string> Ids(string member, JsonElement value, List<string> repairs)
    {
        var ids = new List<string>();
        if (value.ValueKind == JsonValueKind.Null)
            return ids;
        if (value.ValueKind != JsonValueKind.Array)
        {
            Repair(repairs, member, Shown(value), "not a list", "[]");
            return ids;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var dropped = 0;
        var twice = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null)
                continue;
            if (item.ValueKind != JsonValueKind.String)
                dropped++;
            else if (!seen.Add(item.GetString()!))
                twice++;
            else
                ids.Add(item.GetString()!);
        }
        if (dropped > 0 || twice > 0)
        {
            var why = dropped > 0 && twice > 0 ? $"{dropped} entries not ids, {twice} ids given again"
                : dropped > 0 ? $"{dropped} entries not ids" : $"{twice} ids given again";
            repairs.Add(string.Create(CultureInfo.InvariantCulture, $"the save file's '{member}' had {why}; it now holds each of its {ids.Count} ids once"));
        }
        return ids;
    }
}
