using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Tells the first frame in which the home screen takes input: it is the top screen, the scene
/// manager is idle, its guard against stray presses has run out, and a touch on its shop button would reach that button (no splash or shield over it).</summary>
public static class HomeReadiness
{
    /// <summary>True once the home screen takes input (a host's start-up timing, tests).</summary>
    public static bool TakesInput(GameEngine engine)
    {
        var manager = SceneManager.Instance;
        if (manager is null || manager.action is not null || manager.visiblePopups.Count > 0 || manager.visibleScenes.Count == 0
            || manager.ScreenLayer.Guarding)
            return false;
        if (manager.visibleScenes[^1] is not UIHome { active: true, shopButton: { } shop } home)
            return false;
        var corners = shop.CanvasCorners();
        var centre = Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, engine.Input.ScreenSize);
        return engine.UI.HitTest(centre)?.Node.IsWithin(home.Node) == true;
    }
}
