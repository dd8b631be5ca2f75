using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>A theme of the catalogue: a look for the whole play field, obtained like a ball skin.</summary>
public sealed class Theme : ShopItemData
{
    /// <summary>The name the shop shows.</summary>
    [JsonInclude]
    public string name { get; internal set; } = "";

    /// <summary>How the play field looks in this theme.</summary>
    [JsonInclude]
    public ThemeLook look { get; internal set; } = new();
}
