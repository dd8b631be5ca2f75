using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The item teaser: how many levels remain until a shop item unlocks, with a way to the shop.
/// It pauses the game while open.</summary>
public sealed class ShowItemPopup : Popup
{
    /// <summary>The item's picture.</summary>
    public Image? itemImage { get; internal set; }

    /// <summary>How many levels remain.</summary>
    public Text? text { get; internal set; }

    /// <summary>The title.</summary>
    public Text? label { get; internal set; }

    /// <summary>The caption of the button that leads to the shop.</summary>
    public Text? moreText { get; internal set; }

    /// <summary>The item shown.</summary>
    public ShopItemData? item { get; private set; }

    /// <summary>Pauses the game and fills the popup from a <see cref="ShopItemData"/>.</summary>
    public override void Init(object? data)
    {
        Gameplay.Instance?.Pause();
        if (data is not ShopItemData shopItem)
            return;
        item = shopItem;
        if (itemImage is not null)
        {
            itemImage.Sprite = Engine.Resources.Load<Sprite>("Sprites/" + item.image);
            itemImage.Enabled = itemImage.Sprite is not null;
        }
        var n = Math.Abs(item.levelToUnlock - (Profile.Instance?.Level ?? 1));
        if (text is not null)
            text.Content = Strings.Count("shop.stages", Math.Max(1, n));
        var ball = item.GetType() == typeof(BallSkin);
        if (label is not null)
            label.Content = Strings.Get(ball ? "shop.unlockCharacter" : "shop.unlockTheme");
        if (moreText is not null)
            moreText.Content = Strings.Get(ball ? "shop.moreCharacters" : "shop.moreThemes");
    }

    /// <summary>Resumes the game and closes the popup.</summary>
    public void Close()
    {
        Gameplay.Instance?.Resume();
        SceneManager.Instance?.ClosePopup();
    }

    /// <summary>The back key closes the popup.</summary>
    public override void OnBackButtonPressed() => Close();

    /// <summary>Closes the popup and opens the shop; the game stays paused.</summary>
    public void More()
    {
        var manager = SceneManager.Instance;
        manager?.ClosePopup();
        manager?.OpenScene(SceneID.Shop, item?.GetType(), SceneOpenType.Additive);
    }
}
