using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Flies a popup's <see cref="target"/> between <see cref="from"/> (off screen) and <see cref="to"/>
/// (at rest) in <see cref="duration"/>: in fast then settling, out slow then speeding up. The layout
/// leaves the component disabled; a flight enables it and its end disables it again.
/// </summary>
public sealed class PopupFlyingAnimation : PopupAnimation
{
    /// <summary>The node that flies, set by the layout.</summary>
    public Node? target { get; internal set; }

    /// <summary>The local position off screen.</summary>
    public Vector2 from { get; internal set; }

    /// <summary>The local position at rest.</summary>
    public Vector2 to { get; internal set; }

    /// <summary>The length of either flight.</summary>
    public float duration { get; } = 0.5f;

    /// <summary>Elapsed flight time: 0 at <see cref="from"/>, <see cref="duration"/> at <see cref="to"/>.</summary>
    public float time { get; private set; }

    /// <summary>+1 while flying in, −1 while flying out, 0 before the first flight.</summary>
    public float direction { get; private set; }

    /// <summary>The <see cref="time"/> at which the flight ends.</summary>
    public float targetTime { get; private set; }

    /// <inheritdoc/>
    public override void AnimateIn()
    {
        if (target is null || duration <= 0)
        {
            SceneManager.Instance?.OnSceneAnimatedIn(popup);
            return;
        }
        PlaceLocal(Node, from);
        time = 0;
        direction = 1;
        targetTime = duration;
        Enabled = true;
    }

    /// <inheritdoc/>
    public override void AnimateOut()
    {
        if (target is null || duration <= 0)
        {
            SceneManager.Instance?.OnSceneAnimatedOut(popup);
            return;
        }
        PlaceLocal(Node, to);
        time = duration;
        direction = -1;
        targetTime = 0;
        Enabled = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (target is null)
        {
            Enabled = false;
            return;
        }
        time += Time.SmoothDeltaTime * direction;
        var ended = false;
        if (direction * time > targetTime)
        {
            time = targetTime;
            ended = true;
        }
        var k = MathF.Min((1 - time / duration) * (1 - time / duration), 1);
        PlaceLocal(target, to + (from - to) * k);
        if (!ended)
            return;
        if (direction > 0)
            SceneManager.Instance?.OnSceneAnimatedIn(popup);
        else
            SceneManager.Instance?.OnSceneAnimatedOut(popup);
        Enabled = false;
    }

    // A rectangle of the user interface is placed by its anchored position; other nodes by their local position.
    private static void PlaceLocal(Node node, Vector2 p)
    {
        if (node.GetComponent<RectTransform>() is { } rt)
            rt.AnchoredPosition = p;
        else
            node.LocalPosition = new Vector3(p.X, p.Y, 0);
    }
}
