namespace Ringfall.Engine;

/// <summary>A line (or lines) of text in the game's font.</summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text that does not catch the pointer.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>What the text says.</summary>
    public string Content { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 60;

    /// <summary>Where the text sits.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Colour of an outline drawn around the glyphs, or none.</summary>
    public Color? Outline { get; set; }
}
