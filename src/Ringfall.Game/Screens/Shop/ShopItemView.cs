using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// One cell of the shop: shows an item and, by the player's state, its price, its watch-video button,
/// the level that unlocks it, a select button or the mark of the item in use. Owning, using and gaining an
/// item are its shelf's (the kind of item); a cell without a shelf owns and uses everything and records nothing.
/// </summary>
public sealed class ShopItemView : Component
{
    // A skin not yet reached by level shows a darkened picture behind its lock.
    private static readonly Color LockedTint = new(0.32f, 0.32f, 0.4f, 1);

    /// <summary>The cell's backdrop.</summary>
    public Image? background { get; internal set; }

    /// <summary>The item's picture.</summary>
    public Image? image { get; internal set; }

    /// <summary>The price in coins.</summary>
    public Text? priceText { get; internal set; }

    /// <summary>The button that selects the item.</summary>
    public Node? selectButton { get; internal set; }

    /// <summary>The mark shown on the item in use.</summary>
    public Node? selectedIcon { get; internal set; }

    /// <summary>The button that buys the item.</summary>
    public Button? buyButton { get; internal set; }

    /// <summary>The button that unlocks the item by a rewarded video.</summary>
    public Node? adButton { get; internal set; }

    /// <summary>The mark of a cell without an item.</summary>
    public Node? comingSoon { get; internal set; }

    /// <summary>"Level " and the unlock level, for items not yet reached.</summary>
    public Text? levelText { get; internal set; }

    /// <summary>The item's name, for items that have one (themes).</summary>
    public Text? nameText { get; internal set; }

    /// <summary>The plate that holds <see cref="levelText"/> for items locked by level; pressing it says what it takes.</summary>
    public Button? lockedButton { get; internal set; }

    /// <summary>The cell's answer to a tap it cannot grant.</summary>
    public ShopRefusal? refusal { get; internal set; }

    /// <summary>The mark of the item a way into the shop asked for.</summary>
    public ShopSpotlight? spotlight { get; internal set; }

    /// <summary>The shelf the cell belongs to: the kind of item it shows.</summary>
    public ShopShelf? shelf { get; internal set; }

    /// <summary>The item shown, or none.</summary>
    public ShopItemData? data { get; private set; }

    /// <summary>Shows <paramref name="item"/> (or none) and refreshes the cell.</summary>
    public void Set(ShopItemData? item)
    {
        // The mark belongs to the item: another page or tab in the cell takes it away.
        if (!ReferenceEquals(item, data))
            spotlight?.Hide();
        data = item;
        Refresh();
    }

    /// <summary>Shows the cell for the item and the profile as they are now.</summary>
    public void Refresh()
    {
        // A refusal answered the cell as it stood: another page or tab, or a change of state, ends it.
        refusal?.Stop();
        levelText?.Node.SetActive(false);
        lockedButton?.Node.SetActive(false);
        selectButton?.SetActive(false);
        selectedIcon?.SetActive(false);
        buyButton?.Node.SetActive(false);
        adButton?.SetActive(false);
        comingSoon?.SetActive(false);
        if (nameText is not null)
        {
            nameText.Content = Strings.ThemeName((data as Theme)?.name);
            nameText.Node.SetActive(data is not null);
        }
        if (data is null)
        {
            image?.Node.SetActive(false);
            comingSoon?.SetActive(true);
            return;
        }
        ShowPicture(Color.White);
        if (!Owned(data.id))
        {
            if (data.levelToUnlock <= 0)
            {
                if (data.price >= 1)
                {
                    if (priceText is not null)
                        priceText.Content = data.price.ToString(CultureInfo.InvariantCulture);
                    if (buyButton is not null)
                    {
                        // Always pressable: a price the coins do not meet looks greyed and answers with a refusal.
                        buyButton.Node.SetActive(true);
                        buyButton.Interactable = true;
                        buyButton.GetComponent<ButtonFeedback>()?.SetMuted(!CanAfford(data.price));
                    }
                }
                else if (data.price < 0)
                {
                    adButton?.SetActive(true);
                }
                return;
            }
            if ((Profile.Instance?.Level ?? 1) < data.levelToUnlock)
            {
                if (levelText is not null)
                {
                    levelText.Content = Strings.Format("shop.level", Strings.Number(data.levelToUnlock));
                    levelText.Node.SetActive(true);
                }
                lockedButton?.Node.SetActive(true);
                ShowPicture(LockedTint);
                return;
            }
            levelText?.Node.SetActive(false);
        }
        if (Active(data.id))
            selectedIcon?.SetActive(true);
        else
            selectButton?.SetActive(true);
    }

