using System.Globalization;

namespace Vorel;

/// <summary>
/// The shop: a tab per shelf (the ball skins, the themes), each a fixed grid of 21 cells paged over its items
/// (the balls tab's first page holds the first 21 skins). It pauses the game while open and resumes it when
/// closed.
/// </summary>
public sealed class UIShop : Scene
{
    /// <summary>The number of cells of a grid.</summary>
    public const int CELLS = 21;

    private ShopShelf[] shelves = [];
    private int perPageShown = CELLS;
    private float textScaleShown = 1;

    /// <summary>Each text's own size, before a growth of its part was taken out of it.</summary>
    internal readonly Dictionary<Ringfall.Engine.Text, float> ownSizes = [];

    /// <summary>The arrangement for the window's shape and the text size.</summary>
    public WideArrangement? shape { get; internal set; }

    /// <summary>The cells of a page: all of them at the first text size, fewer and larger at a larger one.</summary>
    public int CellsPerPage => ShopGrid.For(Engine.UI.CanvasSize, Engine.UI.TextScale).Cells;

    /// <summary>The shelves, one per tab, in tab order.</summary>
    public IReadOnlyList<ShopShelf> Shelves => shelves;

    /// <summary>The ball cells in grid order.</summary>
    public IReadOnlyList<ShopItemView> targetItems => ShelfOf(ShopTab.Balls)?.Cells ?? [];

    /// <summary>The screen's backdrop.</summary>
    public Ringfall.Engine.Image? background { get; internal set; }

    /// <summary>The button to the previous page.</summary>
    public Ringfall.Engine.Button? previousButton { get; internal set; }

    /// <summary>The button to the next page.</summary>
    public Ringfall.Engine.Button? nextButton { get; internal set; }

    /// <summary>"1 / 2": the page shown and the number of pages; hidden with a single page.</summary>
    public Ringfall.Engine.Text? pageText { get; internal set; }

    /// <summary>The moment that shows a ball or theme just bought or unlocked.</summary>
    public RewardMoment? rewardMoment { get; internal set; }

    /// <summary>The shelf shown.</summary>
    public ShopShelf? Shelf { get; private set; }

    /// <summary>The tab shown.</summary>
    public ShopTab Tab => Shelf?.Tab ?? ShopTab.Balls;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>The number of pages the tab's items fill (at least one).</summary>
    public int PageCount => Math.Max(1, (Items.Count + CellsPerPage - 1) / CellsPerPage);

    /// <summary>The cells of the tab shown.</summary>
    public IReadOnlyList<ShopItemView> Cells => Shelf?.Cells ?? [];

    private IReadOnlyList<ShopItemData> Items => Shelf?.ItemsNow ?? [];

    /// <summary>The shelf of a tab, or none in a shop built without it.</summary>
    public ShopShelf? ShelfOf(ShopTab tab) => shelves.FirstOrDefault(s => s.Tab == tab);

    internal void SetShelves(ShopShelf[] built)
    {
        shelves = built;
        Shelf = built.Length > 0 ? built[0] : null;
    }

