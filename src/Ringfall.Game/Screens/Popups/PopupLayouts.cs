/*
 * Builds the node trees of the rating and quit popups in code and wires their buttons to the popup
 * components. Each method creates the root with its component first, because the buttons take that
 * component's methods as click handlers. The rating popup also gets its star images and three
 * buttons handed back, since it recolours, fades and swaps them at run time.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The layouts of the rate and exit popups.</summary>
public static class PopupLayouts
{
    /// <summary>Builds the "Rate" scene's popup.</summary>
    public static void BuildRate(GameEngine engine)
    {
        var rate = UiBuilder.ScreenRoot<UIRate>(engine, "Rate");
        var center = new Vector2(0.5f, 0.5f);
        var panel = ShopLayout.PopupPanel(engine, rate, new Vector2(900, 820));
        UiBuilder.Label(engine, "Title", panel, Strings.T("rate.title"), center, new Vector2(0, 300), new Vector2(860, 110), 62);
        UiBuilder.Label(engine, "Ask", panel, Strings.T("rate.ask"), center, new Vector2(0, 200), new Vector2(860, 80), 46, new Color(1, 1, 1, 0.75f));
        var star = engine.Resources.Load<Sprite>(FrameworkSprites.Star);
        var images = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            // Offsets run -320, -160, 0, 160, 320, so 140-wide stars sit 20 apart, centred on the
            // panel.
            var node = UiBuilder.Placed(engine, "Star" + (i + 1), panel, center, new Vector2((i - 2) * 160, 40), new Vector2(140, 140));
            images[i] = UiBuilder.Fill(node, rate.gray, sprite: star);
            // A for loop's variable is shared by its lambdas: without this copy each star would
            // pass 5 to ClickStar.
            var index = i;
            node.AddComponent<Button>().Clicked += () => rate.ClickStar(index);
        }
        // Array order is the rating: ClickStar(2) colours entries 0 to 2 and sets count to 3.
        rate.SetStars(images);
        rate.rateButton = UiBuilder.MakeButton(engine, "Rate", panel, Strings.T("rate.rate"), center, new Vector2(150, -230), new Vector2(340, 120), UiBuilder.Accent, rate.Rate, 56);
        rate.closeButton = UiBuilder.MakeButton(engine, "Close", panel, Strings.T("rate.later"), center, new Vector2(-210, -230), new Vector2(300, 120), UiBuilder.Secondary, rate.Close, 56);
        // Its click does nothing; Rate shows it where the other two buttons were and closes the
        // popup after a second.
        rate.thankButton = UiBuilder.MakeButton(engine, "Thanks", panel, Strings.T("rate.thanks"), center, new Vector2(0, -230), new Vector2(560, 120), UiBuilder.Positive, static () => { }, 56);
        rate.thankButton.Node.SetActive(false);
    }

    /// <summary>Builds the "Exit" scene's popup.</summary>
    public static void BuildExit(GameEngine engine)
    {
        var exit = UiBuilder.ScreenRoot<UIExit>(engine, "Exit");
        var center = new Vector2(0.5f, 0.5f);
        var panel = ShopLayout.PopupPanel(engine, exit, new Vector2(860, 560));
        UiBuilder.Label(engine, "Title", panel, Strings.T("exit.title"), center, new Vector2(0, 140), new Vector2(820, 120), 70);
        // Shares Back with the back key, so both only close the popup.
        UiBuilder.MakeButton(engine, "No", panel, Strings.T("common.no"), center, new Vector2(-190, -120), new Vector2(320, 130), UiBuilder.Accent, exit.Back, 60);
        UiBuilder.MakeButton(engine, "Yes", panel, Strings.T("common.yes"), center, new Vector2(190, -120), new Vector2(320, 130), UiBuilder.Secondary, exit.Exit, 60);
    }
}
