using System.Text.Json;
using Ringfall.Engine;
using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>The skin catalogue that the "ShopData" resource carries: the skins in resource order until <see cref="Sort"/>.</summary>
public sealed class ShopData : Component
{
    /// <summary>The skins.</summary>
    public List<BallSkin> ballSkins { get; private set; } = [];

    /// <summary>Orders the skins by <c>order</c>, ascending; skins of equal order keep their resource order.</summary>
    public void Sort() => ballSkins = [.. ballSkins.OrderBy(s => s.order)];

    /// <summary>Replaces the skins (the content registration and tests fill the catalogue this way).</summary>
    public void Fill(IEnumerable<BallSkin> skins) => ballSkins = [.. skins];

    /// <summary>The skins of a catalogue document <c>{"ballSkins": [...]}</c>, in document order; members the
    /// catalogue does not know (such as a skin's look) are left to their readers.</summary>
    public static List<BallSkin> Parse(string json)
    {
        var doc = JsonSerializer.Deserialize(json, ContentJson.Default.Document) ?? throw new JsonException("The catalogue is empty.");
        var list = new List<BallSkin>();
        foreach (var skin in doc.ballSkins ?? [])
        {
            if (skin is null || string.IsNullOrEmpty(skin.id))
                throw new JsonException("A catalogue skin has no id.");
            list.Add(skin);
        }
        return list;
    }

    /// <summary>A catalogue document as it stands in the file.</summary>
    internal sealed class Document
    {
        [JsonInclude]
        public List<BallSkin?>? ballSkins { get; internal set; }
    }
}
