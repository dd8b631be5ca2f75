namespace Vorel;

/// <summary>The shop's tabs, one per item type of the catalogue.</summary>
public enum ShopTab
{
    /// <summary>The ball skins.</summary>
    Balls,

    /// <summary>The themes.</summary>
    Themes,
}