    /// <summary>Pauses the game and takes the banner away (the grid and its controls reach the bottom edge).
    /// Opened with the type of an item (the teaser's way in), it shows that item's tab; else the balls. Opened
    /// with an item itself (the house advert's way in), it shows that item's tab at the item's page, its cell
    /// marked.</summary>
    public override void Init(object? data)
    {
        Gameplay.Instance?.Pause();
        Ads.Instance?.HideBanner();
        Shelf = shelves.FirstOrDefault(s => s.Holds(data)) ?? shelves.FirstOrDefault();
        var page = 0;
        if (data is ShopItemData item)
        {
            var items = Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] == item)
                    page = i / CellsPerPage;
            }
        }
        foreach (var cell in shelves.SelectMany(s => s.Cells))
            cell.spotlight?.Hide();
        ShowPage(page);
        foreach (var cell in Cells)
        {
            if (data is ShopItemData asked && ReferenceEquals(cell.data, asked))
                cell.spotlight?.Show();
        }
    }

    /// <summary>Opened at an item, a focus shown by key starts on that item's marked cell.</summary>
    public override Ringfall.Engine.Node? FocusStart
    {
        get
        {
            foreach (var cell in Cells)
            {
                if (cell.spotlight is { Showing: true })
                    return cell.Node;
            }
            return null;
        }
    }

    /// <summary>Closes the shop and resumes the game.</summary>
    public void Close()
    {
        SceneManager.Instance?.CloseScene(SceneID.Shop);
        Gameplay.Instance?.Resume();
    }

    /// <summary>The back key ends a reward moment, else closes the shop.</summary>
    public override void OnBackButtonPressed()
    {
        if (rewardMoment is { Showing: true } moment)
        {
            moment.Skip();
            return;
        }
        Close();
    }

    /// <summary>Shows a tab from its first page.</summary>
    public void ShowTab(ShopTab tab)
    {
        Shelf = ShelfOf(tab) ?? Shelf;
        ShowPage(0);
    }

    /// <summary>Shows the next page, if there is one.</summary>
    public void NextPage() => ShowPage(Page + 1);

    /// <summary>Shows the previous page, if there is one.</summary>
    public void PreviousPage() => ShowPage(Page - 1);

    /// <summary>Fills the tab's cells with the items of page <paramref name="page"/> (clamped to the pages there are).</summary>
    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        var items = Items;
        var shown = Cells;
        var perPage = perPageShown = CellsPerPage;
        for (var i = 0; i < shown.Count; i++)
        {
            var index = Page * perPage + i;
            shown[i].Set(i < perPage && index < items.Count ? items[index] : null);
            // A shelf that does not keep its full grid shows only the cells it has items for.
            shown[i].Node.SetActive(i < perPage && (Shelf is not { KeepsEmptyCells: false } || index < items.Count));
        }
        foreach (var shelf in shelves)
        {
            if (shelf.Cells.Count > 0)
                shelf.Cells[0].Node.Parent?.SetActive(shelf == Shelf);
        }
        foreach (var shelf in shelves)
            ShopLayout.MarkTab(shelf.TabButton, shelf == Shelf);
        var paged = PageCount > 1;
        previousButton?.Node.SetActive(paged);
        nextButton?.Node.SetActive(paged);
        pageText?.Node.SetActive(paged);
        if (previousButton is not null)
            previousButton.Interactable = Page > 0;
        if (nextButton is not null)
            nextButton.Interactable = Page < PageCount - 1;
        if (pageText is not null)
            pageText.Content = (Page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After the cells of a page changed in number, shows the page that holds the first item shown.</summary>
    public void Regrid()
    {
        if (CellsPerPage != perPageShown)
            ShowPage(Page * perPageShown / CellsPerPage);
    }

    /// <summary>A change of the text size arranges the screen again.</summary>
    protected override void Update()
    {
        if (textScaleShown == Engine.UI.TextScale)
            return;
        textScaleShown = Engine.UI.TextScale;
        shape?.Rearrange();
    }

    /// <summary>Shows every cell of the tab as the profile is now (after a buy or an unlock).</summary>
    public void RefreshCells()
    {
        foreach (var cell in Cells)
            cell.Refresh();
    }

    /// <summary>Each opening shows page one of its tab as the profile is now.</summary>
    protected override void OnEnable() => ShowPage(0);

    /// <summary>Closed, the shop lets the pictures of its items go (some 250 kB each): they are painted again
    /// when it or another screen next shows them.</summary>
    protected override void OnDisable()
    {
        if (ShopManager.Instance is not { } shop)
            return;
        foreach (var item in shop.BallSkins.Concat<ShopItemData>(shop.Themes))
        {
            if (item.image.Length > 0)
                Engine.Resources.Load<Ringfall.Engine.Sprite>("Sprites/" + item.image)?.Release();
        }
    }
}
