using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The layout of one shop cell: the ball's picture on the left, and on the right the control
/// its state calls for (select, in use, price, video, or the lock with the unlock level).</summary>
public static class ShopCellLayout
{
    /// <summary>The size of a cell in the canvas.</summary>
    public static readonly Vector2 Size = new(320, 190);

    /// <summary>The cell's backdrop colour.</summary>
    public static readonly Color CellColor = new(0.19f, 0.17f, 0.34f, 1f);

    /// <summary>The colour of the select button.</summary>
    public static readonly Color SelectColor = new(0.10f, 0.47f, 0.78f);

    /// <summary>The colour of the watch-video button.</summary>
    public static readonly Color VideoColor = new(0.86f, 0.26f, 0.5f);

    /// <summary>The colour of the plate of an item locked by level.</summary>
    public static readonly Color LockedColor = new(0.30f, 0.27f, 0.52f);

    /// <summary>The colour of the refusal's note.</summary>
    public static readonly Color RefusalColor = new(0.78f, 0.13f, 0.24f);

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Right = new(80, 0);
    private static readonly Vector2 ButtonSize = new(146, 76);

    /// <summary>Builds a cell of <paramref name="shelf"/> under <paramref name="parent"/> at <paramref name="position"/>
    /// from the parent's top; a named shelf's cell names its item above its controls.</summary>
    public static ShopItemView Build(GameEngine engine, Node parent, string name, Vector2 position, ShopShelf shelf)
    {
        var node = UiBuilder.Placed(engine, name, parent, new Vector2(0.5f, 1f), position, Size);
        var cell = node.AddComponent<ShopItemView>();
        cell.shelf = shelf;
        var named = shelf.Named;
        // Room for the name at the top: the controls move down.
        var right = named ? Right + new Vector2(0, -14) : Right;
        var backdrop = UiBuilder.Fill(node, CellColor, 30);
        backdrop.RaycastTarget = false;
        cell.background = backdrop;
        if (!named)
        {
            // A named item's picture (a theme's) is a tile of its own; a ball sits in a round well.
            var well = UiBuilder.Placed(engine, "Well", node, Center, new Vector2(-78, 0), new Vector2(156, 156));
            UiBuilder.Fill(well, new Color(1, 1, 1, 0.07f), sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Disc)).RaycastTarget = false;
        }

        var picture = UiBuilder.Placed(engine, "Picture", node, Center, new Vector2(-78, 0), new Vector2(150, 150));
        cell.image = UiBuilder.Fill(picture, Color.White);
        cell.image.PreserveAspect = true;
        cell.image.RaycastTarget = false;

        var select = Button(engine, node, "Select", "", SelectColor, cell.Select, right);
        UiBuilder.Localize(select.Node.GetComponentInChildren<Text>(includeInactive: true)!, "shop.use");
        cell.selectButton = select.Node;

