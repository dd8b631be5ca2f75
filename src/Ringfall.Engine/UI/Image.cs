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
}
