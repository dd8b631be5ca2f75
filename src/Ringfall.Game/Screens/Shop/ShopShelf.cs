using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// One tab of the shop: the kind of item it offers, how the profile owns that kind and says which one is in
/// use, what choosing one logs and whether it takes a new level, how its cells look, and the cells and tab
/// button the shop's layout built for it. The cells ask their shelf; a new kind of item is a new shelf in
/// <see cref="ShopShelves"/>.
/// </summary>
public sealed class ShopShelf
{
    /// <summary>The tab this shelf is.</summary>
    public required ShopTab Tab { get; init; }

    /// <summary>The type of its items: a way into the shop that names a type or an item opens this shelf.</summary>
    public required Type ItemType { get; init; }

    /// <summary>The name its tab and grid nodes are built under ("Balls": the node "BallsTab").</summary>
    public required string Name { get; init; }

    /// <summary>The name of its grid's node.</summary>
    public required string GridName { get; init; }

    /// <summary>The text key of its tab's caption.</summary>
    public required string Caption { get; init; }

    /// <summary>The text key of the reward moment's title for one of its items just bought or unlocked.</summary>
    public required string RewardTitle { get; init; }

    /// <summary>The start of its analytics events: "character" gives "character_select_", "character_buy_" and
    /// "character_unlock_by_ad_" with the item's id.</summary>
    public required string EventPrefix { get; init; }

    /// <summary>Its items in shop order.</summary>
    public required Func<ShopManager, IReadOnlyList<ShopItemData>> Items { get; init; }

    /// <summary>True when the profile owns the item of that id.</summary>
    public required Func<Profile, string, bool> OwnedBy { get; init; }

    /// <summary>The id of the item the profile has in use.</summary>
    public required Func<Profile, string?> InUseBy { get; init; }

    /// <summary>Makes the item of that id the profile's item in use.</summary>
    public required Action<Profile, string> Use { get; init; }

    /// <summary>Adds the item of that id to the profile's owned items.</summary>
    public required Action<Profile, string> Give { get; init; }

    /// <summary>True when the level must be rebuilt for a chosen item to show (a ball); false when the standing
    /// play field takes it at once (a theme), so the game goes on.</summary>
    public bool RestartsLevel { get; init; } = true;

    /// <summary>True when its cells name their item above the controls (and show its picture as a tile of its
    /// own rather than in a round well).</summary>
    public bool Named { get; init; }

    /// <summary>True when it keeps its full grid, the cells past its items showing "coming soon"; false when it
    /// shows only the cells it has items for.</summary>
    public bool KeepsEmptyCells { get; init; } = true;

    /// <summary>Its cells in grid order.</summary>
    public IReadOnlyList<ShopItemView> Cells { get; internal set; } = [];

    /// <summary>Its tab's button.</summary>
    public Button? TabButton { get; internal set; }

    /// <summary>Its items, none before the catalogue is there.</summary>
    public IReadOnlyList<ShopItemData> ItemsNow => ShopManager.Instance is { } shop ? Items(shop) : [];

    /// <summary>True when the player owns the item.</summary>
    public bool Owned(string itemId) => Profile.Instance is { } profile && OwnedBy(profile, itemId);

    /// <summary>True when the item is the one in use.</summary>
    public bool Active(string itemId) => string.Equals(Profile.Instance is { } profile ? InUseBy(profile) : null, itemId, StringComparison.Ordinal);

    /// <summary>Makes the item the one in use, logging the choice.</summary>
    public void SetActive(string itemId)
    {
        Analytics.Instance?.LogEvent(EventPrefix + "_select_" + itemId);
        if (Profile.Instance is { } profile)
            Use(profile, itemId);
    }

    /// <summary>Gives the item to the player and puts it in use, logging the gain.</summary>
    public void Collect(string itemId)
    {
        Analytics.Instance?.LogEvent(EventPrefix + "_buy_" + itemId);
        if (Profile.Instance is { } profile)
        {
            Give(profile, itemId);
            Use(profile, itemId);
        }
    }

    /// <summary>Logs an unlock by a watched video.</summary>
    public void LogVideoUnlock(string itemId) => Analytics.Instance?.LogEvent(EventPrefix + "_unlock_by_ad_" + itemId);

    /// <summary>True when a way into the shop with <paramref name="data"/> (an item, or the type of one) asks for this shelf.</summary>
    public bool Holds(object? data) => ReferenceEquals(data, ItemType) || ItemType.IsInstanceOfType(data);
}
