/*
 * Checks the shop against the real catalogue: what a cell shows for the player's level, coins and
 * possessions, and what buying, watching a video, selecting, paging and refusing do. A test sets
 * up the profile, opens the shop through a ScreenRig, finds a cell by its item's id and acts on
 * it, then compares the cell, the profile, the logged events and the number of Gameplay builds.
 * Shows turns a cell into one line of text, and KindOf holds what differs between balls and
 * themes, so that one test can cover both tabs. Gameplay has been built once before a test begins,
 * so a count of 1 means no restart. Items are picked by price or unlock level and not by name,
 * which leaves the catalogue free to change.
 */
using System.Numerics;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The shop's cells over the real catalogue: what each shows for the player's state, and buying,
/// video unlocks, selecting and paging.</summary>
[Collection("Game")]
public sealed class ShopTests
{
    private static UIShop OpenShop(ScreenRig rig) => rig.Open<UIShop>(SceneID.Shop);

    /// <summary>
    /// Looks only at the cells as they are now filled, so the item has to be on the page the tab is
    /// showing. Single throws when it is not there or is there twice; cells without an item are
    /// passed over.
    /// </summary>
    private static ShopItemView CellOf(UIShop shop, string id, ShopTab tab = ShopTab.Balls) => shop.ShelfOf(tab)!.Cells.Single(c => c.data?.id == id);

    private static BallSkin Skin(string id) => ShopManager.Instance!.BallSkins.Single(s => s.id == id);

    // What the tests expect of each tab, written out here rather than taken from the shop: its items, where the
    // profile keeps what is owned and in use, its events, the reward moment's title, and whether choosing restarts.
    private sealed record Kind(ShopTab Tab, string Events, string Title, bool Restarts, IReadOnlyList<ShopItemData> Items,
        Func<Profile, string, bool> Owned, Func<Profile, string> InUse);

    /// <summary>
    /// Items come from the running ShopManager, so a rig has to exist before this is called. A tab
    /// other than Balls is treated as Themes. Choosing a ball restarts the level, choosing a theme
    /// does not.
    /// </summary>
    private static Kind KindOf(ShopTab tab) => tab switch
    {
        ShopTab.Balls => new(tab, "character_", "NEW BALL!", true, ShopManager.Instance!.BallSkins, (p, id) => p.BallSkinOwned(id), p => p.BallSkinName),
        _ => new(tab, "theme_", "NEW THEME!", false, ShopManager.Instance!.Themes, (p, id) => p.ThemeOwned(id), p => p.ThemeName),
    };

    // What a cell shows, in the order of Refresh's elements.
    private static string Shows(ShopItemView cell)
    {
        // Parts are added in a fixed order and joined with commas, so a test compares the whole
        // cell at once and an extra control fails it as surely as a missing one. The lock button,
        // the name, the refusal note and the spotlight are left out and need checks of their own.
        var parts = new List<string>();
        if (cell.image!.Node.ActiveSelf)
            parts.Add("picture");
        if (cell.levelText!.Node.ActiveSelf)
            parts.Add(cell.levelText.Content);
        if (cell.selectButton!.ActiveSelf)
            parts.Add("select");
        if (cell.selectedIcon!.ActiveSelf)
            parts.Add("selected");
        // A muted button is one whose price the coins do not meet. A price of 50 reads "buy 50"
        // with enough coins and "buy 50 (short)" without.
        if (cell.buyButton!.Node.ActiveSelf)
            parts.Add("buy " + cell.priceText!.Content + (cell.buyButton.GetComponent<ButtonFeedback>()!.Muted ? " (short)" : ""));
        if (cell.adButton!.ActiveSelf)
            parts.Add("video");
        if (cell.comingSoon!.ActiveSelf)
            parts.Add("soon");
        return string.Join(", ", parts);
    }

    [Fact]
    public void The_cells_hold_the_first_21_skins_in_catalogue_order_each_time_the_shop_opens()
    {
        using var rig = new ScreenRig();
        var shop = OpenShop(rig);
        var skins = ShopManager.Instance!.BallSkins;
        Assert.Equal(UIShop.CELLS, shop.targetItems.Count);
        // The catalogue must be larger than one page, or the page turn further down would have
        // nowhere to go.
        Assert.True(skins.Count > UIShop.CELLS);
        Assert.Equal(skins.Take(UIShop.CELLS), shop.targetItems.Select(c => c.data));
        Assert.Equal("picture, selected", Shows(shop.targetItems[0]));

        // The shop is closed while on its second page, so the reopening below shows that it goes
        // back to the first one.
        shop.NextPage();
        Assert.Equal(1, shop.Page);
        shop.Close();
        rig.Managers.Settle();
        // The skin is both put in use and added to the owned ones behind the shop's back. The
        // reopened cells have to read the profile afresh: the mark moves to the third cell, and
        // the first, still owned, offers itself for selection.
        rig.Profile.BallSkinName = skins[2].id;
        rig.Profile.AddBallSkin(skins[2].id);
        OpenShop(rig);
        Assert.Equal(0, shop.Page);
        Assert.Equal(skins.Take(UIShop.CELLS), shop.targetItems.Select(c => c.data));
        Assert.Equal("picture, select", Shows(shop.targetItems[0]));
        Assert.Equal("picture, selected", Shows(shop.targetItems[2]));
    }

