using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// An anchored rectangle of the user interface. Anchors and pivot are fractions of the parent's
/// rectangle; the anchored position is the pivot's offset from the anchor point; the node's scale
/// and z rotation apply about the pivot. Units are canvas units (the 1080 × 1920 reference), y up.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor (0..1 of the parent).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed and turned by (0..1 of its own size).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the rectangle: anchors both at <paramref name="anchor"/>, pivot, position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in the parent's space, before this node's scale and rotation.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect(Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + parentSize * AnchorMin;
        var aMax = parentMin + parentSize * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        return (pivotPos - size * Pivot, size);
    }

    /// <summary>The rectangle's size as laid out now.</summary>
    public Vector2 Size => Engine.UI.Layout(this).Size;

    /// <summary>The rectangle's corners in canvas space (lower left, upper left, upper right, lower right).</summary>
    public Vector2[] CanvasCorners() => Engine.UI.Corners(this);
}
