namespace Vorel;

/// <summary>
/// The ball-skin shop: a fixed grid of 21 cells, one per catalogue skin; skins beyond the first 21
/// are on further pages of the same grid. It pauses the game while open and resumes it when closed.
/// </summary>
public sealed class UIShop : Scene
{
    /// <summary>The number of cells of the grid.</summary>
    public const int CELLS = 21;

    private ShopItemView[] cells = [];

    /// <summary>The cells in grid order.</summary>
    public IReadOnlyList<ShopItemView> targetItems => cells;

    /// <summary>The screen's backdrop.</summary>
    public Ringfall.Engine.Image? background { get; internal set; }

    /// <summary>The button to the previous page.</summary>
    public Ringfall.Engine.Button? previousButton { get; internal set; }

    /// <summary>The button to the next page.</summary>
    public Ringfall.Engine.Button? nextButton { get; internal set; }

    /// <summary>"1 / 2": the page shown and the number of pages; hidden with a single page.</summary>
    public Ringfall.Engine.Text? pageText { get; internal set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>The number of pages the catalogue fills (at least one).</summary>
    public int PageCount => Math.Max(1, (Skins.Count + CELLS - 1) / CELLS);

    private static IReadOnlyList<BallSkin> Skins => ShopManager.Instance?.BallSkins ?? [];

    internal void SetCells(ShopItemView[] views) => cells = views;

    /// <summary>Pauses the game and takes the banner away (the grid and its controls reach the bottom edge);
    /// given a ball of the catalogue, the shop opens at its page.</summary>
    public override void Init(object? data)
    {
        Gameplay.Instance?.Pause();
        Ads.Instance?.HideBanner();
        if (data is BallSkin skin)
        {
            var skins = Skins;
            for (var i = 0; i < skins.Count; i++)
            {
                if (skins[i] == skin)
                    ShowPage(i / CELLS);
            }
        }
    }

    /// <summary>Closes the shop and resumes the game.</summary>
    public void Close()
    {
        SceneManager.Instance?.CloseScene(SceneID.Shop);
        Gameplay.Instance?.Resume();
    }

    /// <summary>The back key closes the shop.</summary>
    public override void OnBackButtonPressed() => Close();

    /// <summary>Shows the next page, if there is one.</summary>
    public void NextPage() => ShowPage(Page + 1);

    /// <summary>Shows the previous page, if there is one.</summary>
    public void PreviousPage() => ShowPage(Page - 1);

    /// <summary>Fills the cells with the skins of page <paramref name="page"/> (clamped to the pages there are).</summary>
    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        var skins = Skins;
        for (var i = 0; i < cells.Length; i++)
        {
            var index = Page * CELLS + i;
            cells[i].Set(index < skins.Count ? skins[index] : null);
        }
        var paged = PageCount > 1;
        previousButton?.Node.SetActive(paged);
        nextButton?.Node.SetActive(paged);
        pageText?.Node.SetActive(paged);
        if (previousButton is not null)
            previousButton.Interactable = Page > 0;
        if (nextButton is not null)
            nextButton.Interactable = Page < PageCount - 1;
        if (pageText is not null)
            pageText.Content = (Page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + PageCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Each opening shows page one as the profile is now.</summary>
    protected override void OnEnable() => ShowPage(0);
}
