using Ringfall.Engine;

namespace Vorel;

/// <summary>Keeps a graphic's alpha at its own base alpha times another graphic's, so a caption fades with its backdrop.</summary>
public sealed class FollowAlpha : Component
{
    private Graphic? own;

    /// <summary>The graphic whose alpha is followed.</summary>
    public Graphic? Source { get; set; }

    /// <summary>The alpha this graphic has while the source is opaque.</summary>
    public float BaseAlpha { get; set; } = 1;

    /// <inheritdoc/>
    protected override void Awake() => own = GetComponent<Graphic>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (own is not null && Source is not null)
            own.Alpha = BaseAlpha * Source.Alpha;
    }
}
