using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Lays a screen out for the window's shape: in a window wider than about 4:3 its arrangement puts the parts
/// beside the tower (side columns, wider panels, more shop columns); in a portrait or square one everything
/// stands where its layout put it. It arranges again whenever the canvas changes size, putting back first
/// what the wide arrangement moved.
/// </summary>
public sealed class WideArrangement : Component
{
    /// <summary>A canvas wider than this share of its height is laid out for the width.</summary>
    public const float WideAspect = 4f / 3f;

    /// <summary>How far from the middle the side columns stand, in canvas units: clear of the tower, and further
    /// out the wider the window, up to a limit.</summary>
    public static float ColumnFor(Vector2 canvas) => Math.Clamp(canvas.X * 0.22f, 760, 1100);

    // What the wide arrangement changed, as the layout had it: anchors always, position and size when moved.
    private readonly Dictionary<RectTransform, (Vector2 Min, Vector2 Max, Vector2? At, Vector2? Size)> portrait = [];
    private Vector2 arrangedFor;

    /// <summary>Puts the screen's parts in their wide places; called with the canvas size in a wide window.</summary>
    public Action<WideArrangement, Vector2>? arrange { get; internal set; }

    /// <summary>Called after every arrangement, wide or not (a screen that places parts by what it shows).</summary>
    public Action<bool>? arranged { get; internal set; }

    /// <summary>True while the screen is laid out for a wide window.</summary>
    public bool Wide { get; private set; }

    /// <summary>True when a canvas of this size is wider than <see cref="WideAspect"/>.</summary>
    public static bool IsWide(Vector2 canvas) => canvas.X > canvas.Y * WideAspect + 1;

    /// <summary>Anchors a part at a share of the canvas height, <paramref name="offset"/> canvas units from the
    /// middle sideways (a side column), and optionally moves and sizes it there.</summary>
    public void Place(RectTransform? rect, float offset, float anchorY, Vector2? at = null, Vector2? size = null)
    {
        if (rect is null)
            return;
        Remember(rect, at, size);
        var anchor = new Vector2(0.5f + offset / MathF.Max(1, arrangedFor.X), anchorY);
        rect.AnchorMin = rect.AnchorMax = anchor;
        if (at is { } p)
            rect.AnchoredPosition = p;
        if (size is { } s)
            rect.SizeDelta = s;
    }

    /// <summary>Moves (and optionally sizes) a part within its parent, its anchors kept.</summary>
    public void Move(RectTransform? rect, Vector2 at, Vector2? size = null)
    {
        if (rect is null)
            return;
        Remember(rect, at, size);
        rect.AnchoredPosition = at;
        if (size is { } s)
            rect.SizeDelta = s;
    }

    /// <summary>Sizes a part, where it stands kept (a popup's panel, which its flight moves).</summary>
    public void Resize(RectTransform? rect, Vector2 size)
    {
        if (rect is null)
            return;
        Remember(rect, null, size);
        rect.SizeDelta = size;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();

    /// <inheritdoc/>
    protected override void Update() => Apply();

    /// <summary>Arranges the screen again now (after something besides the canvas that its arrangement follows
    /// changed, such as the text size).</summary>
    public void Rearrange()
    {
        arrangedFor = default;
        Apply();
    }

    private void Apply()
    {
        var canvas = Engine.UI.CanvasSize;
        if (canvas == arrangedFor)
            return;
        arrangedFor = canvas;
        foreach (var (rect, was) in portrait)
        {
            rect.AnchorMin = was.Min;
            rect.AnchorMax = was.Max;
            if (was.At is { } at)
                rect.AnchoredPosition = at;
            if (was.Size is { } size)
                rect.SizeDelta = size;
        }
        Wide = IsWide(canvas);
        if (Wide)
            arrange?.Invoke(this, canvas);
        arranged?.Invoke(Wide);
    }

    private void Remember(RectTransform rect, Vector2? at, Vector2? size)
    {
        if (!portrait.TryGetValue(rect, out var was))
            was = (rect.AnchorMin, rect.AnchorMax, null, null);
        portrait[rect] = (was.Min, was.Max, was.At ?? (at is null ? null : rect.AnchoredPosition), was.Size ?? (size is null ? null : rect.SizeDelta));
    }
}
