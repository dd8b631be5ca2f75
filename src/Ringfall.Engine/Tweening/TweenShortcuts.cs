using System.Numerics;

namespace Ringfall.Engine;

/// <summary>Tweens of the engine's own properties; each tween belongs to the node or component it animates.</summary>
public static class TweenShortcuts
{
    /// <summary>Tweens an image's fill amount.</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Own(image.Engine.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, duration), image, "fill amount");

    /// <summary>Fades an image or text (its colour's alpha).</summary>
    public static Tween TweenAlpha(this Graphic graphic, float end, float duration) =>
        Own(graphic.Engine.Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, end, duration), graphic, "alpha");

    /// <summary>Tweens an image's or text's colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Own(graphic.Engine.Tweens.To(() => graphic.Color, v => graphic.Color = v, end, duration), graphic, "colour");

    /// <summary>Fades a canvas group.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Own(group.Engine.Tweens.To(() => group.Alpha, v => group.Alpha = v, end, duration), group, "group alpha");

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Own(rect.Engine.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration), rect, "anchored position");

    /// <summary>Moves a rectangle's anchored x only; y stays whatever it is at each step.</summary>
    public static Tween TweenAnchoredX(this RectTransform rect, float end, float duration) =>
        Own(rect.Engine.Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, end, duration), rect, "anchored x");

    /// <summary>Moves a rectangle's anchored y only; x stays whatever it is at each step.</summary>
    public static Tween TweenAnchoredY(this RectTransform rect, float end, float duration) =>
        Own(rect.Engine.Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, end, duration), rect, "anchored y");

    /// <summary>Moves a node's local position.</summary>
    public static Tween TweenLocalPosition(this Node node, Vector3 end, float duration) =>
        Own(node.Engine.Tweens.To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration), node, "local position");

    /// <summary>Tweens a node's local scale.</summary>
    public static Tween TweenLocalScale(this Node node, Vector3 end, float duration) =>
        Own(node.Engine.Tweens.To(() => node.LocalScale, v => node.LocalScale = v, end, duration), node, "local scale");

    /// <summary>Tweens a node's local scale to the same value on every axis.</summary>
    public static Tween TweenLocalScale(this Node node, float end, float duration) => node.TweenLocalScale(new Vector3(end), duration);

    /// <summary>
    /// Turns a node's local rotation to Euler angles in degrees, each angle on its own: the shortest
    /// way in <see cref="RotateMode.Fast"/>, by the full difference in <see cref="RotateMode.FastBeyond360"/>
    /// (with <see cref="Tween.SetRelative"/>, the angles are an amount added to the start, e.g. (0, 0, 360) for one spin).
    /// </summary>
    public static Tween TweenLocalRotation(this Node node, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        node.Engine.Tweens.Rotate(node, endEuler, duration, mode);

    /// <summary>
    /// Punches a node's local scale by up to <paramref name="punch"/>: <paramref name="vibrato"/> swings
    /// that die away over <paramref name="duration"/>, swinging back past the start by
    /// <paramref name="elasticity"/> (0..1) of each swing, and ending exactly on the starting scale.
    /// </summary>
    public static Tween PunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        node.Engine.Tweens.Punch(node, punch, duration, vibrato, elasticity);

    /// <summary>Tweens an audio source's volume.</summary>
    public static Tween TweenVolume(this AudioSource source, float end, float duration) =>
        Own(source.Engine.Tweens.To(() => source.Volume, v => source.Volume = v, end, duration), source, "volume");

    private static Tween Own(Tween tween, object target, string kind)
    {
        tween.Kind = kind;
        return tween.SetTarget(target);
    }
}
