using System.Numerics;

namespace Ringfall.Engine;

/// <summary>The root of a user interface, drawn over the 3D view in order of <see cref="SortingOrder"/>.
/// Its space is the 1080 × 1920 reference resolution scaled to the window in the fitting direction and
/// extended in the other: a wide window gets a canvas wider than 1080, a tall one taller than 1920, so the
/// canvas always covers the whole window and anchored widgets sit at its real edges.</summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every anchored position is measured in.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Canvases draw lowest first; equal orders draw in the order they came to life.</summary>
    public int SortingOrder { get; set; }

    internal long Sequence { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Sequence = Engine.UI.NextSequence();

    /// <summary>The screen pixels per canvas unit and the canvas's size in canvas units for a screen:
    /// the reference size fits inside the screen and the canvas grows in the other direction to fill it.
    /// A screen with no area keeps the reference size at scale 1.</summary>
    public static (float Scale, Vector2 Size) Match(Vector2 screen)
    {
        var scale = MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        if (!(scale > 0) || !float.IsFinite(scale))
            return (1, ReferenceSize);
        return (scale, screen / scale);
    }

    /// <summary>A screen pixel position (y down, origin top left) as a canvas position (y up, origin bottom left).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screen)
    {
        var (scale, size) = Match(screen);
        return new Vector2(screenPoint.X / scale, size.Y - screenPoint.Y / scale);
    }

    /// <summary>A canvas position as a screen pixel position.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screen)
    {
        var (scale, size) = Match(screen);
        return new Vector2(canvasPoint.X * scale, (size.Y - canvasPoint.Y) * scale);
    }
}
