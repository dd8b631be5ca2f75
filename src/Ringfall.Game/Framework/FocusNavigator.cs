using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Moves a visible focus between the controls of the top input layer that has any (a full-screen advert, else
/// the top popup, else the top full screen) with the arrow keys, Tab and a gamepad's d-pad or stick, and
/// presses the focused one with Enter or the gamepad's A; left and right change a focused slider. The focus
/// shows from the first such key and hides again when a finger or the mouse touches the screen. While it shows,
/// it follows the player to the next layer: a popup or screen opened with a key shows it once it has come in,
/// where the screen asks for it or else on its first control, and closing it brings it back to the control that
/// opened it. Its own input layer sits on top of the stack: it takes the moving keys and, while a focus shows,
/// the gamepad's smash, so A presses the focused control instead of reaching the play field. It lives in the
/// start-up scene beside the scene manager.
/// </summary>
public sealed class FocusNavigator : Singleton<FocusNavigator>
{
    /// <summary>How far a left or right press moves a focused slider, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    private const InputCommands Moves = InputCommands.Up | InputCommands.Down | InputCommands.Left | InputCommands.Right
        | InputCommands.Next | InputCommands.Previous;

    /// <summary>On top of every other layer: it works for whichever layer is the top one with controls.</summary>
    public const int LayerOrder = 1000;

    private readonly List<(Component Control, Vector2 Centre)> targets = [];
    // The focused control of each layer the shown focus left for one above it, to come back to.
    private readonly Dictionary<Node, Component> openers = [];
    private readonly List<Node> gone = [];
    private Node? screen;
    private InputLayer? layer;
    private Node? ring;
    // The focus showed when the top layer changed: it goes to the new layer once that has come in.
    private bool carrying;

    /// <summary>The focus's input layer.</summary>
    public InputLayer Layer { get; } = new("focus ring", LayerOrder) { TakesKeys = Moves | InputCommands.Submit };

    /// <summary>The focused control (a button, toggle or slider), or none.</summary>
    public Component? Focused { get; private set; }

    /// <summary>True while the focus is shown.</summary>
    public bool Shown { get; private set; }

    /// <summary>True while a focused control shows: the gamepad's A presses it and never reaches the play field.</summary>
    public bool TakesPad => Shown && Focused is not null;

    /// <summary>The colour of the ring's inner band, beside the focused control.</summary>
    public static readonly Color RingColor = new(1f, 0.95f, 0.55f, 1f);

    /// <summary>The colour of the ring's outer band: with the light inner band, one of the two stands out by 3:1
    /// or more from any colour, so the ring reads on every button and every backdrop.</summary>
    public static readonly Color RingEdgeColor = new(0.05f, 0.02f, 0.12f, 1f);

    // The ring's outer edge stands this far outside the control, its light band this far; both in canvas units.
    private const float RingOuter = 22;
    private const float RingInner = 12;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Layer.Refresh ??= l => l.Blocks = TakesPad ? InputKinds.Gamepad : InputKinds.None;
        Input.Layers.Add(Layer);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Input.Layers.Remove(Layer);

    /// <inheritdoc/>
    protected override void Update()
    {
        var manager = SceneManager.Instance;
        var topLayer = Input.Layers.TopWithControls();
        var top = topLayer?.Controls;
        layer = topLayer;
        if (!ReferenceEquals(top, screen))
            Arrive(top);
        // A finger or the mouse on the screen hides it; the gamepad's smash is no pointer.
        if (Input.TouchBegan(InputKinds.Pointer))
            Shown = carrying = false;
        var commands = Layer.Commands;
        // A layer that has only just come takes no press yet: Enter meant for the screen before it presses nothing.
        if (Input.Layers.TopWithControls() is { Guarding: true })
            commands &= ~InputCommands.Submit;
        // Until a key asks for it, a frame costs nothing here: the controls are only gathered while the focus shows.
        if (!Shown && (commands & (Moves | InputCommands.Submit)) == 0)
        {
            PlaceRing();
            return;
        }
        // While screens come and go (a popup loading, the one below it going out, a screen flying in), the focus
        // waits where it is and keys do nothing; it goes on once they have settled.
        if (manager?.action is not null)
        {
            PlaceRing();
            return;
        }
        Collect();
        if (carrying && targets.Count > 0)
            Land();
        if (Focused is not null && IndexOf(Focused) < 0)
            Focused = null;
        // A focus shown on nothing of an advert goes to its close button once that shows.
        if (Shown && Focused is null && Dismissal.Of(layer)?.Control is { } dismiss && IndexOf(dismiss) >= 0)
            Focused = dismiss;
        if (targets.Count > 0 && (commands & (Moves | InputCommands.Submit)) != 0)
            Act(commands);
        if (targets.Count == 0)
            Shown = carrying = false;
        PlaceRing();
    }

    // The top layer changed: a shown focus remembers where it was and goes along; a hidden one starts afresh.
    private void Arrive(Node? top)
    {
        if (screen is not null)
        {
            if (Shown && Focused is not null && !screen.IsDestroyed)
                openers[screen] = Focused;
            else
                openers.Remove(screen);
        }
        gone.Clear();
        foreach (var node in openers.Keys)
        {
            if (node.IsDestroyed)
                gone.Add(node);
        }
        foreach (var node in gone)
            openers.Remove(node);
        screen = top;
        Focused = null;
        // Between two popups the one below is hidden while the next loads, so the top may be none for a while.
        carrying = Shown;
        if (!carrying && top is not null)
            openers.Remove(top);
    }

    // The new layer has come in: back on the control that opened the one above, or on its first control.
    private void Land()
    {
        carrying = false;
        Focused = screen is not null && openers.Remove(screen, out var opener) && IndexOf(opener) >= 0
            ? opener
            : First(moving: false);
    }

    // Where the focus starts on the layer: on a layer that offers nothing unasked (an advert), on its close
    // control or else on nothing until a move key; inside the part its screen names (the shop's marked cell);
    // else on its first control.
    private Component? First(bool moving)
    {
        if (Dismissal.Of(layer) is { } dismissal)
        {
            if (dismissal.Control is { } dismiss && IndexOf(dismiss) >= 0)
                return dismiss;
            return moving ? targets[0].Control : null;
        }
        if (screen?.GetComponent<SceneBase>()?.FocusStart is { } start)
        {
            foreach (var (control, _) in targets)
            {
                if (control.Node.IsWithin(start))
                    return control;
            }
        }
        return targets[0].Control;
    }

    private void Act(InputCommands commands)
    {
        if (!Shown || Focused is null)
        {
            // The first key only shows where the focus is.
            Shown = true;
            Focused ??= First((commands & Moves) != 0);
            return;
        }
        if ((commands & InputCommands.Submit) != 0)
        {
            Press(Focused);
            return;
        }
        if (Focused is Slider slider && (commands & (InputCommands.Left | InputCommands.Right)) != 0)
        {
            var step = (commands & InputCommands.Right) != 0 ? SliderStep : -SliderStep;
            slider.NormalizedValue = Math.Clamp(slider.NormalizedValue + step, 0, 1);
            return;
        }
        var index = IndexOf(Focused);
        if ((commands & InputCommands.Next) != 0)
            Focused = targets[(index + 1) % targets.Count].Control;
        else if ((commands & InputCommands.Previous) != 0)
            Focused = targets[(index - 1 + targets.Count) % targets.Count].Control;
        else if (Nearest(targets[index].Centre, Direction(commands)) is { } next)
            Focused = next;
    }

    private int IndexOf(Component control)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].Control, control))
                return i;
        }
        return -1;
    }

    private static void Press(Component control)
    {
        switch (control)
        {
            case Button b:
                b.Click();
                break;
            case Toggle t:
                t.Click();
                break;
        }
    }

    private static Vector2 Direction(InputCommands commands) =>
        (commands & InputCommands.Up) != 0 ? Vector2.UnitY
        : (commands & InputCommands.Down) != 0 ? -Vector2.UnitY
        : (commands & InputCommands.Left) != 0 ? -Vector2.UnitX
        : Vector2.UnitX;

    // The closest control ahead in that direction; one off to the side counts as farther.
    private Component? Nearest(Vector2 from, Vector2 direction)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, centre) in targets)
        {
            var d = centre - from;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1)
                continue;
            var aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = ahead + aside * 2;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    // The reachable controls of the screen, top to bottom and left to right (the order Tab follows).
    private void Collect()
    {
        targets.Clear();
        var canvas = Canvas.Match(Input.ScreenSize).Size;
        // Only the top layer's controls are reachable: over a full-screen advert, its close button.
        if (screen is null)
            return;
        Walk(screen, canvas);
        targets.Sort(static (a, b) => MathF.Abs(a.Centre.Y - b.Centre.Y) > 20 ? b.Centre.Y.CompareTo(a.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));
    }

    private void Walk(Node node, Vector2 canvas)
    {
        if (!node.ActiveInHierarchy || ReferenceEquals(node, ring))
            return;
        foreach (var c in node.Components)
        {
            var reachable = c switch
            {
                Button b => b.Interactable && b.IsActiveAndEnabled,
                Toggle t => t.Interactable && t.IsActiveAndEnabled,
                Slider s => s.Interactable && s.IsActiveAndEnabled,
                _ => false,
            };
            if (!reachable || node.GetComponent<RectTransform>() is not { } rt)
                continue;
            var corners = rt.CanvasCorners();
            var centre = (corners[0] + corners[2]) / 2;
            if (centre.X >= 0 && centre.Y >= 0 && centre.X <= canvas.X && centre.Y <= canvas.Y)
                targets.Add((c, centre));
            break;
        }
        foreach (var child in node.Children)
            Walk(child, canvas);
    }

    // The ring is the last child of the focused control, a little larger than it, so it draws on top; around a
    // slider it takes in the knob too, which stands out past the track at its ends and above and below it.
    private void PlaceRing()
    {
        var show = Shown && Focused is not null;
        if (!show)
        {
            if (ring is { IsDestroyed: false })
                ring.SetActive(false);
            return;
        }
        var host = Focused!.Node;
        if (ring is null || ring.IsDestroyed)
        {
            // Two bands: a dark one outside a light one, so the ring shows whatever lies around it.
            ring = new Node(Engine, "FocusRing", host);
            ring.AddComponent<RectTransform>().Stretch().SizeDelta = new Vector2(RingOuter * 2, RingOuter * 2);
            var edge = ring.AddComponent<Image>();
            edge.Color = RingEdgeColor;
            edge.BorderWidth = RingOuter - RingInner;
            edge.RaycastTarget = false;
            var band = new Node(Engine, "Band", ring);
            band.AddComponent<RectTransform>().Stretch().SizeDelta = new Vector2((RingInner - RingOuter) * 2, (RingInner - RingOuter) * 2);
            var light = band.AddComponent<Image>();
            light.Color = RingColor;
            light.BorderWidth = RingInner - 2;
            light.RaycastTarget = false;
        }
        // High contrast asks for a heavier light band.
        if (ring.Children.Count > 0 && ring.Children[0].GetComponent<Image>() is { } lightBand)
            lightBand.BorderWidth = GameSettings.Instance is { HighContrast: true } ? RingInner + 8 : RingInner - 2;
        if (!ReferenceEquals(ring.Parent, host))
            ring.SetParent(host, false);
        ring.SetAsLastSibling();
        var outset = Vector2.Zero;
        if (Focused is Slider { Handle: { } knob } && host.GetComponent<RectTransform>() is { } track)
            outset = new Vector2(knob.SizeDelta.X, MathF.Max(0, knob.SizeDelta.Y - Engine.UI.Layout(track).Size.Y));
        if (ring.GetComponent<RectTransform>() is { } ringRect)
            ringRect.SizeDelta = new Vector2(RingOuter * 2, RingOuter * 2) + outset;
        if (host.GetComponent<Image>() is { } under)
        {
            if (ring.GetComponent<Image>() is { } edgeImage)
                edgeImage.CornerRadius = under.CornerRadius + RingOuter + outset.Y / 2;
            if (ring.Children.Count > 0 && ring.Children[0].GetComponent<Image>() is { } bandImage)
                bandImage.CornerRadius = under.CornerRadius + RingInner + outset.Y / 2;
        }
        ring.SetActive(true);
    }
}
