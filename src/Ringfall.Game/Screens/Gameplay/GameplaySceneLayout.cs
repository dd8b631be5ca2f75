using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The gameplay screen's own layout: the overlay component on the scene's root and its teaser
/// card, anchored to the window's top right corner so that x = 120 hides it and x = −120 shows it. The card is
/// narrower than 240 so that neither position touches the edge: hidden, its soft rim stays past the window's
/// edge; shown, it stands a little in from it.</summary>
public static class GameplaySceneLayout
{
    /// <summary>The teaser card's width: 20 canvas units clear of the edge either way, room for its rim and shadow.</summary>
    public const float CardWidth = 200;

    /// <summary>The teaser card's height: its caption, the ball, the count and its unit.</summary>
    public const float CardHeight = 300;

    /// <summary>Adds the overlay and its card to the gameplay scene's root node.</summary>
    public static GameplayScene Attach(GameEngine engine, Node root)
    {
        var overlay = root.AddComponent<GameplayScene>();
        var canvasNode = UiBuilder.Stretched(engine, "OverlayCanvas", root);
        canvasNode.AddComponent<Canvas>();

        var card = UiBuilder.Placed(engine, "AvaibleItem", canvasNode, new Vector2(1, 1), new Vector2(GameplayScene.HiddenX, -300), new Vector2(CardWidth, CardHeight));
        UiBuilder.Raised(UiBuilder.Fill(card, UiBuilder.PanelColor, 36));
        card.AddComponent<Button>().Clicked += overlay.OnAvaibleItemClicked;
        // What the card is: the next ball or theme, and how many levels are left until it.
        overlay.avaibleItemCaption = UiBuilder.Label(engine, "Caption", card, Strings.Get("play.nextBall"), new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(CardWidth - 20, 44), 32);
        var picture = UiBuilder.Placed(engine, "Picture", card, new Vector2(0.5f, 0.5f), new Vector2(0, 28), new Vector2(130, 130));
        var image = UiBuilder.Fill(picture, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Shown once an item's picture is set.
        image.Enabled = false;
        var text = UiBuilder.Label(engine, "Levels", card, "3", new Vector2(0.5f, 0f), new Vector2(0, 78), new Vector2(CardWidth - 20, 60), 56, UiBuilder.Highlight);
        overlay.avaibleItemUnit = UiBuilder.Label(engine, "Unit", card, Strings.Count("play.levels", 3), new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(CardWidth - 20, 36), 28);
        overlay.avaibleItemRT = card.GetComponent<RectTransform>();

        // The run's own controls, down the top-left corner, clear of the level label and badges: pause (for the
        // mouse and touch; P and Escape do the same), and restart below it.
        var pause = IconButton(engine, canvasNode, "Pause", new Vector2(90, -200), ScreenIcons.Pause, overlay.Pause);
        var restart = IconButton(engine, canvasNode, "Restart", new Vector2(90, -330), ScreenIcons.Restart, overlay.Restart);
        overlay.avaibleItemImage = image;
        overlay.avaibleItemText = text;
        var cover = root.AddComponent<OverlayCover>();
        cover.parts = [card];
        cover.runParts = [pause, restart];
        return overlay;
    }

    private static Node IconButton(GameEngine engine, Node parent, string name, Vector2 at, string sprite, System.Action click)
    {
        var button = UiBuilder.MakeButton(engine, name, parent, "", new Vector2(0, 1), at, new Vector2(112, 112), UiBuilder.Secondary, click).Node;
        button.AddComponent<ButtonFeedback>();
        var icon = UiBuilder.Placed(engine, "Icon", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        UiBuilder.Fill(icon, Color.White, sprite: engine.Resources.Load<Sprite>(sprite)).RaycastTarget = false;
        return button;
    }
}
