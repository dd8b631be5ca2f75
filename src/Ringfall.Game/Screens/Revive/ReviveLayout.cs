/*
 * Builds the revive offer's nodes under one root and wires them to the UIRevive on it. The gauge
 * is three stacked discs: a faint backing, an accent fill that drains radially, and a smaller dark
 * disc that leaves only a ring visible. UIRevive.Init animates the fill and rewrites the seconds
 * from it, while the buttons call its Revive and Close. A WideArrangement callback holds the
 * second set of positions, for wide windows.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The revive screen's layout: a dimmed field, the countdown gauge and the two choices.</summary>
public static class ReviveLayout
{
    /// <summary>Builds the "Revive" scene's screen.</summary>
    public static void Build(GameEngine engine)
    {
        var revive = UiBuilder.ScreenRoot<UIRevive>(engine, "Revive");
        var root = revive.Node;
        UiBuilder.Fill(UiBuilder.Stretched(engine, "Dim", root), UiBuilder.Dim);
        var center = new Vector2(0.5f, 0.5f);
        // The wide arrangement looks this label up by its node name, so the two names must match.
        UiBuilder.Label(engine, "Title", root, Strings.T("revive.title"), center, new Vector2(0, 430), new Vector2(1000, 180), 120);

        var disc = engine.Resources.Load<Sprite>(FrameworkSprites.Disc);
        var ring = UiBuilder.Placed(engine, "Gauge", root, center, new Vector2(0, 120), new Vector2(420, 420));
        UiBuilder.Fill(ring, new Color(1, 1, 1, 0.15f), sprite: disc).RaycastTarget = false;
        var fillNode = UiBuilder.Stretched(engine, "Fill", ring);
        var fill = UiBuilder.Fill(fillNode, UiBuilder.Accent, sprite: disc);
        fill.FillMethod = FillMethod.Radial360;
        fill.RaycastTarget = false;
        // Added after the fill so that it covers the middle; the band left is (420 - 330) / 2 = 45
        // units wide.
        var hole = UiBuilder.Placed(engine, "Hole", ring, center, Vector2.Zero, new Vector2(330, 330));
        UiBuilder.Fill(hole, new Color(0.12f, 0.10f, 0.22f), sprite: disc).RaycastTarget = false;
        // Init starts no countdown while this is null, and the offer would then never close by
        // itself.
        revive.fillImage = fill;
        revive.txtTime = UiBuilder.Label(engine, "Seconds", ring, "5", center, Vector2.Zero, new Vector2(300, 200), 160);

        var watch = UiBuilder.MakeButton(engine, "Revive", root, Strings.T("revive.watch"), center, new Vector2(0, -300), new Vector2(820, 150), UiBuilder.Accent, revive.Revive, 52);
        var decline = UiBuilder.MakeButton(engine, "NoThanks", root, Strings.T("revive.noThanks"), center, new Vector2(0, -520), new Vector2(480, 110), UiBuilder.Secondary, revive.Close, 50);

        // In a wide window the question and its countdown stand left of the tower, the two choices right of it.
        var title = root.Find("Title")?.GetComponent<RectTransform>();
        var shape = root.AddComponent<WideArrangement>();
        shape.arrange = (w, canvas) =>
        {
            w.Place(title, -WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, 320));
            // The fill, hole and seconds are children of the ring, so placing it moves the whole
            // gauge.
            w.Place(ring.GetComponent<RectTransform>(), -WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, -20));
            w.Place(watch.Node.GetComponent<RectTransform>(), WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, 90));
            w.Place(decline.Node.GetComponent<RectTransform>(), WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, -110));
        };
    }
}
