using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The strip at the top of the window that tells the player their progress cannot be saved (the data
/// folder became read-only or full); the profile shows it after a failed write and hides it after the
/// next one that works. The game goes on either way.
/// </summary>
public sealed class SaveWarning : Component
{
    /// <summary>The strip, a child node; set by the layout.</summary>
    public Node? strip { get; internal set; }

    /// <summary>True while the strip is shown.</summary>
    public bool Shown => strip?.ActiveSelf ?? false;

    /// <summary>Shows or hides the strip.</summary>
    public void Show(bool show) => strip?.SetActive(show);

    /// <summary>Builds the warning, hidden, on a stretched canvas node.</summary>
    public static SaveWarning Build(GameEngine engine, Node canvas)
    {
        var holder = UiBuilder.Stretched(engine, "SaveWarning", canvas);
        var warning = holder.AddComponent<SaveWarning>();
        // Below the top row's corner controls, above the level title, clear of the side cards.
        var strip = UiBuilder.Placed(engine, "Strip", holder, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(620, 96));
        var panel = UiBuilder.Fill(strip, new Color(0.78f, 0.16f, 0.22f, 0.94f), 30);
        panel.RaycastTarget = false;
        var text = UiBuilder.Label(engine, "Text", strip, Strings.T("save.message"), new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(600, 50), 36);
        text.RaycastTarget = false;
        var reason = UiBuilder.Label(engine, "Reason", strip, Strings.T("save.reason"), new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(600, 34), 24, new Color(1, 1, 1, 0.85f));
        reason.RaycastTarget = false;
        strip.SetActive(false);
        warning.strip = strip;
        return warning;
    }
}
