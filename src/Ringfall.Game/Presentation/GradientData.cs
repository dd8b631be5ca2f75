using System.Globalization;
using System.Text.Json;
using Ringfall.Engine;

namespace Vorel;

/// <summary>An authored list of colour pairs, read from the colour-pair data file.</summary>
public sealed class GradientData
{
    /// <summary>The pairs, in authored order.</summary>
    public List<PairGradientColor> listColor { get; } = [];

    /// <summary>Reads the pairs of one list of a data file: an array of objects with "color1" and "color2",
    /// each "#RRGGBB", "#RRGGBBAA" or an array of four floats 0..1. A damaged pair is reported and skipped.</summary>
    public static GradientData Parse(string json, string listName, Log? log = null)
    {
        var data = new GradientData();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Error($"Colour pairs: the data file holds no object of lists.");
                return data;
            }
            if (!doc.RootElement.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log?.Error($"Colour pairs: the list '{listName}' is missing.");
                return data;
            }
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("color1", out var a) && item.TryGetProperty("color2", out var b)
                    && ReadColor(a) is { } c1 && ReadColor(b) is { } c2)
                    data.listColor.Add(new PairGradientColor(c1, c2));
                else
                    log?.Error($"Colour pairs: entry {index.ToString(CultureInfo.InvariantCulture)} of '{listName}' is not a pair of colours; skipped.");
                index++;
            }
        }
        catch (JsonException e)
        {
            log?.Error($"Colour pairs: the data file is not valid JSON ({e.Message}).");
        }
        return data;
    }

    private static Color? ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.FromHex(e.GetString());
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
            return null;
        Span<float> v = [0, 0, 0, 1];
        var i = 0;
        foreach (var n in e.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number)
                return null;
            v[i++] = Math.Clamp(n.GetSingle(), 0f, 1f);
        }
        return new Color(v[0], v[1], v[2], v[3]);
    }
}
