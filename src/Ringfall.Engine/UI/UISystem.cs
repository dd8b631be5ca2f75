using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// Lays out the canvases, answers the hit test and turns the touches the input layers hand out into presses and
/// clicks of buttons, toggles and sliders (frame step 2): a press goes to the control its finger began on, as the
/// layers found it.
/// </summary>
public sealed class UISystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<UIElement> elements = [];
    /// <summary>
    /// Keyed by finger id: the control each finger began on, kept until that finger ends or is
    /// cancelled.
    /// </summary>
    private readonly Dictionary<int, Component> pressed = [];
    private long sequence;
    /// <summary>
    /// Together with builtScreen this is the key of the cached layout; -1 marks it stale.
    /// </summary>
    private long builtFrame = -1;
    private Vector2 builtScreen;

    internal UISystem(GameEngine engine) => this.engine = engine;

    internal long NextSequence() => ++sequence;

    /// <summary>Every graphic of every active canvas in draw order (first drawn first), laid out now.</summary>
    public IReadOnlyList<UIElement> Elements
    {
        get
        {
            Build();
            // This is the working list itself, not a copy: the next rebuild clears and refills it
            // under any caller still holding it.
            return elements;
        }
    }

    /// <summary>The size of every canvas in canvas units for the current screen (the reference size extended
    /// to the screen's shape).</summary>
    public Vector2 CanvasSize => Canvas.Match(engine.Input.ScreenSize).Size;

    /// <summary>What every text's size is multiplied by when it is drawn (the player's text size); a text
    /// that would then pass its rectangle shrinks back within it.</summary>
    public float TextScale { get; set; } = 1;

    /// <summary>Lays out again on the next query (after changes within a frame).</summary>
    public void Invalidate() => builtFrame = -1;

    /// <summary>The topmost raycast-target graphic under a screen point, or none.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        Build();
        var p = Canvas.ScreenToCanvas(screenPoint, engine.Input.ScreenSize);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            // Enabled is tested again because the cached list may predate a change made within the
            // frame.
            if (!e.Graphic.RaycastTarget || !e.BlocksRaycasts || !e.Graphic.Enabled)
                continue;
            if (Contains(e, p))
                return e.Graphic;
        }
        return null;
    }

    private static bool Contains(in UIElement e, Vector2 canvasPoint)
    {
        // A matrix with no inverse, such as one from a scale of 0 on an axis, covers no area, so
        // nothing can hit it.
        if (!Matrix3x2.Invert(e.ToCanvas, out var inv))
            return false;
        // Taking the point back into the element's own frame lets a plain min/max test work for
        // scaled and rotated rectangles. Points exactly on an edge count as inside.
        var local = Vector2.Transform(canvasPoint, inv);
        return local.X >= e.Min.X && local.Y >= e.Min.Y && local.X <= e.Min.X + e.Size.X && local.Y <= e.Min.Y + e.Size.Y;
    }

    /// <summary>The laid-out rectangle of a rect transform in its own frame.</summary>
    public (Vector2 Min, Vector2 Size) Layout(RectTransform rt)
    {
        var (min, size, _) = Resolve(rt.Node);
        return (min, size);
    }

    /// <summary>The canvas-space corners of a rect transform: lower left, upper left, upper right, lower right.</summary>
    public Vector2[] Corners(RectTransform rt)
    {
        var (min, size, m) = Resolve(rt.Node);
        return
        [
            Vector2.Transform(min, m),
            Vector2.Transform(min + new Vector2(0, size.Y), m),
            Vector2.Transform(min + size, m),
            Vector2.Transform(min + new Vector2(size.X, 0), m),
        ];
    }

    // The rectangle and frame of a node, walking up to its canvas.
    private (Vector2 Min, Vector2 Size, Matrix3x2 ToCanvas) Resolve(Node node)
    {
        // The recursion ends at the nearest canvas or at a root node, which gets the whole canvas
        // area, just as Build starts each walk. A RectTransform on the canvas node itself is
        // therefore not consulted.
        if (node.GetComponent<Canvas>() is not null || node.Parent is null)
            return (Vector2.Zero, CanvasSize, Matrix3x2.Identity);
        var (pMin, pSize, pM) = Resolve(node.Parent);
        return Child(node, pMin, pSize, pM);
    }

    private static (Vector2 Min, Vector2 Size, Matrix3x2 ToCanvas) Child(Node node, Vector2 pMin, Vector2 pSize, Matrix3x2 pM)
    {
        var rt = node.GetComponent<RectTransform>();
        // A node without a RectTransform is transparent to layout: its children are placed in the
        // parent's rectangle, and its own scale and rotation are ignored.
        if (rt is null)
            return (pMin, pSize, pM);
        var (min, size) = rt.LocalRect(pMin, pSize);
        // The pivot as a point in the parent's frame. With a 1080 × 1920 parent at the origin and
        // a default 100 × 100 rectangle, min is (490, 910) and the pivot (540, 960).
        var pivot = min + size * rt.Pivot;
        var s = node.LocalScale;
        var rz = MathX.ToEuler(node.LocalRotation).Z * MathX.Deg2Rad;
        // Row vectors apply the leftmost matrix first: pivot to the origin, scale, rotate, move
        // back, then the parent's matrix. The order matters, as another would scale or turn about
        // the wrong point. Min and size stay unscaled, because the matrix carries the scale.
        var m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(rz) * Matrix3x2.CreateTranslation(pivot) * pM;
        return (min, size, m);
    }

    private void Build()
    {
        var screen = engine.Input.ScreenSize;
        // The screen size is part of the test so that a resize within a frame also lays out again.
        if (builtFrame == engine.FrameCount && builtScreen == screen)
            return;
        builtFrame = engine.FrameCount;
        builtScreen = screen;
        var canvasSize = Canvas.Match(screen).Size;
        elements.Clear();
        canvases.Clear();
        // Index loops here and below: foreach over the read-only list views would allocate an enumerator per node per frame.
        var live = engine.LiveComponents;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is Canvas canvas && canvas.IsActiveAndEnabled)
                canvases.Add(canvas);
        }
        // List.Sort is not stable, so equal sorting orders need the sequence number to keep a
        // fixed order.
        canvases.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var canvas in canvases)
            Walk(canvas.Node, Vector2.Zero, canvasSize, Matrix3x2.Identity, 1, true, true);
    }

    private void Walk(Node node, Vector2 min, Vector2 size, Matrix3x2 m, float alpha, bool blocks, bool interactable)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            // Alpha, blocks and interactable are by-value parameters, so a group affects its own
            // node and everything below but not its siblings. Groups multiply: 0.5 inside 0.5
            // gives an opacity of 0.25, and a graphic with colour alpha 0.8 there ends at 0.2.
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A node's graphics are added before its children's, so children draw over their
            // parent and are hit first.
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed)
                elements.Add(new UIElement(g, min, size, m, alpha * g.Color.A, blocks, interactable, alpha));
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A nested canvas is skipped here because Build walks it as a root of its own;
            // otherwise its graphics would be listed twice.
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<Canvas>() is not null)
                continue;
            var (cMin, cSize, cM) = Child(child, min, size, m);
            Walk(child, cMin, cSize, cM, alpha, blocks, interactable);
        }
    }

    // Step 2, after routing: each layer's touches press, drag and click the controls their presses began on, as
    // the input layers decided; a press whose finger no longer reaches a layer lets go without a click.
    internal void ProcessInput()
    {
        var layers = engine.Input.Layers;
        var stack = layers.TopDown;
        var any = pressed.Count > 0;
        for (var l = 0; l < stack.Count && !any; l++)
            any = stack[l].TouchCount > 0;
        if (!any)
            return;
        builtFrame = -1;
        for (var l = 0; l < stack.Count; l++)
        {
            var touches = stack[l].Touches;
            for (var i = 0; i < touches.Count; i++)
                Handle(touches[i], layers);
        }
        LetGoOfLost(layers);
    }

    private void Handle(Touch t, InputLayers layers)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
                if (layers.BeganOn(t.FingerId) is { } on && ControlOf(on) is { } control)
                {
                    pressed[t.FingerId] = control;
                    if (control is Button b)
                        b.IsPressed = true;
                    if (control is Slider s)
                        Drag(s, t.Position);
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pressed.TryGetValue(t.FingerId, out var held) && held is Slider slider)
                    Drag(slider, t.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (pressed.Remove(t.FingerId, out var down))
                {
                    if (down is Button db)
                        db.IsPressed = false;
                    // A release clicks only over the control it pressed, still on top there.
                    if (t.Phase == TouchPhase.Ended && ReferenceEquals(ControlAt(t.Position), down))
                    {
                        if (down is Button cb)
                            cb.Click();
                        else if (down is Toggle tg)
                            tg.Click();
                    }
                }
                break;
        }
    }

    // A finger whose layer went inactive or out of the stack reaches no layer any more: its press lets go.
    private void LetGoOfLost(InputLayers layers)
    {
        foreach (var (finger, control) in pressed)
        {
            if (layers.OwnerOf(finger) is { Active: true })
                continue;
            if (control is Button b)
                b.IsPressed = false;
            pressed.Remove(finger);
        }
    }

    private Component? ControlAt(Vector2 screenPoint) => HitTest(screenPoint) is { } hit ? ControlOf(hit) : null;

    // The button, toggle or slider that owns a graphic, where its canvas group lets it be used.
    private Component? ControlOf(Graphic hit)
    {
        if (!Interactable(hit))
            return null;
        for (var n = hit.Node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                switch (c)
                {
                    case Button b when b.Interactable && b.IsActiveAndEnabled:
                    case Toggle tg when tg.Interactable && tg.IsActiveAndEnabled:
                    case Slider s when s.Interactable && s.IsActiveAndEnabled:
                        return c;
                }
            }
            if (n.GetComponent<Canvas>() is not null)
                break;
        }
        return null;
    }

    private bool Interactable(Graphic graphic)
    {
        Build();
        for (var i = 0; i < elements.Count; i++)
        {
            if (ReferenceEquals(elements[i].Graphic, graphic))
                return elements[i].Interactable;
        }
        return false;
    }

    private void Drag(Slider slider, Vector2 screenPoint)
    {
        var rt = slider.Node.GetComponent<RectTransform>();
        if (rt is null)
            return;
        var (min, size, m) = Resolve(slider.Node);
        // Without an inverse or a positive width the finger has no place along the slider, so the
        // value stays.
        if (!Matrix3x2.Invert(m, out var inv) || size.X <= 0)
            return;
        var local = Vector2.Transform(Canvas.ScreenToCanvas(screenPoint, engine.Input.ScreenSize), inv);
        // With min.X 100 and width 400, a local x of 300 gives 0.5. An x of 600 gives 1.25, which
        // the NormalizedValue setter clamps to 1.
        slider.NormalizedValue = (local.X - min.X) / size.X;
    }
}
