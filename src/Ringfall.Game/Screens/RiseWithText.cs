using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Keeps a line of text standing on the foot its layout gave it as the player's text size grows it: the line
/// rises by half of what it grows, so a larger level label stays clear of the progress bar under it. A layout
/// that places the line again (a level set-up) is followed.
/// </summary>
public sealed class RiseWithText : Component
{
    private Vector2? placed;
    private float risen;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (GetComponent<RectTransform>() is not { } rect || GetComponent<Text>() is not { } text)
            return;
        // Placed anew since the last rise: that place is the foot.
        if (placed != rect.AnchoredPosition)
            risen = 0;
        var rise = MathF.Max(0, Engine.UI.TextScale - 1) * text.FontSize / 2;
        rect.AnchoredPosition += new Vector2(0, rise - risen);
        risen = rise;
        placed = rect.AnchoredPosition;
    }
}
