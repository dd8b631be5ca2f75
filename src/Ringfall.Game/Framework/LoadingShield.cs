using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The shield that covers the game while something loads or an advert is fetched, with an optional
/// spinning icon. Any active state counts as shown: a second <see cref="Show"/> is ignored, and a
/// <see cref="Hide"/> of a hidden shield does nothing.
/// </summary>
public sealed class LoadingShield : SceneShield
{
    /// <summary>The loading icon, a child of the shield; set by the layout.</summary>
    public Image? icon { get; internal set; }

    /// <summary>The endless spin of the icon: built once, then paused and restarted.</summary>
    public Tween? rotateTween { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (icon is null)
            return;
        rotateTween = icon.Node.TweenLocalRotation(new Vector3(0, 0, 360), 1, RotateMode.FastBeyond360)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetAutoKill(false)
            .Pause();
    }

    /// <summary>Shows the shield at <paramref name="opacity"/>, with the spinning icon when <paramref name="loadingAnimationEnabled"/>;
    /// <paramref name="onComplete"/> runs when it has faded in. Nothing while it is already showing.</summary>
    public void Show(bool loadingAnimationEnabled, float opacity, System.Action? onComplete)
    {
        if (Node.ActiveSelf)
            return;
        Show(opacity, onComplete);
        if (icon is null)
            return;
        icon.Node.SetActive(loadingAnimationEnabled);
        if (!loadingAnimationEnabled)
            return;
        rotateTween?.Restart();
        icon.TweenAlpha(1, 0.5f);
    }

    /// <summary>Fades the shield and its icon out; the spin pauses once the icon has faded.</summary>
    public new void Hide()
    {
        if (!Node.ActiveSelf)
            return;
        base.Hide();
        if (icon is null)
            return;
        icon.TweenAlpha(0, 0.5f).OnComplete(() => rotateTween?.Pause());
    }
}
