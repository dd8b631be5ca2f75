using System.Numerics;

namespace Ringfall.Engine;

/// <summary>The root of a user interface: a 1080 × 1920 reference space scaled to fit the screen
/// (letterboxed, never stretched), drawn over the 3D view in order of <see cref="SortingOrder"/>.</summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every anchored position is measured in.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Canvases draw lowest first; equal orders draw in the order they came to life.</summary>
    public int SortingOrder { get; set; }

    internal long Sequence { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Sequence = Engine.UI.NextSequence();

    /// <summary>The scale and offset that map canvas space (y up, origin bottom left) to screen pixels (y down).</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 screen)
    {
        var scale = MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        var offset = new Vector2((screen.X - ReferenceSize.X * scale) / 2, (screen.Y - ReferenceSize.Y * scale) / 2);
        return (scale, offset);
    }

    /// <summary>A screen pixel position as a canvas position.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screen)
    {
        var (scale, offset) = Fit(screen);
        var x = (screenPoint.X - offset.X) / scale;
        var y = ReferenceSize.Y - (screenPoint.Y - offset.Y) / scale;
        return new Vector2(x, y);
    }

    /// <summary>A canvas position as a screen pixel position.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screen)
    {
        var (scale, offset) = Fit(screen);
        return new Vector2(offset.X + canvasPoint.X * scale, offset.Y + (ReferenceSize.Y - canvasPoint.Y) * scale);
    }
}