    /// <summary>Makes the item the one in use, restarts the level with it (for items the level is built with)
    /// and closes the shop.</summary>
    public void Select()
    {
        if (data is null)
            return;
        if (!Active(data.id))
            SetActive(data.id);
        var manager = SceneManager.Instance;
        if (RestartsLevel)
        {
            manager?.ReloadScene(SceneID.Gameplay, null);
            manager?.CloseScene(SceneID.Shop);
        }
        else
        {
            // The standing level stays: the shop closes and the game goes on as it does from the back button.
            manager?.CloseScene(SceneID.Shop);
            Gameplay.Instance?.Resume();
        }
    }

    /// <summary>Buys the item when the coins suffice; when they do not, the price shakes, a refusal sounds and
    /// the cell says how many coins are missing.</summary>
    public void Buy()
    {
        if (data is null || data.price < 1)
            return;
        var profile = Profile.Instance;
        if (profile is null)
            return;
        if (!CanAfford(data.price))
        {
            var missing = data.price - profile.CoinAmount;
            refusal?.Play(buyButton?.Node.GetComponent<RectTransform>(), Strings.Format("shop.needMore", Strings.Number(missing)));
            return;
        }
        profile.AddCoins(-data.price);
        Collect(data.id);
        RefreshShop();
    }

    /// <summary>A press on the lock of an item not reached yet: it shakes and says the level that unlocks it.</summary>
    public void Locked()
    {
        if (data is null || data.levelToUnlock <= (Profile.Instance?.Level ?? 1))
            return;
        refusal?.Play(lockedButton?.Node.GetComponent<RectTransform>(), Strings.Format("shop.reachLevel", Strings.Number(data.levelToUnlock)), levelText);
    }

    /// <summary>Asks for a rewarded video; only a watched one unlocks the item.</summary>
    public void WatchAd()
    {
        var item = data;
        var ads = Ads.Instance;
        if (item is null || ads is null)
            return;
        ads.ShowRewardedVideo("SkinShop", state =>
        {
            if (state != RewardedVideoState.Watched)
                return;
            shelf?.LogVideoUnlock(item.id);
            Collect(item.id);
            RefreshShop();
        });
    }

    private bool RestartsLevel => shelf?.RestartsLevel ?? true;

    private bool Owned(string itemId) => shelf?.Owned(itemId) ?? true;

    private bool Active(string itemId) => shelf?.Active(itemId) ?? true;

    private void SetActive(string itemId) => shelf?.SetActive(itemId);

    // The item becomes the player's and the one in use, then the reward moment (or the selection) follows.
    private void Collect(string itemId)
    {
        if (shelf is null)
            return;
        shelf.Collect(itemId);
        Celebrate(shelf);
    }

    // After a buy or an unlock: the item is the player's and in use already; the shop's reward moment shows it,
    // then Select closes the shop (a cell outside a shop goes on at once).
    private void Celebrate(ShopShelf shelf)
    {
        var item = data;
        var moment = Node.GetComponentInParent<UIShop>()?.rewardMoment;
        if (item is null || moment is null)
        {
            Select();
            return;
        }
        moment.Show(item, shelf.RewardTitle, Select);
    }

    // Every cell of the shop, as another may have stopped being the one in use; a lone cell refreshes itself.
    private void RefreshShop()
    {
        if (Node.GetComponentInParent<UIShop>() is { } shop)
            shop.RefreshCells();
        else
            Refresh();
    }

    private static bool CanAfford(int price) => (Profile.Instance?.CoinAmount ?? 0) >= price;

    // A missing picture leaves the cell without one.
    private void ShowPicture(Color tint)
    {
        if (image is null || data is null)
            return;
        image.Node.SetActive(true);
        image.Sprite = Engine.Resources.Load<Sprite>("Sprites/" + data.image);
        image.Enabled = image.Sprite is not null;
        image.Color = tint;
    }
}
