namespace Vorel;

/// <summary>The shop's shelves, one per kind of item of the catalogue, in tab order; the first is shown when
/// nothing asks for another.</summary>
public static class ShopShelves
{
    /// <summary>Fresh shelves for one shop screen (each holds the cells built for it).</summary>
    public static ShopShelf[] Create() => [Balls(), Themes()];

    private static ShopShelf Balls() => new()
    {
        Tab = ShopTab.Balls,
        ItemType = typeof(BallSkin),
        Name = "Balls",
        GridName = "Grid",
        Caption = "shop.balls",
        RewardTitle = "shop.newBall",
        EventPrefix = "character",
        Items = shop => shop.BallSkins,
        OwnedBy = (profile, id) => profile.BallSkinOwned(id),
        InUseBy = profile => profile.BallSkinName,
        Use = (profile, id) => profile.BallSkinName = id,
        Give = (profile, id) => profile.AddBallSkin(id),
    };

    // Choosing a theme dresses the standing play field at once, so the level goes on without a restart.
    private static ShopShelf Themes() => new()
    {
        Tab = ShopTab.Themes,
        ItemType = typeof(Theme),
        Name = "Themes",
        GridName = "ThemeGrid",
        Caption = "shop.themes",
        RewardTitle = "shop.newTheme",
        EventPrefix = "theme",
        Items = shop => shop.Themes,
        OwnedBy = (profile, id) => profile.ThemeOwned(id),
        InUseBy = profile => profile.Theme?.id,
        Use = (profile, id) => profile.ThemeName = id,
        Give = (profile, id) => profile.AddTheme(id),
        RestartsLevel = false,
        Named = true,
        KeepsEmptyCells = false,
    };
}
