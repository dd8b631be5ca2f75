namespace Vorel;

/// <summary>How a surface of the play field catches the light.</summary>
public enum ThemeFinish
{
    /// <summary>The segment style's own finish, as the game first shipped.</summary>
    Style,

    /// <summary>A bright, sharp highlight.</summary>
    Gloss,

    /// <summary>No highlight to speak of.</summary>
    Matte,

    /// <summary>A soft, wide sheen.</summary>
    Satin,

    /// <summary>A highlight and rim in the surface's own colour over a darker body.</summary>
    Metal,

    /// <summary>Very glossy, a little lit from inside.</summary>
    Candy,

    /// <summary>Glowing in its own colour.</summary>
    Neon,
}
