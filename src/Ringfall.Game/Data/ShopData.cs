using System.Text.Json;
using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The catalogue that the "ShopData" resource carries: the ball skins and the themes, each in resource
/// order until <see cref="Sort"/>.</summary>
public sealed class ShopData : Component
{
    /// <summary>The skins.</summary>
    public List<BallSkin> ballSkins { get; private set; } = [];

    /// <summary>The themes; the first after sorting is the look every profile starts with.</summary>
    public List<Theme> themes { get; private set; } = [];

    /// <summary>Orders the skins and the themes by <c>order</c>, ascending; items of equal order keep their resource order.</summary>
    public void Sort()
    {
        ballSkins = [.. ballSkins.OrderBy(s => s.order)];
        themes = [.. themes.OrderBy(t => t.order)];
    }

    /// <summary>Replaces the skins (the content registration and tests fill the catalogue this way).</summary>
    public void Fill(IEnumerable<BallSkin> skins) => ballSkins = [.. skins];

    /// <summary>Replaces the themes.</summary>
    public void FillThemes(IEnumerable<Theme> items) => themes = [.. items];

    /// <summary>The skins of a catalogue document <c>{"ballSkins": [...]}</c>, in document order; members the
    /// catalogue does not know (such as a skin's look) are left to their readers.</summary>
    public static List<BallSkin> Parse(string json) => WithIds(Read(json).ballSkins, "skin");

    /// <summary>The themes of a catalogue document (its "themes" member, which may be missing), in document order.</summary>
    public static List<Theme> ParseThemes(string json) => WithIds(Read(json).themes, "theme");

    // The rows in order; a row that is empty or has no id makes the document unreadable.
    private static List<T> WithIds<T>(List<T?>? rows, string kind) where T : ShopItemData
    {
        var list = new List<T>();
        foreach (var row in rows ?? [])
        {
            if (row is null || string.IsNullOrEmpty(row.id))
                throw new JsonException("A catalogue " + kind + " has no id.");
            list.Add(row);
        }
        return list;
    }

    private static Document Read(string json) =>
        JsonSerializer.Deserialize(json, ContentJson.Default.Document) ?? throw new JsonException("The catalogue is empty.");

    /// <summary>A catalogue document as it stands in the file.</summary>
    internal sealed class Document
    {
        [JsonInclude]
        public List<BallSkin?>? ballSkins { get; internal set; }

        [JsonInclude]
        public List<Theme?>? themes { get; internal set; }
    }
}
