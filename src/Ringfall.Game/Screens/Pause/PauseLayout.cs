using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The pause overlay's layout: a title and four buttons on a panel.</summary>
public static class PauseLayout
{
    /// <summary>Builds the "Pause" scene's popup.</summary>
    public static void Build(GameEngine engine)
    {
        var pause = UiBuilder.ScreenRoot<UIPause>(engine, "Pause");
        var center = new Vector2(0.5f, 0.5f);
        // A little under the centre, so that the panel's top stays clear of the level label and its badges
        // in a landscape window too (where the canvas is no taller than 1920).
        var panel = ShopLayout.PopupPanel(engine, pause, new Vector2(860, 1000), new Vector2(0, -70));
        UiBuilder.Label(engine, "Title", panel, Strings.T("pause.title"), center, new Vector2(0, 370), new Vector2(800, 130), 96);
        var size = new Vector2(600, 130);
        var resume = UiBuilder.MakeButton(engine, "Resume", panel, Strings.T("pause.resume"), center, new Vector2(0, 190), size, UiBuilder.Accent, pause.Resume, 60);
        var settings = UiBuilder.MakeButton(engine, "Settings", panel, Strings.T("settings.title"), center, new Vector2(0, 30), size, UiBuilder.Secondary, pause.Settings, 56);
        var restart = UiBuilder.MakeButton(engine, "Restart", panel, Strings.T("pause.restart"), center, new Vector2(0, -130), size, UiBuilder.Secondary, pause.Restart, 56);
        var home = UiBuilder.MakeButton(engine, "Home", panel, Strings.T("pause.home"), center, new Vector2(0, -290), size, UiBuilder.Secondary, pause.Home, 56);
        var keys = UiBuilder.Localize(UiBuilder.Label(engine, "Keys", panel, "", center, new Vector2(0, -415), new Vector2(800, 70), 38, new Color(1, 1, 1, 0.6f)), "pause.keys", KeyNames.PauseKeys);

        // In a wide window a wide, low panel: the four choices two by two.
        var shape = pause.Node.AddComponent<WideArrangement>();
        shape.arrange = (w, _) =>
        {
            w.Resize(panel.GetComponent<RectTransform>(), new Vector2(1500, 700));
            w.Move(panel.Find("Title")?.GetComponent<RectTransform>(), new Vector2(0, 240));
            w.Move(resume.Node.GetComponent<RectTransform>(), new Vector2(-330, 70));
            w.Move(settings.Node.GetComponent<RectTransform>(), new Vector2(330, 70));
            w.Move(restart.Node.GetComponent<RectTransform>(), new Vector2(-330, -100));
            w.Move(home.Node.GetComponent<RectTransform>(), new Vector2(330, -100));
            w.Move(keys.Node.GetComponent<RectTransform>(), new Vector2(0, -250));
        };
    }
}