    [Fact]
    public void Skins_beyond_the_grid_are_on_the_next_page_and_empty_cells_there_are_coming_soon()
    {
        using var rig = new ScreenRig();
        var shop = OpenShop(rig);
        var skins = ShopManager.Instance!.BallSkins;
        // Division rounded up. With 21 cells, 42 skins give 62 / 21 = 2 pages, and a 43rd would
        // give 63 / 21 = 3.
        var pages = (skins.Count + UIShop.CELLS - 1) / UIShop.CELLS;
        Assert.Equal(pages, shop.PageCount);
        Assert.True(shop.nextButton!.Node.ActiveSelf);
        Assert.True(shop.nextButton.Interactable);
        Assert.False(shop.previousButton!.Interactable);
        Assert.Equal("1 / " + pages, shop.pageText!.Content);

        shop.NextPage();
        var rest = skins.Skip(UIShop.CELLS).Take(UIShop.CELLS).ToList();
        // The shipped catalogue fills both pages: no cell waits for a skin.
        Assert.Equal((2, UIShop.CELLS), (pages, rest.Count));
        Assert.Equal(rest, shop.targetItems.Take(rest.Count).Select(c => c.data));
        Assert.All(shop.targetItems.Skip(rest.Count), c => Assert.Equal("soon", Shows(c)));
        Assert.True(shop.previousButton.Interactable);
        // On the second page the next button is usable only if a third one exists, so the two
        // sides agree whatever the page count is.
        Assert.Equal(pages == 2, !shop.nextButton.Interactable);

        // More turns than there are pages, in both directions: the page number stops at the last
        // index and at 0 instead of wrapping round or running out of range.
        shop.NextPage();
        shop.NextPage();
        Assert.Equal(pages - 1, shop.Page);
        shop.PreviousPage();
        shop.PreviousPage();
        shop.PreviousPage();
        Assert.Equal(0, shop.Page);
        Assert.Equal(skins.Take(UIShop.CELLS), shop.targetItems.Select(c => c.data));
    }

    /// <summary>
    /// The limit is inclusive. At level 11 the skin for level 12 is still locked, at 12 it can be
    /// selected without being bought, and it stays so far beyond.
    /// </summary>
    [Theory]
    [InlineData(11, "picture, Level 12")]
    [InlineData(12, "picture, select")]
    [InlineData(30, "picture, select")]
    public void A_skin_unlocked_by_level_shows_its_level_until_it_is_reached_and_then_a_select_button(int level, string shows)
    {
        using var rig = new ScreenRig();
        var id = ShopManager.Instance!.BallSkins.First(s => s.levelToUnlock == 12).id;
        rig.Profile.Level = level;
        var shop = OpenShop(rig);
        Assert.Equal(shows, Shows(CellOf(shop, id)));
    }

    [Fact]
    public void Each_kind_of_cell_shows_its_control()
    {
        using var rig = new ScreenRig();
        var skins = ShopManager.Instance!.BallSkins;
        // The sign of the price tells the kinds apart: above zero is paid in coins, below zero is
        // unlocked by a video.
        var coin = skins.First(s => s.price > 0);
        var video = skins.First(s => s.price < 0);
        // Coins equal to the price are enough, so the text must come without "(short)".
        rig.Profile.CoinAmount = coin.price;
        var shop = OpenShop(rig);
        Assert.Equal("picture, buy " + coin.price, Shows(CellOf(shop, coin.id)));
        Assert.Equal("picture, video", Shows(CellOf(shop, video.id)));
    }

