namespace Ringfall.Engine;

/// <summary>Something drawn on a canvas: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour (alpha included).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes part in the pointer-over test and clicks.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform? Rect => Node.GetComponent<RectTransform>();
}
