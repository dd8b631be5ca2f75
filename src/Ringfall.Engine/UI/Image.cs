namespace Ringfall.Engine;

/// <summary>A rectangle of colour or a sprite, optionally filled only in part (horizontal or radial).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1;

    /// <summary>The picture, or none for a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the fill amount shows.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>The shown part, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius of a plain-colour rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>When above 0, only a band this wide (canvas units) along the rounded edge is drawn: a ring.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Colour of a rim drawn round a plain-colour shape (under it), or none. A rim keeps a button's
    /// edge visible over backdrops close to its own colour.</summary>
    public Color? Outline { get; set; }

    /// <summary>Width of the rim in canvas units.</summary>
    public float OutlineWidth { get; set; } = 6;

    /// <summary>Colour of a soft drop shadow under a plain-colour shape, or none.</summary>
    public Color? Shadow { get; set; }

    /// <summary>Where the shadow falls, in canvas units from the shape.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0, -12);

    /// <summary>How far the shadow's edge fades out, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 14;
}
