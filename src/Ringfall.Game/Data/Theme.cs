namespace Vorel;

/// <summary>A theme of the catalogue: a look for the whole play field, obtained like a ball skin.</summary>
public sealed class Theme : ShopItemData
{
    /// <summary>The name the shop shows.</summary>
    public string name { get; init; } = "";

    /// <summary>How the play field looks in this theme.</summary>
    public ThemeLook look { get; init; } = new();
}
