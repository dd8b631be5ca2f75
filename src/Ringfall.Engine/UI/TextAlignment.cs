namespace Ringfall.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Centred both ways.</summary>
    Center,

    /// <summary>Left, centred vertically.</summary>
    Left,

    /// <summary>Right, centred vertically.</summary>
    Right,

    /// <summary>Centred at the top.</summary>
    Top,

    /// <summary>Centred at the bottom.</summary>
    Bottom,
}
