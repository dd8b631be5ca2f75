using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The level-complete screen's layout. The main block (three stars, the level, "COMPLETED!" and the
/// level's pay) is anchored to the top so that −890 sets it in the middle of the window and −435 lifts it over
/// the reward card, which fills the space down to the continue button; the score block hangs from (0, 100)
/// under the main block.</summary>
public static class CompleteLayout
{
    /// <summary>Builds the "Complete" scene's screen.</summary>
    public static void Build(GameEngine engine)
    {
        var complete = UiBuilder.ScreenRoot<UIComplete>(engine, "Complete");
        var root = complete.Node;
        UiBuilder.Fill(UiBuilder.Stretched(engine, "Dim", root), UiBuilder.Dim);
        var center = new Vector2(0.5f, 0.5f);

        // The block's contents sit a little under its anchored point, so that the whole column (stars to pay)
        // is centred at −890 and clears the top of the window at −435.
        var main = UiBuilder.Placed(engine, "Complete", root, new Vector2(0.5f, 1f), new Vector2(0, -890), new Vector2(1000, 640));
        complete.completeRT = main.GetComponent<RectTransform>();
        Stars(engine, main, new Vector2(0, 90));
        complete.levelText = UiBuilder.Label(engine, "Level", main, Strings.Format("level", 1), center, new Vector2(0, -110), new Vector2(1000, 160), 130);
        UiBuilder.Label(engine, "Completed", main, Strings.T("complete.completed"), center, new Vector2(0, -250), new Vector2(1000, 100), 84, UiBuilder.Highlight);

        var pay = UiBuilder.Placed(engine, "Coins", main, center, new Vector2(0, -380), new Vector2(360, 100));
        UiBuilder.Fill(pay, HomeLayout.ControlsPlateColor, 50).RaycastTarget = false;
        var coin = UiBuilder.Placed(engine, "Coin", pay, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        UiBuilder.Fill(coin, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Coin)).RaycastTarget = false;
        complete.coinIcon = coin.GetComponent<RectTransform>();
        complete.coinsText = UiBuilder.Label(engine, "Amount", pay, "+1", center, new Vector2(40, 0), new Vector2(240, 100), 70, new Color(1f, 0.86f, 0.35f));

        // Hung by its top edge from a point a little under the middle, so it pops in below the pay.
        var score = UiBuilder.Placed(engine, "Score", root, new Vector2(0.5f, 0.45f), new Vector2(0, 100), new Vector2(700, 300));
        score.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        complete.scoreRT = score.GetComponent<RectTransform>();
        UiBuilder.Fill(score, UiBuilder.PanelColor, 60).RaycastTarget = false;
        UiBuilder.Label(engine, "Caption", score, Strings.T("complete.score"), center, new Vector2(0, 75), new Vector2(700, 80), 52, new Color(1, 1, 1, 0.7f));
        complete.scoreText = UiBuilder.Label(engine, "Value", score, "0", center, new Vector2(0, -35), new Vector2(700, 140), 110);

        var next = Card(engine, root, "NextBall");
        complete.nextBall = next.GetComponent<RectTransform>();
        complete.nextBallImage = Picture(engine, next, new Vector2(0, 45), 280);
        complete.nextBallText = UiBuilder.Label(engine, "Condition", next, Strings.Format("complete.unlockAt", 2), center, new Vector2(0, -175), new Vector2(660, 90), 44);

        // The new ball on its spinning shine, the shine's rays clear of the words over it and the button under it.
        var fresh = Card(engine, root, "NewBall");
        complete.newBall = fresh.GetComponent<RectTransform>();
        UiBuilder.Label(engine, "Unlocked", fresh, Strings.T("complete.newBall"), center, new Vector2(0, 225), new Vector2(660, 70), 46, UiBuilder.Highlight).Outline = UiBuilder.TextOutline;
        var shine = UiBuilder.Placed(engine, "Shine", fresh, center, new Vector2(0, 20), new Vector2(ShineSize, ShineSize));
        UiBuilder.Fill(shine, Color.White, sprite: engine.Resources.Load<Sprite>(ShineSprite.Path)).RaycastTarget = false;
        complete.shineRT = shine.GetComponent<RectTransform>();
        complete.newBallImage = Picture(engine, fresh, new Vector2(0, 20), 230);
        UiBuilder.MakeButton(engine, "UseNow", fresh, Strings.T("complete.useNow"), center, new Vector2(0, -215), new Vector2(360, 96), UiBuilder.Positive, complete.UseNow, 46);

        var continueButton = UiBuilder.MakeButton(engine, "Next", root, Strings.T("complete.continue"), new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(620, 150), UiBuilder.Accent, complete.Next, 64);

        // In a wide window the level, its pay and the continue button stand left of the tower, the card right of it.
        var shape = root.AddComponent<WideArrangement>();
        shape.arrange = (w, canvas) =>
        {
            w.Place(complete.completeRT, -WideArrangement.ColumnFor(canvas), 1f);
            w.Place(complete.scoreRT, -WideArrangement.ColumnFor(canvas), 0.45f);
            w.Place(complete.nextBall, WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, 40));
            w.Place(complete.newBall, WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, 40));
            w.Place(continueButton.Node.GetComponent<RectTransform>(), -WideArrangement.ColumnFor(canvas), 0f, new Vector2(0, 300));
        };
    }

    /// <summary>The side of the shine behind a new ball; its rays reach the circle this wide.</summary>
    public const float ShineSize = 330;

    // Three gold stars over the level, the middle one larger and raised.
    private static void Stars(GameEngine engine, Node main, Vector2 at)
    {
        var star = engine.Resources.Load<Sprite>(FrameworkSprites.Star);
        var row = UiBuilder.Placed(engine, "Stars", main, new Vector2(0.5f, 0.5f), at, new Vector2(420, 130));
        for (var i = -1; i <= 1; i++)
        {
            var size = i == 0 ? 130f : 100f;
            var node = UiBuilder.Placed(engine, "Star" + (i + 1), row, new Vector2(0.5f, 0.5f), new Vector2(i * 135, i == 0 ? 10 : -8), new Vector2(size, size));
            UiBuilder.Fill(node, new Color(1f, 0.78f, 0.1f), sprite: star).RaycastTarget = false;
        }
    }

    // The reward card in the space between the main block (at −435) and the continue button.
    private static Node Card(GameEngine engine, Node parent, string name)
    {
        var card = UiBuilder.Placed(engine, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(700, 560));
        UiBuilder.Fill(card, UiBuilder.PanelColor, 60).RaycastTarget = false;
        card.SetActive(false);
        return card;
    }

    private static Image Picture(GameEngine engine, Node card, Vector2 position, float size)
    {
        var node = UiBuilder.Placed(engine, "Picture", card, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var image = UiBuilder.Fill(node, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
