using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The layouts of the shop screen and of the item teaser popup.</summary>
public static class ShopLayout
{
    /// <summary>The colour of the tab shown.</summary>
    public static readonly Color TabOn = UiBuilder.Accent;

    /// <summary>The colour of the other tab.</summary>
    public static readonly Color TabOff = new(0.27f, 0.24f, 0.46f);

    /// <summary>Builds the "Shop" scene's screen: the BALLS and THEMES tabs and the coin balance at the top, a
    /// 3 × 7 grid of cells per tab, and the back button between the page arrows at the bottom.</summary>
    public static void BuildShop(GameEngine engine)
    {
        var shop = UiBuilder.ScreenRoot<UIShop>(engine, "Shop");
        var root = shop.Node;
        shop.background = UiBuilder.Fill(UiBuilder.Stretched(engine, "Background", root), Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Backdrop));
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var coins = CoinBalance(engine, root, new Vector2(1f, 1f), new Vector2(-190, -130));
        shop.pageText = UiBuilder.Label(engine, "Page", root, "1 / 2", bottom, new Vector2(0, 212), new Vector2(300, 60), 40, new Color(1, 1, 1, 0.7f));

        // The tabs stand over the grid's left columns, level with the coin balance; each shelf has its tab and
        // its grid, and only the first shelf's grid shows until a tab is chosen.
        var tabs = UiBuilder.Placed(engine, "Tabs", root, top, new Vector2(-170, -130), new Vector2(660, 110));
        var shelves = ShopShelves.Create();
        for (var i = 0; i < shelves.Length; i++)
        {
            var shelf = shelves[i];
            var at = new Vector2((i - (shelves.Length - 1) / 2f) * 330, 0);
            shelf.TabButton = Tab(engine, tabs, shelf.Name + "Tab", Strings.T(shelf.Caption), at, () => shop.ShowTab(shelf.Tab));
            shelf.Cells = Grid(engine, root, shelf);
            if (i > 0)
                shelf.Cells[0].Node.Parent!.SetActive(false);
        }
        shop.SetShelves(shelves);

        var back = UiBuilder.MakeButton(engine, "Close", root, Strings.T("common.back"), bottom, new Vector2(0, 110), new Vector2(440, 130), UiBuilder.Secondary, shop.Close, 60);
        back.Node.AddComponent<ButtonFeedback>();
        shop.previousButton = PageArrow(engine, root, "Previous", new Vector2(-360, 110), 180, shop.PreviousPage);
        shop.nextButton = PageArrow(engine, root, "Next", new Vector2(360, 110), 0, shop.NextPage);
        shop.rewardMoment = Reward(engine, root);

