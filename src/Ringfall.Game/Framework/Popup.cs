namespace Vorel;

/// <summary>A screen on the popup stack; it animates through its <see cref="animation"/> when it has one.</summary>
public abstract class Popup : SceneBase
{
    /// <summary>The popup's in- and out-animation, set by the layout; none appears and leaves at once.</summary>
    public PopupAnimation? animation { get; internal set; }

    /// <inheritdoc/>
    public override void AnimateIn()
    {
        if (animation is not null)
            animation.AnimateIn();
        else
            SceneManager.Instance?.OnSceneAnimatedIn(this);
    }

    /// <inheritdoc/>
    public override void AnimateOut()
    {
        if (animation is null)
            SceneManager.Instance?.OnSceneAnimatedOut(this);
        else
            animation.AnimateOut();
    }
}