    /// <summary>
    /// The rows give the coins held beyond the price and the coins that must remain. With 0 the
    /// player has exactly the price, which still buys the item.
    /// </summary>
    [Theory]
    [InlineData(ShopTab.Balls, 1, 1)]
    [InlineData(ShopTab.Balls, 0, 0)]
    [InlineData(ShopTab.Themes, 5, 5)]
    [InlineData(ShopTab.Themes, 0, 0)]
    public void Buying_takes_the_price_makes_the_item_owned_and_in_use_and_closes_the_shop_restarting_the_level_for_a_ball(ShopTab tab, int extra, int left)
    {
        using var rig = new ScreenRig();
        var kind = KindOf(tab);
        var item = kind.Items.First(i => i.price > 0);
        rig.Profile.CoinAmount = item.price + extra;
        var shop = OpenShop(rig);
        // The shop opens on the balls, so the tab has to be turned before a theme's cell can be
        // used.
        shop.ShowTab(tab);
        var cell = CellOf(shop, item.id, tab);
        Assert.Equal("picture, buy " + item.price, Shows(cell));
        Assert.True(cell.buyButton!.Interactable);

        cell.buyButton.Click();
        Assert.Equal(left, rig.Profile.CoinAmount);
        Assert.True(kind.Owned(rig.Profile, item.id));
        Assert.Equal(item.id, kind.InUse(rig.Profile));
        // The whole list is compared, so a purchase logs one buy event and no separate select
        // event, although it also puts the item in use.
        Assert.Equal([kind.Events + "buy_" + item.id], rig.Design.DesignEvents);
        if (tab == ShopTab.Themes)
        {
            // Stored among the themes, and the theme the play field wears.
            Assert.Equal([item.id], rig.Profile.Data!.themes);
            Assert.Same(item, rig.Profile.Theme);
        }
        // The first item's cell gives up its mark at once, behind the moment.
        Assert.Equal("picture, select", Shows(CellOf(shop, kind.Items[0].id, tab)));
        Assert.Equal("picture, selected", Shows(cell));
        // Has to run before the two checks after it: the shop closes, and for a ball the level
        // restarts, only when the moment is over.
        AfterTheRewardMoment(rig, shop, item, kind.Title);
        // Only a theme has its name shown in the moment; for a ball the cast gives null and the
        // text is expected to be empty.
        Assert.Equal((item as Theme)?.name ?? "", shop.rewardMoment!.nameText!.Content);
        Assert.Equal(kind.Restarts ? 2 : 1, rig.Managers.Builds("Gameplay"));
        Assert.False(rig.Showing(SceneID.Shop));
    }

