namespace Vorel;

/// <summary>The shop's tabs, one per shelf (see <see cref="ShopShelves"/>).</summary>
public enum ShopTab
{
    /// <summary>The ball skins.</summary>
    Balls,

    /// <summary>The themes.</summary>
    Themes,
}
