using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>An item of the shop catalogue: how it is obtained, its picture and its place in the shop.</summary>
public class ShopItemData
{
    /// <summary>Unique id; the profile stores it.</summary>
    [JsonInclude]
    public string id { get; internal set; } = "";

    /// <summary>Above 0 a price in coins; below 0 unlocked by a rewarded video; 0 not for sale.</summary>
    [JsonInclude]
    public int price { get; internal set; }

    /// <summary>Name of the picture, loaded from "Sprites/" + image.</summary>
    [JsonInclude]
    public string image { get; internal set; } = "";

    /// <summary>Above 0 the level at which the item becomes available; 0 or less not unlocked by level.</summary>
    [JsonInclude]
    public int levelToUnlock { get; internal set; }

    /// <summary>Sort key of the shop, ascending.</summary>
    [JsonInclude]
    public int order { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => id;
}
