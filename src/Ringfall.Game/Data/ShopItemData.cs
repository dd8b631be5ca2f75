namespace Vorel;

/// <summary>An item of the shop catalogue: how it is obtained, its picture and its place in the shop.</summary>
public class ShopItemData
{
    /// <summary>Unique id; the profile stores it.</summary>
    public string id { get; init; } = "";

    /// <summary>Above 0 a price in coins; below 0 unlocked by a rewarded video; 0 not for sale.</summary>
    public int price { get; init; }

    /// <summary>Name of the picture, loaded from "Sprites/" + image.</summary>
    public string image { get; init; } = "";

    /// <summary>Above 0 the level at which the item becomes available; 0 or less not unlocked by level.</summary>
    public int levelToUnlock { get; init; }

    /// <summary>Sort key of the shop, ascending.</summary>
    public int order { get; init; }

    /// <inheritdoc/>
    public override string ToString() => id;
}