        var buy = Button(engine, node, "Buy", "", UiBuilder.Accent, cell.Buy, right);
        var coin = UiBuilder.Placed(engine, "Coin", buy.Node, Center, new Vector2(-42, 0), new Vector2(44, 44));
        UiBuilder.Fill(coin, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Coin)).RaycastTarget = false;
        // Clear of the coin to its left, at any text size.
        cell.priceText = UiBuilder.Label(engine, "Price", buy.Node, "0", Center, new Vector2(26, 0), new Vector2(88, 70), 38);
        cell.buyButton = buy;

        var ad = Button(engine, node, "Video", "", VideoColor, cell.WatchAd, right);
        var camera = UiBuilder.Placed(engine, "Icon", ad.Node, Center, new Vector2(-38, 0), new Vector2(50, 50));
        UiBuilder.Fill(camera, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Video)).RaycastTarget = false;
        // Clear of the camera to its left: a longer word than FREE shrinks within this, never onto the icon.
        UiBuilder.Label(engine, "Free", ad.Node, Strings.T("shop.free"), Center, new Vector2(29, 0), new Vector2(82, 70), 34);
        cell.adButton = ad.Node;

        // The unlock level under a round lock button: pressing the lock says what it takes.
        var level = UiBuilder.Label(engine, "Level", node, Strings.Format("shop.level", 2), Center, right + new Vector2(0, -40), new Vector2(150, 56), 36, new Color(1, 1, 1, 0.92f));
        cell.levelText = level;
        var lockSize = named ? 70 : 76;
        var locked = UiBuilder.MakeButton(engine, "Locked", node, "", Center, right + new Vector2(0, named ? 20 : 26), new Vector2(lockSize, lockSize), LockedColor, cell.Locked);
        locked.Node.AddComponent<ButtonFeedback>();
        var padlock = UiBuilder.Placed(engine, "Lock", locked.Node, Center, new Vector2(0, 2), new Vector2(50, 50));
        UiBuilder.Fill(padlock, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Lock)).RaycastTarget = false;
        cell.lockedButton = locked;

        var selected = UiBuilder.Stretched(engine, "Selected", node);
        var frame = UiBuilder.Fill(selected, new Color(0.35f, 0.95f, 0.6f, 0.16f), 30);
        frame.RaycastTarget = false;
        var check = UiBuilder.Placed(engine, "Check", selected, Center, right + new Vector2(0, 26), new Vector2(72, 72));
        UiBuilder.Fill(check, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Check)).RaycastTarget = false;
        UiBuilder.Label(engine, "InUse", selected, Strings.T("shop.inUse"), Center, right + new Vector2(0, -46), new Vector2(150, 50), 34, new Color(0.55f, 1f, 0.72f));
        cell.selectedIcon = selected;

        var spot = UiBuilder.Stretched(engine, "Spotlight", node);
        var rim = UiBuilder.Fill(spot, UiBuilder.Highlight, 30);
        rim.BorderWidth = 8;
        rim.RaycastTarget = false;
        var spotlight = spot.AddComponent<ShopSpotlight>();
        spotlight.rim = rim;
        spot.SetActive(false);
        cell.spotlight = spotlight;

        var soon = UiBuilder.Stretched(engine, "ComingSoon", node);
        var mark = UiBuilder.Placed(engine, "Mark", soon, Center, new Vector2(-78, 0), new Vector2(130, 130));
        UiBuilder.Fill(mark, new Color(1, 1, 1, 0.1f), sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Disc)).RaycastTarget = false;
        UiBuilder.Label(engine, "Query", mark, "?", Center, Vector2.Zero, new Vector2(130, 130), 90, new Color(1, 1, 1, 0.45f));
        UiBuilder.Label(engine, "Soon", soon, Strings.T("shop.soon"), Center, right, new Vector2(150, 110), 32, new Color(1, 1, 1, 0.55f));
        cell.comingSoon = soon;

        if (named)
        {
            cell.nameText = UiBuilder.Label(engine, "Name", node, "", Center, Right + new Vector2(0, 70), new Vector2(170, 40), 30, UiBuilder.Highlight);
            cell.nameText.Outline = UiBuilder.TextOutline;
        }

        // The refusal's note, along the cell's bottom edge while it shows: under the pressed control, clear of
        // the theme's name, over the unlock level that it says again and the foot of the picture.
        var refusal = node.AddComponent<ShopRefusal>();
        var note = UiBuilder.Placed(engine, "Refusal", node, Center, new Vector2(0, -77), new Vector2(300, 48));
        var plate = UiBuilder.Fill(note, RefusalColor, 32);
        plate.Outline = UiBuilder.ButtonRim;
        plate.OutlineWidth = 3;
        plate.RaycastTarget = false;
        refusal.noteText = UiBuilder.Label(engine, "Words", note, Strings.Format("shop.needMore", 0), Center, new Vector2(0, 1), new Vector2(290, 46), 32);
        refusal.note = note;
        note.SetActive(false);
        cell.refusal = refusal;

        cell.Set(null);
        return cell;
    }

    private static Button Button(GameEngine engine, Node cell, string name, string caption, Color color, System.Action onClick, Vector2 position)
    {
        var button = UiBuilder.MakeButton(engine, name, cell, caption, Center, position, ButtonSize, color, onClick, 38);
        button.Node.AddComponent<ButtonFeedback>();
        return button;
    }
}
