using Ringfall.Engine;

namespace Vorel;

/// <summary>A translucent full-size shield: its image's alpha is its opacity, faded in and out over 0.5 s.</summary>
public class SceneShield : Component
{
    private bool hiding;

    /// <summary>The full-size image whose alpha is the shield's opacity; set by the layout.</summary>
    public Image? image { get; internal set; }

    /// <summary>The running fade, if any.</summary>
    public Tween? tween { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (image is not null)
            image.Color = new Color(0, 0, 0, 0);
    }

    /// <summary>Activates the shield and fades it to <paramref name="opacity"/>; then calls <paramref name="onComplete"/>, if given.</summary>
    public void Show(float opacity, System.Action? onComplete)
    {
        // A fade out still running would deactivate the shield just shown: it gives way.
        if (hiding)
            tween?.Kill();
        hiding = false;
        Node.SetActive(true);
        tween = Fade(image, opacity, onComplete);
    }

    /// <summary>Fades the shield out and deactivates it when the fade ends.</summary>
    public void Hide()
    {
        hiding = true;
        tween = Fade(image, 0, () =>
        {
            hiding = false;
            Node.SetActive(false);
        });
    }

    /// <summary>A 0.5 s fade of an image's alpha with the default easing, then the callback.</summary>
    protected Tween? Fade(Graphic? graphic, float to, System.Action? onComplete)
    {
        if (graphic is null)
        {
            onComplete?.Invoke();
            return null;
        }
        return graphic.TweenAlpha(to, 0.5f).OnComplete(onComplete);
    }
}
