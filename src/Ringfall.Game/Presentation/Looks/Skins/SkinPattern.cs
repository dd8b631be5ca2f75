namespace Vorel;

/// <summary>How a skin's colours are laid over the ball.</summary>
public enum SkinPattern
{
    /// <summary>One colour.</summary>
    Solid,

    /// <summary>Horizontal bands, through every colour in turn.</summary>
    Stripes,

    /// <summary>Slices from pole to pole, with caps at the poles.</summary>
    Segments,

    /// <summary>Bands winding round the ball.</summary>
    Swirl,

    /// <summary>Two halves split by a tilted plane.</summary>
    TwoTone,

    /// <summary>Round dots spread evenly.</summary>
    Dots,

    /// <summary>Twelve pentagon patches.</summary>
    Soccer,

    /// <summary>Seam lines: the equator, a meridian and two side circles.</summary>
    Seams,

    /// <summary>Wavy slices from pole to pole.</summary>
    Melon,

    /// <summary>A disc with a figure eight at the front.</summary>
    Eight,

    /// <summary>Spotted shell with a head at the front.</summary>
    Ladybug,

    /// <summary>Thin glowing circles.</summary>
    Neon,

    /// <summary>Oceans, land and ice caps.</summary>
    Planet,

    /// <summary>Dark cells with glowing cracks.</summary>
    Cracks,

    /// <summary>Stripes bent by noise.</summary>
    WildStripes,

    /// <summary>Grooved slices with a stem on top.</summary>
    Ribs,

    /// <summary>Craters of several sizes.</summary>
    Craters,

    /// <summary>Small mirror tiles in several shades.</summary>
    Tiles,

    /// <summary>Clouds of colour with tiny stars.</summary>
    Nebula,

    /// <summary>A dark visor band at the front.</summary>
    Visor,

    /// <summary>Blotches of a second colour.</summary>
    Spots,

    /// <summary>A checkerboard.</summary>
    Checker,

    /// <summary>Winding bands bent by noise.</summary>
    Plasma,

    /// <summary>A heart at the front.</summary>
    Heart,

    /// <summary>A five-pointed star at the front.</summary>
    Star,

    /// <summary>Rings round a bull's eye at the front.</summary>
    Target,

    /// <summary>Zigzag bands round the ball.</summary>
    Zigzag,
}
