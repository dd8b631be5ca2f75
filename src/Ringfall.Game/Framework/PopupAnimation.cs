using Ringfall.Engine;

namespace Vorel;

/// <summary>The in- and out-animation of a popup; the base completes both hand-shakes at once.</summary>
public class PopupAnimation : Component
{
    /// <summary>The popup it animates, set by the layout.</summary>
    public Popup? popup { get; internal set; }

    /// <summary>Animates the popup in, then ends the manager's current action.</summary>
    public virtual void AnimateIn() => SceneManager.Instance?.OnSceneAnimatedIn(popup);

    /// <summary>Animates the popup out, then reports it to the manager.</summary>
    public virtual void AnimateOut() => SceneManager.Instance?.OnSceneAnimatedOut(popup);
}