        // In a wide window the grid takes the width: seven columns of three rows, the cells as large as the
        // window allows, the rows in the middle of the room between the tabs and the bottom row.
        // At a larger text size the cells, the tabs, the balance and the bottom row grow with their words.
        var shape = root.AddComponent<WideArrangement>();
        shop.shape = shape;
        var parts = new ShopParts(tabs, coins.Node, shop.pageText.Node, back.Node, shop.previousButton.Node, shop.nextButton.Node);
        shape.arrange = (w, canvas) =>
        {
            if (engine.UI.TextScale > 1)
                return;
            foreach (var shelf in shelves)
                WideGrid(w, shelf.Cells, canvas);
        };
        shape.arranged = wide =>
        {
            var canvas = engine.UI.CanvasSize;
            var t = engine.UI.TextScale;
            if (t > 1)
                Grow(shape, shop, parts, shelves, canvas, t);
            else
            {
                Grown(shop, parts, shelves, 1, 1, 1, 1);
                if (!wide)
                {
                    foreach (var cell in shelves.SelectMany(s => s.Cells))
                        cell.Node.LocalScale = Vector3.One;
                }
            }
            shop.Regrid();
        };
    }

    // The parts of the shop besides the cells that move and grow with the text.
    private sealed record ShopParts(Node Tabs, Node Coins, Node Page, Node Back, Node Previous, Node Next);

    // The shop's parts at a larger text size: the tabs, the balance and the bottom row grown with their words and
    // placed clear of each other, and the cells grown so that fewer make a page.
    private static void Grow(WideArrangement w, UIShop shop, ShopParts parts, ShopShelf[] shelves, Vector2 canvas, float t)
    {
        var grid = ShopGrid.For(canvas, t);
        var tabs = ShopGrid.TabGrowth(canvas, t);
        var row = ShopGrid.RowGrowth(canvas, t);
        var rowY = ShopGrid.Margin + 65 * row;
        float arrowX;
        if (WideArrangement.IsWide(canvas))
        {
            w.Move(Rect(parts.Tabs), new Vector2(-170 * tabs, -130));
            w.Move(Rect(parts.Coins), new Vector2(-190 * t, -130));
            w.Move(Rect(parts.Page), new Vector2(0, rowY + 65 * row + 7 + 30 * t));
            arrowX = 360 * row;
        }
        else
        {
            // The tabs across the top; the balance and the page over the bottom row, at its two ends.
            w.Move(Rect(parts.Tabs), new Vector2(0, -(ShopGrid.Margin + 52 * tabs)));
            var coinY = ShopGrid.Margin + 130 * row + 20 + 48 * t;
            w.Place(Rect(parts.Coins), -canvas.X / 2, 0, new Vector2(ShopGrid.Margin + 150 * t, coinY));
            w.Place(Rect(parts.Page), canvas.X / 2, 0, new Vector2(-(ShopGrid.Margin + 150), coinY));
            arrowX = 220 * row + 20 + 75 * row;
        }
        w.Move(Rect(parts.Back), new Vector2(0, rowY));
        w.Move(Rect(parts.Previous), new Vector2(-arrowX, rowY));
        w.Move(Rect(parts.Next), new Vector2(arrowX, rowY));
        foreach (var shelf in shelves)
            LayCells(w, shelf.Cells, grid, canvas);
        Grown(shop, parts, shelves, tabs, t, row, grid.Growth);
    }

    // Draws the parts at their growths, their words at the size asked for.
    private static void Grown(UIShop shop, ShopParts parts, ShopShelf[] shelves, float tabs, float coins, float row, float cells)
    {
        ScaleOf(parts.Tabs, tabs, shop.ownSizes);
        ScaleOf(parts.Coins, coins, shop.ownSizes);
        ScaleOf(parts.Back, row, shop.ownSizes);
        ScaleOf(parts.Previous, row, shop.ownSizes);
        ScaleOf(parts.Next, row, shop.ownSizes);
        foreach (var cell in shelves.SelectMany(s => s.Cells))
            TextGrowth.Shrink(cell.Node, cells, shop.ownSizes);
    }

    private static void ScaleOf(Node node, float growth, Dictionary<Text, float> ownSizes)
    {
        node.LocalScale = new Vector3(growth, growth, 1);
        if (node.GetComponent<ButtonFeedback>() is { } feedback)
            feedback.restScale = node.LocalScale;
        TextGrowth.Shrink(node, growth, ownSizes);
    }

    private static RectTransform Rect(Node node) => node.GetComponent<RectTransform>()!;

    // The cells of a page in their columns and rows, in the middle of the room between the grid's top and bottom.
    private static void LayCells(WideArrangement w, IReadOnlyList<ShopItemView> cells, ShopGrid grid, Vector2 canvas)
    {
        var step = ShopGrid.Step * grid.Scale;
        var room = canvas.Y - grid.Top - grid.Bottom;
        var height = grid.Rows * step.Y - (step.Y - ShopCellLayout.Size.Y * grid.Scale);
        var top = grid.Top + (room - height) / 2;
        // The grid's node is 1440 high, anchored at the canvas's top; the cells hang from its top edge.
        w.Move(Rect(cells[0].Node.Parent!), new Vector2(0, -(top + 720)));
        for (var i = 0; i < cells.Count; i++)
        {
            var column = i % grid.Columns;
            var row = i / grid.Columns;
            var at = new Vector2((column - (grid.Columns - 1) / 2f) * step.X, -ShopCellLayout.Size.Y * grid.Scale / 2 - row * step.Y);
            w.Move(Rect(cells[i].Node), at);
            cells[i].Node.LocalScale = new Vector3(grid.Scale, grid.Scale, 1);
        }
    }

    /// <summary>Columns of the shop's grid in a wide window (the cells of a page: seven of three rows).</summary>
    public const int WideColumns = 7;

    private static void WideGrid(WideArrangement w, IReadOnlyList<ShopItemView> cells, Vector2 canvas)
    {
        var step = ShopCellLayout.Size + new Vector2(20, 18);
        var rows = (cells.Count + WideColumns - 1) / WideColumns;
        var scale = Math.Clamp((canvas.X - 240) / (WideColumns * step.X), 1, 1.6f);
        // The room between the tabs' row (240 from the top) and the page row (300 from the bottom).
        var room = canvas.Y - 240 - 300;
        scale = MathF.Min(scale, room / (rows * step.Y));
        var height = rows * step.Y * scale;
        var grid = cells[0].Node.Parent!.GetComponent<RectTransform>();
        w.Move(grid, new Vector2(0, -960 - (room - height) / 2));
        for (var i = 0; i < cells.Count; i++)
        {
            var column = i % WideColumns;
            var row = i / WideColumns;
            var at = new Vector2((column - (WideColumns - 1) / 2f) * step.X * scale, -ShopCellLayout.Size.Y * scale / 2 - row * step.Y * scale);
            w.Move(cells[i].Node.GetComponent<RectTransform>(), at);
            cells[i].Node.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    // Over everything else of the shop: the dim, the shine, the picture and the words of the reward moment.
    private static RewardMoment Reward(GameEngine engine, Node root)
    {
        var node = UiBuilder.Stretched(engine, "Reward", root);
        var moment = node.AddComponent<RewardMoment>();
        var center = new Vector2(0.5f, 0.5f);
        moment.dim = UiBuilder.Fill(node, UiBuilder.Dim);
        var shine = UiBuilder.Placed(engine, "Shine", node, center, new Vector2(0, 60), new Vector2(1000, 1000));
        UiBuilder.Fill(shine, Color.White, sprite: engine.Resources.Load<Sprite>(ShineSprite.Path)).RaycastTarget = false;
        moment.shine = shine.GetComponent<RectTransform>();
        var picture = UiBuilder.Placed(engine, "Picture", node, center, new Vector2(0, 60), new Vector2(560, 560));
        moment.picture = UiBuilder.Fill(picture, Color.White);
        moment.picture.PreserveAspect = true;
        moment.picture.RaycastTarget = false;
        moment.title = UiBuilder.Label(engine, "Title", node, Strings.T("shop.newBall"), center, new Vector2(0, 520), new Vector2(1000, 150), 110, UiBuilder.Highlight);
        moment.title.Outline = UiBuilder.TextOutline;
        moment.nameText = UiBuilder.Label(engine, "Name", node, "", center, new Vector2(0, -330), new Vector2(900, 110), 80);
        moment.nameText.Outline = UiBuilder.TextOutline;
        node.SetActive(false);
        return moment;
    }

    /// <summary>Shows a tab button as the tab shown or as the other one.</summary>
    public static void MarkTab(Button? tab, bool shown)
    {
        if (tab?.Node.GetComponent<Image>() is not { } face)
            return;
        face.Color = shown ? TabOn : TabOff;
    }

    private static Button Tab(GameEngine engine, Node parent, string name, LocalString caption, Vector2 position, System.Action onClick)
    {
        var button = UiBuilder.MakeButton(engine, name, parent, caption, new Vector2(0.5f, 0.5f), position, new Vector2(310, 104), TabOff, onClick, 50);
        button.Node.AddComponent<ButtonFeedback>();
        return button;
    }

    private static ShopItemView[] Grid(GameEngine engine, Node root, ShopShelf shelf)
    {
        var grid = UiBuilder.Placed(engine, shelf.GridName, root, new Vector2(0.5f, 1f), new Vector2(0, -960), new Vector2(1000, 1440));
        var cells = new ShopItemView[UIShop.CELLS];
        var step = ShopCellLayout.Size + new Vector2(20, 18);
        for (var i = 0; i < cells.Length; i++)
        {
            var column = i % 3;
            var row = i / 3;
            var position = new Vector2((column - 1) * step.X, -ShopCellLayout.Size.Y / 2 - row * step.Y);
            cells[i] = ShopCellLayout.Build(engine, grid, "Cell" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), position, shelf);
        }
        return cells;
    }

    /// <summary>A pill with a coin and the player's balance, kept up to date.</summary>
    public static CoinCounter CoinBalance(GameEngine engine, Node parent, Vector2 anchor, Vector2 position)
    {
        var pill = UiBuilder.Placed(engine, "Coins", parent, anchor, position, new Vector2(300, 96));
        var coin = UiBuilder.Placed(engine, "Coin", pill, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(76, 76));
        UiBuilder.Fill(coin, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Coin)).RaycastTarget = false;
        UiBuilder.Fill(pill, new Color(0.06f, 0.04f, 0.14f, 0.55f), 50).RaycastTarget = false;
        var amount = UiBuilder.Label(engine, "Amount", pill, "0", new Vector2(0.5f, 0.5f), new Vector2(38, 0), new Vector2(200, 90), 58, new Color(1f, 0.86f, 0.35f));
        amount.Outline = UiBuilder.TextOutline;
        var counter = pill.AddComponent<CoinCounter>();
        counter.amountText = amount;
        return counter;
    }

    private static Button PageArrow(GameEngine engine, Node parent, string name, Vector2 position, float turn, System.Action onClick)
    {
        var button = UiBuilder.MakeButton(engine, name, parent, "", new Vector2(0.5f, 0f), position, new Vector2(150, 130), UiBuilder.Accent, onClick);
        var arrow = UiBuilder.Placed(engine, "Arrow", button.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76));
        UiBuilder.Fill(arrow, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Arrow)).RaycastTarget = false;
        arrow.LocalRotation = MathX.FromEuler(new Vector3(0, 0, turn));
        button.Node.AddComponent<ButtonFeedback>();
        return button;
    }

    /// <summary>Builds the "ShowItemPopup" scene's popup, flying in from below.</summary>
    public static void BuildItemPopup(GameEngine engine)
    {
        var popup = UiBuilder.ScreenRoot<ShowItemPopup>(engine, "ShowItemPopup");
        var center = new Vector2(0.5f, 0.5f);
        var panel = PopupPanel(engine, popup, new Vector2(880, 1000));
        popup.label = UiBuilder.Label(engine, "Label", panel, Strings.Get("shop.unlockCharacter"), center, new Vector2(0, 330), new Vector2(840, 110), 60, UiBuilder.Highlight);
        var picture = UiBuilder.Placed(engine, "Picture", panel, center, new Vector2(0, 110), new Vector2(340, 340));
        popup.itemImage = UiBuilder.Fill(picture, Color.White);
        popup.itemImage.PreserveAspect = true;
        popup.itemImage.RaycastTarget = false;
        popup.text = UiBuilder.Label(engine, "Text", panel, Strings.Count("shop.stages", 1), center, new Vector2(0, -150), new Vector2(840, 90), 50);
        var more = UiBuilder.MakeButton(engine, "More", panel, Strings.Get("shop.moreCharacters"), center, new Vector2(0, -320), new Vector2(620, 130), UiBuilder.Accent, popup.More, 52);
        popup.moreText = more.Node.Find("Caption")?.GetComponent<Text>();
        UiBuilder.MakeButton(engine, "Close", panel, "X", new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(110, 110), UiBuilder.Secondary, popup.Close, 60);
    }

    /// <summary>A popup's panel with a flying animation that brings it in from below the screen; it comes to
    /// rest at <paramref name="at"/> from the window's centre (the centre itself by default).</summary>
    public static Node PopupPanel(GameEngine engine, Popup popup, Vector2 size, Vector2 at = default)
    {
        var panel = UiBuilder.Placed(engine, "Panel", popup.Node, new Vector2(0.5f, 0.5f), at, size);
        UiBuilder.Fill(panel, UiBuilder.PanelColor, 70);
        var flight = panel.AddComponent<PopupFlyingAnimation>();
        flight.popup = popup;
        flight.target = panel;
        // Below the window's bottom edge for a panel of any height in any window up to 9:32 (a canvas
        // up to 3840 high): half the canvas and half the panel.
        flight.from = new Vector2(at.X, at.Y - (size.Y / 2 + 1920));
        flight.to = at;
        flight.Enabled = false;
        popup.animation = flight;
        panel.AddComponent<TextGrowth>();
        return panel;
    }
}
