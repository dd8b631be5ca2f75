using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Grows a popup's panel with the player's text size: the panel and everything on it are drawn larger, as far as
/// the canvas has room for it (a margin kept at every edge, and the banner's height at the foot), so the buttons and rows around a larger text grow
/// with it. Its texts keep the size the player asked for: what the panel's growth already gives them is taken out
/// of their own size, and only the rest is left to the text size (where the panel could not grow all the way, the
/// texts fit themselves into their controls as ever).
/// </summary>
public sealed class TextGrowth : Component
{
    /// <summary>The room kept between a grown panel and the canvas's edges, in canvas units.</summary>
    public const float Margin = 24;

    private readonly Dictionary<Text, float> ownSizes = [];
    private (float Scale, Vector2 Canvas, Vector2 Size, Vector2 At)? appliedFor;

    /// <summary>How much the panel is grown now (1 at the 100 % text size).</summary>
    public float Growth { get; private set; } = 1;

    /// <summary>How much a panel of <paramref name="size"/> centred <paramref name="at"/> from the canvas's middle
    /// can grow for a text scale, on a canvas of <paramref name="canvas"/>.</summary>
    public static float For(float textScale, Vector2 canvas, Vector2 size, Vector2 at)
    {
        if (textScale <= 1 || size.X <= 0 || size.Y <= 0)
            return 1;
        var roomX = (canvas.X / 2 - MathF.Abs(at.X) - Margin) / (size.X / 2);
        var roomY = MathF.Min(canvas.Y / 2 - at.Y - Margin, canvas.Y / 2 + at.Y - MathF.Max(Margin, SimulatedAdOverlay.BannerHeight)) / (size.Y / 2);
        return Math.Clamp(MathF.Min(textScale, MathF.Min(roomX, roomY)), 1, textScale);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();

    /// <inheritdoc/>
    protected override void Update() => Apply();

    /// <summary>Grows the panel for the text size and the canvas now (nothing when neither changed).</summary>
    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        // The place the panel comes to rest in (its flight in starts far below).
        var at = GetComponent<PopupFlyingAnimation>()?.to ?? rect.AnchoredPosition;
        var now = (Engine.UI.TextScale, Engine.UI.CanvasSize, rect.SizeDelta, at);
        if (appliedFor == now)
            return;
        appliedFor = now;
        Growth = For(now.TextScale, now.CanvasSize, now.SizeDelta, at);
        Node.LocalScale = new Vector3(Growth, Growth, 1);
        Shrink(Node, Growth, ownSizes);
    }

    /// <summary>Takes a growth of <paramref name="node"/> out of the sizes of the texts on it, so they keep the size
    /// asked for; <paramref name="ownSizes"/> keeps each text's own size from the first time.</summary>
    public static void Shrink(Node node, float growth, Dictionary<Text, float> ownSizes)
    {
        foreach (var text in node.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (!ownSizes.TryGetValue(text, out var own))
                ownSizes[text] = own = text.FontSize;
            text.FontSize = own / growth;
        }
    }
}
