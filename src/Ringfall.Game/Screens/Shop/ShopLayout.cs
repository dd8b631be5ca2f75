using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The layouts of the shop screen and of the item teaser popup.</summary>
public static class ShopLayout
{
    /// <summary>Builds the "Shop" scene's screen.</summary>
    public static void BuildShop(GameEngine engine)
    {
        var shop = UiBuilder.ScreenRoot<UIShop>(engine, "Shop");
        var root = shop.Node;
        UiBuilder.Fill(UiBuilder.Stretched(engine, "Background", root), new Color(0.10f, 0.09f, 0.20f, 0.97f));
        UiBuilder.Label(engine, "Title", root, "SHOP", new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(1000, 180), 120);
        UiBuilder.MakeButton(engine, "Close", root, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(520, 140), UiBuilder.Secondary, shop.Close, 60);
    }

    /// <summary>Builds the "ShowItemPopup" scene's popup, flying in from below.</summary>
    public static void BuildItemPopup(GameEngine engine)
    {
        var popup = UiBuilder.ScreenRoot<ShowItemPopup>(engine, "ShowItemPopup");
        var center = new Vector2(0.5f, 0.5f);
        var panel = PopupPanel(engine, popup, new Vector2(880, 1000));
        popup.label = UiBuilder.Label(engine, "Label", panel, "UNLOCK NEW CHARACTER", center, new Vector2(0, 390), new Vector2(840, 110), 60, UiBuilder.Highlight);
        var picture = UiBuilder.Placed(engine, "Picture", panel, center, new Vector2(0, 110), new Vector2(340, 340));
        popup.itemImage = UiBuilder.Fill(picture, Color.White);
        popup.itemImage.PreserveAspect = true;
        popup.itemImage.RaycastTarget = false;
        popup.text = UiBuilder.Label(engine, "Text", panel, "Only 1 more stage to unlock", center, new Vector2(0, -150), new Vector2(840, 90), 50);
        var more = UiBuilder.MakeButton(engine, "More", panel, "MORE CHARACTERS", center, new Vector2(0, -320), new Vector2(620, 130), UiBuilder.Accent, popup.More, 52);
        popup.moreText = more.Node.Find("Caption")?.GetComponent<Text>();
        UiBuilder.MakeButton(engine, "Close", panel, "X", new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(110, 110), UiBuilder.Secondary, popup.Close, 60);
    }

    /// <summary>A popup's panel with a flying animation that brings it in from below the screen.</summary>
    public static Node PopupPanel(GameEngine engine, Popup popup, Vector2 size)
    {
        var panel = UiBuilder.Placed(engine, "Panel", popup.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiBuilder.Fill(panel, UiBuilder.PanelColor, 70);
        var flight = panel.AddComponent<PopupFlyingAnimation>();
        flight.popup = popup;
        flight.target = panel;
        flight.from = new Vector2(0, -1500);
        flight.to = Vector2.Zero;
        flight.Enabled = false;
        popup.animation = flight;
        return panel;
    }
}