    // The moment shows the item large with a chime over the open shop, and the shop goes on only once it is over.
    private static void AfterTheRewardMoment(ScreenRig rig, UIShop shop, ShopItemData item, string title)
    {
        // Called straight after the purchase or the reward, with no step between, so the moment
        // has to be up already at that point.
        var moment = shop.rewardMoment!;
        Assert.Same(item, moment.item);
        Assert.True(moment.Node.ActiveInHierarchy);
        Assert.Equal(title, moment.title!.Content);
        // Same and not Equal: the moment must show the very sprite the resources hand out for the
        // item's image.
        Assert.Same(rig.Engine.Resources.Load<Sprite>("Sprites/" + item.image), moment.picture!.Sprite);
        // Searched for anywhere in the list, since other sounds may have been played as well.
        Assert.Contains(rig.Managers.Host.Audio.Plays, p => p.Clip.Name == "reward");
        // Settling alone must not close the shop. It waits for the moment, which runs on real
        // time, and the second Settle at the end lets the closing and any restart finish.
        rig.Managers.Settle();
        Assert.True(rig.Showing(SceneID.Shop));
        rig.Managers.Host.RunRealTime(RewardMoment.Seconds + 0.1f);
        Assert.False(moment.Showing);
        rig.Managers.Settle();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(72)]
    public void A_price_the_coins_do_not_meet_answers_a_press_with_a_shake_a_refusal_and_the_coins_missing(int missing)
    {
        using var rig = new ScreenRig();
        var host = rig.Managers.Host;
        // The price has to exceed the missing amount so that the player is left with some coins. A
        // skin at 100 with 72 missing leaves 28 and brings the note "NEED 72 MORE".
        var skin = ShopManager.Instance!.BallSkins.First(s => s.price > missing);
        rig.Profile.CoinAmount = skin.price - missing;
        var shop = OpenShop(rig);
        var cell = CellOf(shop, skin.id);
        Assert.Equal("picture, buy " + skin.price + " (short)", Shows(cell));
        var price = cell.buyButton!.Node.GetComponent<RectTransform>()!;
        // Taken before the press, as the place the button must leave during the shake and return
        // to afterwards.
        var rest = price.AnchoredPosition;

        // Muted is not the same as disabled. The button has to take the press, or there would be
        // nothing to answer with a refusal.
        Assert.True(cell.buyButton.Interactable);
        cell.buyButton.Click();
        Assert.Equal(skin.price - missing, rig.Profile.CoinAmount);
        Assert.False(rig.Profile.BallSkinOwned(skin.id));
        Assert.Empty(rig.Design.DesignEvents);
        Assert.True(cell.refusal!.note!.ActiveSelf);
        Assert.Equal($"NEED {missing} MORE", cell.refusal.noteText!.Content);
        Assert.Equal("refuse", host.Audio.Plays[^1].Clip.Name);
        // Three steps in, the shake is under way and the button is off its place; no reward moment
        // may have started by then.
        host.Step(3);
        Assert.NotEqual(rest, price.AnchoredPosition);
        Assert.False(shop.rewardMoment!.Showing);

        // Past the life of the note, both the shake and the note are over, and the shop is still
        // open over the same level.
        host.RunRealTime(ShopRefusal.NoteSeconds + 0.1f);
        Assert.Equal(rest, price.AnchoredPosition);
        Assert.False(cell.refusal.note.ActiveSelf);
        rig.Managers.Settle();
        Assert.True(rig.Showing(SceneID.Shop));
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));
    }

    [Theory]
    [InlineData("ball", "price")]
    [InlineData("ball", "lock")]
    [InlineData("theme", "price")]
    [InlineData("theme", "lock")]
    public void A_refusal_note_keeps_off_the_name_the_pressed_control_and_the_other_cells(string kind, string press)
    {
        using var rig = new ScreenRig();
        // At level 1 an item that unlocks at a higher level is locked. The coins are left as a
        // fresh profile has them, too few for the priced item picked below.
        rig.Profile.Level = 1;
        var shop = OpenShop(rig);
        if (kind == "theme")
            shop.ShowTab(ShopTab.Themes);
        var cells = kind == "theme" ? shop.ShelfOf(ShopTab.Themes)!.Cells : shop.targetItems;
        // The property patterns do not match null, so empty cells drop out. A price case needs an
        // item with a price and no unlock level; a lock case needs one that unlocks after level 1.
        var cell = cells.First(c => press == "price" ? c.data is { price: >= 1, levelToUnlock: <= 0 } : c.data is { levelToUnlock: > 1 });
        var control = press == "price" ? cell.buyButton! : cell.lockedButton!;
        Assert.True(control.Node.ActiveInHierarchy);
        static Vector2[] Corners(Node n) => n.GetComponent<RectTransform>()!.CanvasCorners();
        // The control's corners at rest, measured before the press because the shake is about to
        // move it.
        var rest = Corners(control.Node);
        control.Click();
        // Long enough for the shake to end and short enough for the note to be still up, so the
        // note is measured where it stands.
        rig.Managers.Host.RunRealTime(ShopRefusal.ShakeSeconds + 0.1f);
        Assert.True(cell.refusal!.note!.ActiveInHierarchy);

        var note = Corners(cell.refusal.note);
        // Compares the upright boxes around the two sets of corners on both axes. The comparisons
        // are strict, so boxes that only touch do not overlap: 0 to 10 and 10 to 20 fail on 10 <
        // 10.
        static bool Overlap(Vector2[] a, Vector2[] b) =>
            a.Min(p => p.X) < b.Max(p => p.X) && b.Min(p => p.X) < a.Max(p => p.X)
            && a.Min(p => p.Y) < b.Max(p => p.Y) && b.Min(p => p.Y) < a.Max(p => p.Y);
        Assert.False(Overlap(note, rest), "the note covers the control that was pressed");
        // The check is skipped for a cell that has no name text.
        if (cell.nameText is { } name)
            Assert.False(Overlap(note, Corners(name.Node)), "the note covers the theme's name");
        // Cells are drawn in order, so one that reached into the next row would also slip under it.
        foreach (var other in cells.Where(c => c != cell))
            Assert.False(Overlap(note, Corners(other.Node)), "the note reaches into " + other.Node.Name);
        // Under a lock the note says the unlock level again: the level's own words, half covered, step aside.
        var level = cell.levelText!;
        // The level text is hidden through its alpha and not by switching its node off, so the
        // colour is what has to be read. In the price cases the condition is false from the start.
        Assert.False(press == "lock" && level.Color.A > 0.01f, "the unlock level shows under the note that says it");

        // Counted on top of the time already run, so the note has surely ended.
        rig.Managers.Host.RunRealTime(ShopRefusal.NoteSeconds);
        Assert.False(cell.refusal.note.ActiveSelf);
        // A priced cell has no level to show, so the text is on only in the lock cases. Its alpha
        // has to be back at 0.92 in both, ready for whichever item the cell holds next.
        Assert.Equal(press == "lock", level.Node.ActiveSelf);
        Assert.Equal(0.92f, level.Color.A, 3);
    }

    [Theory]
    [InlineData("shop closed")]
    [InlineData("page turned")]
    public void The_unlock_level_comes_back_when_a_refusal_under_a_lock_is_cut_short(string how)
    {
        using var rig = new ScreenRig();
        rig.Profile.Level = 1;
        var shop = OpenShop(rig);
        // A locked item on the first page, where closing and reopening the shop also leads back.
        var cell = shop.targetItems.First(c => c.data is { levelToUnlock: > 1 });
        var item = cell.data;
        cell.lockedButton!.Click();
        rig.Managers.Host.Step(3);
        // The level text has already given way to the note, so the interruption below comes while
        // it is invisible. Left at 0, the lock would afterwards stand there without its level.
        Assert.Equal(0, cell.levelText!.Color.A, 3);

        if (how == "shop closed")
        {
            shop.Close();
            rig.Managers.Settle();
            OpenShop(rig);
        }
        else
        {
            // There and back without a step between, so the restoring must happen as the cell is
            // refilled and cannot wait for the note's own time to run out.
            shop.NextPage();
            shop.PreviousPage();
        }
        // The same cell object must hold the same item again, or the checks on its text would be
        // about something else.
        Assert.Same(item, cell.data);
        Assert.False(cell.refusal!.note!.ActiveSelf);
        Assert.True(cell.levelText.Node.ActiveSelf);
        Assert.Equal(0.92f, cell.levelText.Color.A, 3);
        Assert.True(cell.lockedButton.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("balls", 0)]
    [InlineData("balls", 1)]
    [InlineData("themes", 0)]
    [InlineData("none", 0)]
    public void A_shop_opened_at_an_item_marks_its_cell_until_the_cell_shows_another(string kind, int page)
    {
        using var rig = new ScreenRig();
        var items = kind == "themes" ? ShopManager.Instance!.Themes : (IReadOnlyList<ShopItemData>)ShopManager.Instance!.BallSkins;
        // The search begins at the second item of the wanted page, so that marking simply the
        // first cell would fail. For page 1 with 21 cells that skips 1 * 21 + 1 = 22 items. The
        // item found has to lie on that same page, which the page check below confirms.
        var asked = kind == "none" ? null : items.Skip(page * UIShop.CELLS + 1).First(i => i.price != 0);
        var shop = rig.Open<UIShop>(SceneID.Shop, asked);
        var marked = shop.Cells.Where(c => c.spotlight!.Showing).ToList();
        if (asked is null)
        {
            Assert.Empty(marked);
            return;
        }
        // Opening the shop with an item also turns it to the page, and for a theme to the tab,
        // where the item is.
        Assert.Equal(page, shop.Page);
        var cell = Assert.Single(marked);
        Assert.Same(asked, cell.data);
        Assert.True(cell.spotlight!.Node.ActiveInHierarchy);
        var rim = cell.spotlight.rim!;
        var first = rim.Color.A;
        // Half a breath later the rim must differ in alpha by the second decimal, which shows that
        // the mark is moving and not just drawn.
        rig.Managers.Host.RunRealTime(ShopSpotlight.BreathSeconds / 2);
        Assert.NotEqual(first, rim.Color.A, 2);

        // Another page, then back: the cell showed another item meanwhile, and the mark went with it.
        if (shop.PageCount > 1)
        {
            // The turn goes to the neighbour that exists: forward from the first page, back from
            // the second. With a single page a turn would leave the cell as it is, so this part is
            // left out.
            if (page == 0)
            {
                shop.NextPage();
                shop.PreviousPage();
            }
            else
            {
                shop.PreviousPage();
                shop.NextPage();
            }
            Assert.Same(asked, cell.data);
            Assert.False(cell.spotlight.Showing);
        }

        // The next opening without an item marks nothing.
        shop.Close();
        rig.Managers.Settle();
        rig.Open<UIShop>(SceneID.Shop);
        // Looks through the cells of both tabs and not only the visible ones, so a mark left on a
        // hidden shelf is found too.
        Assert.DoesNotContain(shop.Shelves.SelectMany(s => s.Cells), c => c.spotlight!.Showing);
    }

    [Fact]
    public void A_refusal_ends_when_its_cell_turns_to_another_page()
    {
        using var rig = new ScreenRig();
        var shop = OpenShop(rig);
        // An item with a price and no unlock level, which a fresh profile cannot pay for, so the
        // click is refused.
        var cell = shop.targetItems.First(c => c.data is { price: >= 1, levelToUnlock: <= 0 });
        var price = cell.buyButton!.Node.GetComponent<RectTransform>()!;
        var rest = price.AnchoredPosition;
        cell.buyButton.Click();
        rig.Managers.Host.Step(3);
        Assert.True(cell.refusal!.note!.ActiveSelf);
        // The page is turned in the middle of the shake. Without this check, the button being in
        // place afterwards would prove nothing.
        Assert.NotEqual(rest, price.AnchoredPosition);

        // The note named the first page's price; over the second page's item it would be a lie.
        shop.NextPage();
        Assert.False(cell.refusal.note.ActiveSelf);
        Assert.Equal(rest, price.AnchoredPosition);
        // Coming back to the item must not bring the note back; the refusal was ended, not put
        // aside.
        shop.PreviousPage();
        Assert.False(cell.refusal.note.ActiveSelf);
    }

    [Theory]
    [InlineData(ShopTab.Balls)]
    [InlineData(ShopTab.Themes)]
    public void A_watched_video_unlocks_the_item_and_puts_it_in_use(ShopTab tab)
    {
        using var rig = new ScreenRig(withAdNetwork: true);
        var kind = KindOf(tab);
        var item = kind.Items.First(i => i.price < 0);
        var shop = OpenShop(rig);
        shop.ShowTab(tab);
        CellOf(shop, item.id, tab).WatchAd();
        Assert.Contains("ShowRewardedVideo", rig.Network!.Calls);
        // Raised in the order opened, rewarded, closed. The rewarded event is what earns the item:
        // the test of a video closed early leaves it out and nothing is unlocked.
        rig.Network.Raise(AdNetworkEvent.RewardedVideoOpened);
        rig.Network.Raise(AdNetworkEvent.RewardedVideoRewarded);
        rig.Network.Raise(AdNetworkEvent.RewardedVideoClosed);

        Assert.True(kind.Owned(rig.Profile, item.id));
        Assert.Equal(item.id, kind.InUse(rig.Profile));
        // The ad code logs into the same list, so the events are narrowed to the tab's own prefix
        // before their exact order is compared.
        var ours = rig.Design.DesignEvents.Where(e => e.StartsWith(kind.Events, StringComparison.Ordinal));
        // A video unlock is logged first as such and then as a purchase, so both events are
        // expected, in that order.
        Assert.Equal([kind.Events + "unlock_by_ad_" + item.id, kind.Events + "buy_" + item.id], ours);
        Assert.Contains("ad_rw_clicked_place_SkinShop", rig.Design.DesignEvents);
        AfterTheRewardMoment(rig, shop, item, kind.Title);
        Assert.Equal(kind.Restarts ? 2 : 1, rig.Managers.Builds("Gameplay"));
        Assert.False(rig.Showing(SceneID.Shop));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_closed_early_or_not_there_changes_nothing(bool network)
    {
        using var rig = new ScreenRig(withAdNetwork: network);
        // A negative price marks a skin that is unlocked by a video.
        var skin = ShopManager.Instance!.BallSkins.First(s => s.price < 0);
        var before = rig.Profile.BallSkinName;
        var shop = OpenShop(rig);
        var cell = CellOf(shop, skin.id);
        cell.WatchAd();
        if (network)
        {
            rig.Network!.Raise(AdNetworkEvent.RewardedVideoOpened);
            // Closed without a reward leaves everything as it was, silently as far as this test
            // looks. With no network the player is told by one toast instead.
            rig.Network.Raise(AdNetworkEvent.RewardedVideoClosed);
        }
        else
        {
            Assert.Single(rig.Managers.Host.Toaster.Shown);
        }
        Assert.False(rig.Profile.BallSkinOwned(skin.id));
        Assert.Equal(before, rig.Profile.BallSkinName);
        Assert.DoesNotContain(rig.Design.DesignEvents, e => e.StartsWith("character_", StringComparison.Ordinal));
        // The cell goes on offering its video, so the player can try again.
        Assert.Equal("picture, video", Shows(cell));
        rig.Managers.Settle();
        Assert.True(rig.Showing(SceneID.Shop));
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));
    }

    [Theory]
    [InlineData(ShopTab.Balls)]
    [InlineData(ShopTab.Themes)]
    public void Selecting_a_reached_item_puts_it_in_use_selecting_it_again_logs_nothing_and_the_first_can_be_taken_back(ShopTab tab)
    {
        using var rig = new ScreenRig();
        var kind = KindOf(tab);
        // Follows the expected number of Gameplay builds, starting from the rig's own. For balls
        // it goes 1, 2, 3, 4 through the three selections; for themes it stays at 1.
        var builds = 1;
        var reached = kind.Items.First(i => i.levelToUnlock > 1);
        // Exactly the level the item asks for, so it is reached and can be selected without being
        // owned through a purchase.
        rig.Profile.Level = reached.levelToUnlock;
        var shop = OpenShop(rig);
        shop.ShowTab(tab);
        Assert.Equal("picture, select", Shows(CellOf(shop, reached.id, tab)));
        CellOf(shop, reached.id, tab).selectButton!.GetComponent<Button>()!.Click();
        Assert.Equal(reached.id, kind.InUse(rig.Profile));
        Assert.Equal([kind.Events + "select_" + reached.id], rig.Design.DesignEvents);
        rig.Managers.Settle();
        builds += kind.Restarts ? 1 : 0;
        Assert.Equal(builds, rig.Managers.Builds("Gameplay"));
        Assert.False(rig.Showing(SceneID.Shop));

        // Opened again, the shop starts on the balls; the item chosen shows as the one in use.
        OpenShop(rig);
        Assert.Equal(ShopTab.Balls, shop.Tab);
        shop.ShowTab(tab);
        Assert.Equal("picture, selected", Shows(CellOf(shop, reached.id, tab)));
        Assert.Equal("picture, select", Shows(CellOf(shop, kind.Items[0].id, tab)));
        // Selecting what is already in use still closes the shop, and for a ball still restarts
        // the level, but the event list keeps its single entry.
        CellOf(shop, reached.id, tab).Select();
        Assert.Single(rig.Design.DesignEvents);
        rig.Managers.Settle();
        builds += kind.Restarts ? 1 : 0;
        Assert.Equal(builds, rig.Managers.Builds("Gameplay"));
        Assert.False(rig.Showing(SceneID.Shop));

        // The first item, chosen again, is in use again.
        OpenShop(rig);
        shop.ShowTab(tab);
        // The first item was neither bought nor reached by level in this test, yet it must be open
        // to selection like the others.
        CellOf(shop, kind.Items[0].id, tab).Select();
        Assert.Equal(kind.Items[0].id, kind.InUse(rig.Profile));
        rig.Managers.Settle();
        builds += kind.Restarts ? 1 : 0;
        Assert.Equal(builds, rig.Managers.Builds("Gameplay"));
    }

    [Fact]
    public void A_cell_without_an_item_shows_only_coming_soon_and_its_operations_do_nothing()
    {
        using var rig = new ScreenRig();
        var shop = OpenShop(rig);
        var cell = shop.targetItems[0];
        // Empties a cell by hand, because the shipped catalogue fills its pages and leaves none to
        // test.
        cell.Set(null);
        Assert.Equal("soon", Shows(cell));
        cell.Select();
        cell.Buy();
        cell.WatchAd();
        // Gives a wrongly started closing or restart the chance to finish, so that the build count
        // would show it.
        rig.Managers.Settle();
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));
        Assert.Empty(rig.Design.DesignEvents);
    }

    [Fact]
    public void A_button_that_cannot_be_used_is_greyed_and_one_pressed_by_a_finger_sinks_in()
    {
        using var rig = new ScreenRig();
        var skins = ShopManager.Instance!.BallSkins;
        var coin = skins.First(s => s.price > 0);
        var reached = skins.First(s => s.levelToUnlock > 1);
        // One profile serves both halves: its level opens a skin for the press at the end, while
        // its coins do not yet cover the priced skin.
        rig.Profile.Level = reached.levelToUnlock;
        var shop = OpenShop(rig);
        var host = rig.Managers.Host;
        host.Step(2);

        var buy = CellOf(shop, coin.id).buyButton!;
        var face = buy.GetComponent<Image>()!;
        var price = buy.Node.Find("Price")!.GetComponent<Text>()!;
        // Greyed while the coins fall short, yet still pressable (to answer with a refusal).
        Assert.True(buy.Interactable);
        Assert.True(buy.GetComponent<ButtonFeedback>()!.Muted);
        // Both colours are kept as they look while the coins fall short, to be compared once they
        // suffice.
        var grey = (face.Color, price.Color);
        Assert.NotEqual(UiBuilder.Accent, grey.Item1);
        rig.Profile.CoinAmount = coin.price;
        // Changing the coins alone is not relied on here; the cell is told to look at the profile
        // again, and two steps pass before the colours are read.
        CellOf(shop, coin.id).Refresh();
        host.Step(2);
        Assert.False(buy.GetComponent<ButtonFeedback>()!.Muted);
        Assert.Equal(UiBuilder.Accent, face.Color);
        Assert.True(price.Color.A > grey.Item2.A);

        var select = CellOf(shop, reached.id).selectButton!;
        var corners = rig.Engine.UI.Corners(select.GetComponent<RectTransform>()!);
        // The middle of the button, halfway between two opposite corners, is turned from canvas
        // into screen coordinates, because the finger touches the screen and not the node.
        var at = Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, host.Input.ScreenSize);
        host.Input.Hold(at, host.NextFrame, host.NextFrame + 9);
        // Five steps in, the finger is still down and the button has shrunk. Ten more go past the
        // release: the button is back at full size and the press has counted as a click, which
        // puts the skin in use.
        host.Step(5);
        Assert.InRange(select.LocalScale.X, 0.85f, 0.97f);
        host.Step(10);
        Assert.Equal(1f, select.LocalScale.X);
        Assert.Equal(reached.id, rig.Profile.BallSkinName);
    }

    [Fact]
    public void The_shop_shows_the_coin_balance_and_follows_it()
    {
        using var rig = new ScreenRig();
        rig.Profile.CoinAmount = 1234;
        var shop = OpenShop(rig);
        var balance = shop.Node.Find("Coins")!.GetComponent<CoinCounter>()!;
        // Thousands are set apart by a comma. The second amount is set while the shop is open and
        // has to appear after one step, without a refresh.
        Assert.Equal("1,234", balance.amountText!.Content);
        rig.Profile.CoinAmount = 7;
        rig.Managers.Host.Step();
        Assert.Equal("7", balance.amountText.Content);
    }

    [Fact]
    public void A_fresh_profile_sees_every_theme_on_the_themes_tab_with_its_level_price_or_video()
    {
        using var rig = new ScreenRig();
        var shop = OpenShop(rig);
        Assert.Equal(ShopTab.Balls, shop.Tab);
        // The parent of a ball cell stands for the whole grid of balls, so its state tells whether
        // that shelf is visible.
        Assert.True(shop.targetItems[0].Node.Parent!.ActiveInHierarchy);

        shop.ShelfOf(ShopTab.Themes)!.TabButton!.Click();
        Assert.Equal(ShopTab.Themes, shop.Tab);
        Assert.False(shop.targetItems[0].Node.Parent!.ActiveInHierarchy);
        var themes = ShopManager.Instance!.Themes;
        Assert.True(themes.Count >= 10);
        Assert.Equal(1, shop.PageCount);
        // With a single page the next button is taken away altogether; with more pages it stays
        // and is only disabled at the end.
        Assert.False(shop.nextButton!.Node.ActiveSelf);
        // On this tab the cells beyond the last theme are switched off rather than shown as coming
        // soon, so the active ones must match the catalogue exactly.
        var shown = shop.ShelfOf(ShopTab.Themes)!.Cells.Where(c => c.Node.ActiveSelf).ToList();
        Assert.Equal(themes, shown.Select(c => c.data));
        Assert.Equal("picture, selected", Shows(shown[0]));
        foreach (var cell in shown.Skip(1))
        {
            var t = (Theme)cell.data!;
            // An unlock level comes before a price, and what has neither is a video item. Level 0
            // with a price of 300 would give "picture, buy 300 (short)", short because a fresh
            // profile lacks the coins.
            var expected = t.levelToUnlock > 0 ? "picture, Level " + t.levelToUnlock : t.price > 0 ? "picture, buy " + t.price + " (short)" : "picture, video";
            Assert.Equal(expected, Shows(cell));
            Assert.Equal(t.name, cell.nameText!.Content);
            Assert.NotNull(cell.image!.Sprite);
        }

        shop.ShelfOf(ShopTab.Balls)!.TabButton!.Click();
        Assert.Equal(ShopTab.Balls, shop.Tab);
        Assert.True(shop.targetItems[0].Node.Parent!.ActiveInHierarchy);
        Assert.Equal(ShopManager.Instance.BallSkins.Take(UIShop.CELLS), shop.targetItems.Select(c => c.data));
    }

    [Fact]
    public void A_press_on_the_lock_of_an_item_not_reached_says_the_level_that_unlocks_it()
    {
        using var rig = new ScreenRig();
        var skin = ShopManager.Instance!.BallSkins.First(s => s.levelToUnlock == 12);
        // Below the 12 the skin asks for, so the lock is up and takes the press.
        rig.Profile.Level = 3;
        var shop = OpenShop(rig);
        var cell = CellOf(shop, skin.id);
        Assert.True(cell.lockedButton!.Node.ActiveSelf);

        cell.lockedButton.Click();
        Assert.True(cell.refusal!.note!.ActiveSelf);
        Assert.Equal("REACH LEVEL 12", cell.refusal.noteText!.Content);
        Assert.Equal("refuse", rig.Managers.Host.Audio.Plays[^1].Clip.Name);
        // The note hides the level text by its colour only, and Shows looks at whether the node is
        // active, so the text is still reported here.
        Assert.Equal("picture, Level 12", Shows(cell));
        Assert.Empty(rig.Design.DesignEvents);
        Assert.NotEqual(skin.id, rig.Profile.BallSkinName);

        // Reached, the lock is gone and the cell offers the skin.
        rig.Profile.Level = 12;
        // The level was changed while the shop is open, so the cell is refreshed by hand to read
        // it.
        cell.Refresh();
        Assert.False(cell.lockedButton.Node.ActiveSelf);
        Assert.Equal("picture, select", Shows(cell));
    }

    [Theory]
    [InlineData(ShopTab.Balls)]
    [InlineData(ShopTab.Themes)]
    public void Closed_the_shop_lets_its_pictures_go_and_shows_the_same_ones_when_it_opens_again(ShopTab tab)
    {
        using var rig = new ScreenRig();
        var shop = OpenShop(rig);
        shop.ShowTab(tab);
        // What a window does when it draws them: each picture is painted.
        var shown = shop.Cells.Where(c => c.image is { Enabled: true, Sprite: not null }).Select(c => c.image!.Sprite!).ToList();
        Assert.NotEmpty(shown);
        // Reading the pixels is what paints a sprite. ToList has to stay: Select alone is lazy,
        // and the pictures would still be unpainted at the next check.
        var pixels = shown.Select(s => s.Pixels).ToList();
        Assert.All(shown, s => Assert.True(s.IsPainted));

        shop.Close();
        rig.Managers.Settle();

        // Closing releases the painted pictures, so a shop out of sight does not hold on to them.
        Assert.All(shown, s => Assert.False(s.IsPainted));
        OpenShop(rig);
        // The reopened shop starts on the balls, so the tab is turned again before the pictures
        // are compared.
        shop.ShowTab(tab);
        var again = shop.Cells.Where(c => c.image is { Enabled: true, Sprite: not null }).Select(c => c.image!.Sprite!).ToList();
        Assert.Equal(shown, again);
        // Reading them here paints the pictures a second time, and the result has to match what
        // was painted before the closing.
        Assert.Equal(pixels, again.Select(s => s.Pixels));
    }
}
