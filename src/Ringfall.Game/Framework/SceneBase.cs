using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The component on the node that holds a screen. The scene manager calls <see cref="Init"/> each
/// time it opens the screen, then <see cref="AnimateIn"/>; a screen that animates itself must end
/// the manager's action (in) or report <see cref="SceneManager.OnSceneAnimatedOut"/> (out) exactly once.
/// </summary>
public abstract class SceneBase : Component
{
    /// <summary>When true, closing parks the screen in the manager's pool; when false, closing destroys it.
    /// Set by the screen's layout.</summary>
    public bool AliveAfterClose { get; internal set; } = true;

    /// <summary>The screen's id; the manager sets it each time it files the screen.</summary>
    public SceneID id { get; set; }

    /// <summary>Called each time the screen is opened or reloaded, before <see cref="AnimateIn"/>.</summary>
    public virtual void Init(object? data) { }

    /// <summary>Called when the back key goes down while this is the top popup or, with no popup open, the top full screen.</summary>
    public virtual void OnBackButtonPressed() { }

    /// <summary>Whether keys move a focus between this screen's controls while it is on top.</summary>
    public virtual bool TakesFocus => true;

    /// <summary>Where a focus shown by key starts on this screen: its first control inside this node. None, or
    /// nothing reachable there, is the screen's first control.</summary>
    public virtual Node? FocusStart => null;

    /// <summary>Appears; the base ends the manager's current action at once.</summary>
    public virtual void AnimateIn() => SceneManager.Instance?.OnSceneAnimatedIn(this);

    /// <summary>Leaves; the base reports the end of the out-animation at once.</summary>
    public virtual void AnimateOut() => SceneManager.Instance?.OnSceneAnimatedOut(this);
}
