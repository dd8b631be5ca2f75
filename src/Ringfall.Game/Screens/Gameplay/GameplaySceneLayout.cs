using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The gameplay screen's own layout: the overlay component on the scene's root and its teaser
/// card, anchored to the top right so that x = 120 hides it and x = −120 shows it.</summary>
public static class GameplaySceneLayout
{
    /// <summary>Adds the overlay and its card to the gameplay scene's root node.</summary>
    public static GameplayScene Attach(GameEngine engine, Node root)
    {
        var overlay = root.AddComponent<GameplayScene>();
        var canvasNode = UiBuilder.Stretched(engine, "OverlayCanvas", root);
        canvasNode.AddComponent<Canvas>();

        var card = UiBuilder.Placed(engine, "AvaibleItem", canvasNode, new Vector2(1, 1), new Vector2(GameplayScene.HiddenX, -300), new Vector2(240, 250));
        UiBuilder.Fill(card, UiBuilder.PanelColor, 36);
        card.AddComponent<Button>().Clicked += overlay.OnAvaibleItemClicked;
        var picture = UiBuilder.Placed(engine, "Picture", card, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(150, 150));
        var image = UiBuilder.Fill(picture, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var text = UiBuilder.Label(engine, "Levels", card, "3", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(220, 70), 56, UiBuilder.Accent);
        overlay.avaibleItemRT = card.GetComponent<RectTransform>();
        overlay.avaibleItemImage = image;
        overlay.avaibleItemText = text;
        return overlay;
    }
}
