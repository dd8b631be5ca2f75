/*
 * Holds the shipped catalogue to its rules and pins down how its JSON is read. Some tests read the
 * shipped file and check ids, order, prices and unlock levels of ball skins and themes; others
 * parse short inline texts, good and broken. Only the last one starts a host, to see how
 * registering a broken catalogue ends. Price and levelToUnlock together say how an item is
 * obtained: a positive price means coins, a negative one a video, a level above zero that level,
 * and zero for both means free.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>The shipped catalogue keeps the conventions the game relies on.</summary>
[Collection("Game")]
public sealed class CatalogueTests
{
    /// <summary>
    /// Reads and parses the file anew on each call, so tests share no list that one of them could
    /// change.
    /// </summary>
    private static List<BallSkin> Shipped()
        => ShopData.Parse(File.ReadAllText(Path.Combine(GameBoot.DataFolder, ShopManager.RESOURCE + ".json")));

    [Fact]
    public void It_has_enough_skins_with_fixed_width_ids_none_inside_another()
    {
        var skins = Shipped();
        // Both pages of the balls tab are full.
        Assert.True(skins.Count >= 2 * UIShop.CELLS && skins.Count % UIShop.CELLS == 0, $"{skins.Count} skins");
        Assert.Equal(skins.Count, skins.Select(s => s.id).Distinct().Count());
        Assert.All(skins, s => Assert.Matches("^ball_[0-9]{2}$", s.id));
        foreach (var a in skins)
        {
            // Ids of equal length can contain each other only when they are the same, so this
            // holds as long as the pattern above does; if that is loosened, the message names the
            // clashing pair.
            foreach (var b in skins)
                Assert.True(a == b || !a.id.Contains(b.id, StringComparison.Ordinal), $"{b.id} is inside {a.id}");
        }
    }

    [Theory]
    [InlineData("balls")]
    [InlineData("themes")]
    public void Items_unlocked_by_level_come_in_the_order_of_their_levels(string list)
    {
        var text = File.ReadAllText(Path.Combine(GameBoot.DataFolder, ShopManager.RESOURCE + ".json"));
        // Both lists live in the same file, and each has its own parse method.
        IEnumerable<ShopItemData> items = list == "balls" ? ShopData.Parse(text) : ShopData.ParseThemes(text);
        // The shop shows them by order: a player reading the grid sees the levels climb.
        var levels = items.OrderBy(i => i.order).Where(i => i.levelToUnlock > 0).Select(i => i.levelToUnlock).ToList();
        // Without a minimum count, an empty list would pass the order check below.
        Assert.True(levels.Count >= 6);
        // Equal levels would pass here; other tests check that levels are distinct.
        Assert.Equal(levels.Order(), levels);
    }

    [Fact]
    public void The_first_skin_is_free_and_obtained_by_nobody()
    {
        var first = Shipped().OrderBy(s => s.order).First();
        Assert.Equal((0, 0), (first.price, first.levelToUnlock));
    }

    [Fact]
    public void It_mixes_coins_videos_and_levels_with_one_skin_per_level()
    {
        var skins = Shipped();
        Assert.Contains(skins, s => s.price > 0);
        Assert.Contains(skins, s => s.price < 0);
        var levels = skins.Where(s => s.levelToUnlock > 0).Select(s => s.levelToUnlock).ToList();
        Assert.True(levels.Count >= 6);
        Assert.Equal(levels.Count, levels.Distinct().Count());
        // No skin may be tied to level 1, the level play starts on.
        Assert.Equal(2, levels.Min());
        Assert.InRange(levels.Max(), 70, 85);
        // A skin is obtained one way only.
        Assert.All(skins.Where(s => s.levelToUnlock > 0), s => Assert.Equal(0, s.price));
    }

    [Fact]
    public void Every_row_names_a_look_and_distinct_resources()
    {
        var text = File.ReadAllText(Path.Combine(GameBoot.DataFolder, ShopManager.RESOURCE + ".json"));
        var skins = ShopData.Parse(text);
        var looks = SkinContent.ReadLooks(text);
        // Looks are read from the same text by a separate reader and joined to the skins by id, so
        // a row without one shows up only here.
        Assert.All(skins, s => Assert.True(looks.ContainsKey(s.id), s.id + " has no look"));
        Assert.Equal(skins.Count, skins.Select(s => s.ballAsset).Distinct().Count());
        Assert.Equal(skins.Count, skins.Select(s => s.image).Distinct().Count());
        Assert.Equal(skins.Count, skins.Select(s => s.material).Distinct().Count());
        Assert.All(skins, s => Assert.Equal(1f, s.color.A));
    }

    private static List<Theme> ShippedThemes()
        => ShopData.ParseThemes(File.ReadAllText(Path.Combine(GameBoot.DataFolder, ShopManager.RESOURCE + ".json")));

    [Fact]
    public void It_has_ten_themes_or_more_the_first_free_for_everyone_the_others_by_level_coins_or_video()
    {
        var themes = ShippedThemes().OrderBy(t => t.order).ToList();
        Assert.True(themes.Count >= 10, $"{themes.Count} themes");
        Assert.Equal(themes.Count, themes.Select(t => t.id).Distinct().Count());
        Assert.All(themes, t => Assert.Matches("^theme_[0-9]{2}$", t.id));
        Assert.All(themes, t => Assert.False(string.IsNullOrWhiteSpace(t.name), t.id + " has no name"));
        Assert.Equal(themes.Count, themes.Select(t => t.image).Distinct().Count());
        Assert.Equal((0, 0), (themes[0].price, themes[0].levelToUnlock));
        var rest = themes.Skip(1).ToList();
        // The comparisons bind tighter than ^, so exactly one side must hold: level 12 with price
        // 0 passes, while level 12 with price 50, or zero for both, fails.
        Assert.All(rest, t => Assert.True(t.levelToUnlock > 0 ^ t.price != 0, t.id + " is not obtained exactly one way"));
        Assert.Contains(rest, t => t.levelToUnlock > 0);
        Assert.Contains(rest, t => t.price > 0);
        Assert.Contains(rest, t => t.price < 0);
        // One item per level: the teaser and the level-complete screen announce the one that unlocks.
        var levels = rest.Where(t => t.levelToUnlock > 0).Select(t => t.levelToUnlock).Concat(Shipped().Where(s => s.levelToUnlock > 0).Select(s => s.levelToUnlock)).ToList();
        // The list joins themes and ball skins, so a theme may not share its level with a skin
        // either.
        Assert.Equal(levels.Count, levels.Distinct().Count());
    }

    /// <summary>
    /// The three faults are a colour name where hex is expected, a row without an id, and an
    /// unknown finish.
    /// </summary>
    [Theory]
    [InlineData("{\"ballSkins\":[],\"themes\":[{\"id\":\"t\",\"look\":{\"obstacle\":{\"color\":\"blue\"}}}]}")]
    [InlineData("{\"ballSkins\":[],\"themes\":[{\"price\":3}]}")]
    [InlineData("{\"ballSkins\":[],\"themes\":[{\"id\":\"t\",\"look\":{\"glass\":{\"finish\":\"Velvet\"}}}]}")]
    public void A_broken_theme_is_reported(string json)
        => Assert.ThrowsAny<System.Text.Json.JsonException>(() => ShopData.ParseThemes(json));

    [Fact]
    public void A_theme_row_reads_its_pairs_surfaces_trail_and_burst_and_leaves_the_rest_standard()
    {
        const string json = """
            {"ballSkins": [], "themes": [
              {"id": "a", "look": {"background": [{"color1": "#FF0000", "color2": "#0000FF"}], "obstacle": {"color": "#102030", "finish": "Metal"},
                                   "base": {"finish": "Matte"}, "trail": "#00FF00", "burst": ["#FFFFFF", "nope"]}},
              {"id": "b"}
            ]}
            """;
        var themes = ShopData.ParseThemes(json);
        var a = themes[0].look;
        Assert.Equal(new Color(1, 0, 0), a.background![0].color1);
        // A list the look leaves out stays null instead of becoming empty.
        Assert.Null(a.stack);
        Assert.Equal((ThemeFinish.Metal, 0x10 / 255f), (a.obstacle.finish, a.ObstacleColor.R));
        // The base names a finish but no colour, so the colour falls back to the standard one on
        // its own.
        Assert.Equal((ThemeFinish.Matte, ThemeLook.StandardBase), (a.stage.finish, a.BaseColor));
        Assert.Equal(ThemeFinish.Style, a.glass.finish);
        Assert.Equal(new Color(0, 1, 0), a.trail);
        // The unreadable burst colour is dropped and the good one kept, whereas a bad obstacle
        // colour makes the whole parse throw.
        Assert.Equal([Color.White], a.BurstColors());
        var b = themes[1].look;
        // A theme with no look at all still gets a look object filled with defaults, so callers
        // need no null check.
        Assert.Equal((ThemeLook.StandardObstacle, null, 0), (b.ObstacleColor, b.trail, b.BurstColors().Length));
    }

    /// <summary>
    /// Hex without an alpha part reads as opaque; the array form gives red, green, blue and alpha
    /// as fractions.
    /// </summary>
    [Theory]
    [InlineData("{\"ballSkins\":[{\"id\":\"a\",\"color\":\"#102030\"}]}", 0x10 / 255f, 1f)]
    [InlineData("{\"ballSkins\":[{\"id\":\"a\",\"color\":[0.25,0.5,0.75,0.5]}]}", 0.25f, 0.5f)]
    public void Colours_read_as_hex_or_floats(string json, float red, float alpha)
    {
        var c = ShopData.Parse(json)[0].color;
        Assert.Equal(red, c.R, 3);
        Assert.Equal(alpha, c.A, 3);
    }

    /// <summary>
    /// The faults are a colour name, a skin without an id, and a root that is an array instead of
    /// an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ballSkins\":[{\"id\":\"a\",\"color\":\"red\"}]}")]
    [InlineData("{\"ballSkins\":[{\"price\":3}]}")]
    [InlineData("[]")]
    public void A_broken_catalogue_is_reported(string json)
        => Assert.ThrowsAny<System.Text.Json.JsonException>(() => ShopData.Parse(json));

    [Fact]
    public void A_broken_catalogue_file_logs_an_error_and_leaves_the_shop_empty()
    {
        using var host = new Ringfall.Testing.TestHost();
        // The error is announced before Register, the call that logs it.
        host.ExpectError("The skin catalogue");
        // The text is broken twice: the id is a number, and the outer brace is never closed.
        host.Engine.Resources.Add(ShopManager.RESOURCE, new TextAsset(ShopManager.RESOURCE, "{\"ballSkins\": [ {\"id\": 3} ]"));
        SkinContent.Register(host.Engine);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "catalogue"));
        // The manager must still exist after the failure, holding an empty list.
        Assert.Empty(ShopManager.Instance!.BallSkins);
    }
}
