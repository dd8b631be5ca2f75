/*
 * Checks how ShopManager loads, sorts and searches the catalogue of ball skins and themes.
 * WithCatalogue registers a small catalogue under the manager's resource name, and the tests then
 * ask ShopManager.Instance, which reads it. Many results depend on sorted order, as the first
 * match wins, so the rows often stand in another order than the one they sort to. The manager and
 * the profile are reached through static instances, so each test disposes its host, and the "Game"
 * collection keeps its classes from running in parallel.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

[Collection("Game")]
public sealed class ShopManagerTests
{
    /// <summary>A host whose "ShopData" holds skins "id:order:level" in this resource order, and themes for the
    /// rows whose id starts with "t_".</summary>
    private static TestHost WithCatalogue(params string[] rows)
    {
        var host = new TestHost();
        var skins = new List<BallSkin>();
        var themes = new List<Theme>();
        foreach (var r in rows)
        {
            var f = r.Split(':');
            if (f[0].StartsWith("t_", StringComparison.Ordinal))
                themes.Add(new Theme { id = f[0], order = int.Parse(f[1]), levelToUnlock = int.Parse(f[2]) });
            else
                skins.Add(new BallSkin { id = f[0], order = int.Parse(f[1]), levelToUnlock = int.Parse(f[2]) });
        }
        // The template is registered even when there are no rows, which gives an empty catalogue
        // rather than a missing one. The factory builds a new node at each call, from the lists
        // filled above.
        host.Engine.Resources.AddTemplate(ShopManager.RESOURCE, () =>
        {
            var n = new Node(host.Engine, "ShopData");
            var data = n.AddComponent<ShopData>();
            data.Fill(skins);
            data.FillThemes(themes);
            return n;
        });
        return host;
    }

    private static string Ids(IEnumerable<ShopItemData> items) => string.Join(",", items.Select(s => s.id));

    /// <summary>
    /// In the second case x and z tie at order 2, and y and w at 1; each pair must keep its
    /// resource order, which an unstable sort does not promise.
    /// </summary>
    [Theory]
    [InlineData("c:3:0,a:1:0,b:2:0", "a,b,c")]
    [InlineData("x:2:0,y:1:0,z:2:0,w:1:0", "y,w,x,z")]
    [InlineData("only:5:0", "only")]
    public void The_catalogue_is_sorted_by_order_keeping_resource_order_for_ties(string rows, string sorted)
    {
        using var host = WithCatalogue(rows.Split(','));
        Assert.Equal(sorted, Ids(ShopManager.Instance!.BallSkins));
    }

    /// <summary>
    /// "a" is listed second but has the lower order, so it is the fallback. The match is
    /// case-sensitive: "B" misses and gives "a". HasBallSkin is true for an unknown id, and false
    /// only with the empty catalogue.
    /// </summary>
    [Fact]
    public void Lookups_by_id_fall_back_to_the_first_skin_and_to_none_on_an_empty_catalogue()
    {
        using (var host = WithCatalogue("b:2:0", "a:1:0"))
        {
            var shop = ShopManager.Instance!;
            Assert.Equal("b", shop.GetBallSkin("b")!.id);
            Assert.Equal("a", shop.GetBallSkin("missing")!.id);
            Assert.Equal("a", shop.GetBallSkin("B")!.id);
            Assert.Equal("a", shop.GetBallSkin(null)!.id);
            Assert.True(shop.HasBallSkin("anything"));
        }
        using (var host = WithCatalogue())
        {
            var shop = ShopManager.Instance!;
            Assert.Null(shop.GetBallSkin("a"));
            Assert.False(shop.HasBallSkin("a"));
        }
    }

    /// <summary>
    /// An item counts when its unlock level minus the given level is 1, 2 or 3; at level 5, 6 and 8
    /// count while 5 and 9 do not. Sorted order decides among those, not distance: in the second
    /// case b at 8 beats a at 6.
    /// </summary>
    [Theory]
    [InlineData("a:1:6,b:2:8", 5, "a")]
    [InlineData("b:1:8,a:2:6", 5, "b")]
    [InlineData("a:1:9", 5, "")]
    [InlineData("a:1:5", 5, "")]
    [InlineData("a:1:5,b:2:8", 5, "b")]
    [InlineData("a:1:0,b:2:3", 0, "b")]
    [InlineData("a:1:-2,b:2:4", -4, "a")]
    public void GetNearItem_gives_the_first_skin_one_to_three_levels_ahead(string rows, int level, string expected)
    {
        using var host = WithCatalogue(rows.Split(','));
        Assert.Equal(expected, ShopManager.Instance!.GetNearItem(level)?.id ?? "");
    }

    /// <summary>
    /// A tie goes to the skin. In the fourth case no skin is in range, and t_x comes before t_y by
    /// its order. In the last, both are four levels away, so nothing is offered.
    /// </summary>
    [Theory]
    [InlineData("a:1:6,t_x:1:5", 4, "t_x")]
    [InlineData("a:1:5,t_x:1:5", 4, "a")]
    [InlineData("a:1:5,t_x:1:7", 4, "a")]
    [InlineData("a:1:9,t_y:2:8,t_x:1:6", 5, "t_x")]
    [InlineData("a:1:9,t_x:1:9", 5, "")]
    public void GetNearItem_offers_a_theme_when_it_unlocks_before_the_nearest_skin(string rows, int level, string expected)
    {
        using var host = WithCatalogue(rows.Split(','));
        Assert.Equal(expected, ShopManager.Instance!.GetNearItem(level)?.id ?? "");
    }

    [Fact]
    public void Themes_are_sorted_and_looked_up_like_skins_falling_back_to_the_first()
    {
        using (var host = WithCatalogue("a:1:0", "t_c:3:0", "t_a:1:0", "t_b:2:4"))
        {
            var shop = ShopManager.Instance!;
            Assert.Equal("t_a,t_b,t_c", Ids(shop.Themes));
            Assert.Equal("t_b", shop.GetTheme("t_b")!.id);
            Assert.Equal("t_a", shop.GetTheme("gone")!.id);
            Assert.Equal("t_a", shop.GetTheme("")!.id);
            Assert.Equal("t_b", shop.GetItemByLevel(4)!.id);
        }
        using (var host = WithCatalogue("a:1:0"))
            Assert.Null(ShopManager.Instance!.GetTheme("t_a"));
    }

    /// <summary>
    /// d and e both unlock at 4, and the first in order is returned. z unlocks at 0, yet asking for
    /// level 0 finds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(4, "d")]
    [InlineData(7, "")]
    public void GetItemByLevel_never_matches_level_zero(int level, string expected)
    {
        using var host = WithCatalogue("z:1:0", "d:2:4", "e:3:4");
        Assert.Equal(expected, ShopManager.Instance!.GetItemByLevel(level)?.id ?? "");
    }

    /// <summary>
    /// Both answers are worked out from the profile's level at the time of the call. At level 3
    /// "three" and "threeB" both qualify as new and the lower order wins, while nothing is left to
    /// come next.
    /// </summary>
    [Fact]
    public void Next_and_new_ball_follow_the_profile_level()
    {
        using var host = WithCatalogue("base:1:0", "two:2:2", "three:3:3", "threeB:4:3");
        var shop = ShopManager.Instance!;
        var profile = Profile.Instance!;
        profile.Level = 2;
        Assert.Equal(("three", "two"), (shop.GetNextBall()?.id, shop.GetNewBall()?.id));
        profile.Level = 3;
        Assert.Equal((null, "three"), (shop.GetNextBall()?.id, shop.GetNewBall()?.id));
    }

    /// <summary>
    /// Single also proves that the manager has exactly one child. Same requires the shop to hand
    /// out the component's own items, not copies.
    /// </summary>
    [Fact]
    public void The_catalogue_lives_under_the_manager()
    {
        using var host = WithCatalogue("a:1:0");
        var shop = ShopManager.Instance!;
        var data = shop.Node.Children.Single().GetComponent<ShopData>();
        Assert.NotNull(data);
        Assert.Same(data!.ballSkins[0], shop.BallSkins[0]);
    }

    /// <summary>
    /// No template is registered here, so the load itself fails. The profile must cope as well,
    /// with an empty name and no skin.
    /// </summary>
    [Fact]
    public void A_missing_catalogue_gives_an_empty_shop_with_a_warning()
    {
        using var host = new TestHost();
        Assert.Empty(ShopManager.Instance!.BallSkins);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "catalogue"));
        Assert.Equal("", Profile.Instance!.BallSkinName);
        Assert.Null(Profile.Instance.BallSkin);
    }
}
