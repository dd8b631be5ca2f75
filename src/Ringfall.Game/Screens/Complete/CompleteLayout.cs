using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The level-complete screen's layout. The main block is anchored to the top so that −890
/// centres it and −435 lifts it over a card; the score block sits at (0, 100) from the centre.</summary>
public static class CompleteLayout
{
    /// <summary>Builds the "Complete" scene's screen.</summary>
    public static void Build(GameEngine engine)
    {
        var complete = UiBuilder.ScreenRoot<UIComplete>(engine, "Complete");
        var root = complete.Node;
        UiBuilder.Fill(UiBuilder.Stretched(engine, "Dim", root), UiBuilder.Dim);
        var center = new Vector2(0.5f, 0.5f);

        var main = UiBuilder.Placed(engine, "Complete", root, new Vector2(0.5f, 1f), new Vector2(0, -890), new Vector2(1000, 360));
        complete.completeRT = main.GetComponent<RectTransform>();
        complete.levelText = UiBuilder.Label(engine, "Level", main, "LEVEL 1", center, new Vector2(0, 0), new Vector2(1000, 180), 130);
        UiBuilder.Label(engine, "Completed", main, "COMPLETED!", center, new Vector2(0, -140), new Vector2(1000, 120), 84, UiBuilder.Highlight);

        var score = UiBuilder.Placed(engine, "Score", root, center, new Vector2(0, 100), new Vector2(700, 240));
        complete.scoreRT = score.GetComponent<RectTransform>();
        UiBuilder.Fill(score, UiBuilder.PanelColor, 60).RaycastTarget = false;
        UiBuilder.Label(engine, "Caption", score, "SCORE", center, new Vector2(0, 60), new Vector2(700, 80), 52, new Color(1, 1, 1, 0.7f));
        complete.scoreText = UiBuilder.Label(engine, "Value", score, "0", center, new Vector2(0, -30), new Vector2(700, 140), 110);

        var next = Card(engine, root, "NextBall");
        complete.nextBall = next.GetComponent<RectTransform>();
        complete.nextBallImage = Picture(engine, next, new Vector2(0, 60));
        complete.nextBallText = UiBuilder.Label(engine, "Condition", next, "COMPLETE LEVEL 2 TO UNLOCK", center, new Vector2(0, -190), new Vector2(660, 90), 44);

        var fresh = Card(engine, root, "NewBall");
        complete.newBall = fresh.GetComponent<RectTransform>();
        var shine = UiBuilder.Placed(engine, "Shine", fresh, center, new Vector2(0, 60), new Vector2(460, 460));
        UiBuilder.Fill(shine, Color.White, sprite: engine.Resources.Load<Sprite>(ShineSprite.Path)).RaycastTarget = false;
        complete.shineRT = shine.GetComponent<RectTransform>();
        complete.newBallImage = Picture(engine, fresh, new Vector2(0, 60));
        UiBuilder.Label(engine, "Unlocked", fresh, "NEW BALL UNLOCKED!", center, new Vector2(0, 230), new Vector2(660, 80), 46, UiBuilder.Highlight).Outline = UiBuilder.TextOutline;
        UiBuilder.MakeButton(engine, "UseNow", fresh, "USE NOW", center, new Vector2(0, -200), new Vector2(360, 100), UiBuilder.Positive, complete.UseNow, 46);

        var pay = UiBuilder.Placed(engine, "Coins", root, new Vector2(0.5f, 0f), new Vector2(0, 452), new Vector2(360, 100));
        UiBuilder.Fill(pay, new Color(0, 0, 0, 0.3f), 55).RaycastTarget = false;
        var coin = UiBuilder.Placed(engine, "Coin", pay, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        UiBuilder.Fill(coin, Color.White, sprite: engine.Resources.Load<Sprite>(ScreenIcons.Coin)).RaycastTarget = false;
        complete.coinIcon = coin.GetComponent<RectTransform>();
        complete.coinsText = UiBuilder.Label(engine, "Amount", pay, "+0", center, new Vector2(40, 0), new Vector2(240, 100), 70, new Color(1f, 0.86f, 0.35f));

        UiBuilder.MakeButton(engine, "Next", root, "CONTINUE", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(620, 150), UiBuilder.Accent, complete.Next, 64);
    }

    private static Node Card(GameEngine engine, Node parent, string name)
    {
        var card = UiBuilder.Placed(engine, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(700, 560));
        UiBuilder.Fill(card, UiBuilder.PanelColor, 60).RaycastTarget = false;
        card.SetActive(false);
        return card;
    }

    private static Image Picture(GameEngine engine, Node card, Vector2 position)
    {
        var node = UiBuilder.Placed(engine, "Picture", card, new Vector2(0.5f, 0.5f), position, new Vector2(280, 280));
        var image = UiBuilder.Fill(node, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
