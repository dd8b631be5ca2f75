using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Shows a button's state: pressed in while a finger holds it, faded grey while it cannot be used or is
/// muted (a button that still answers a press, with a refusal, such as a price the coins do not meet).</summary>
public sealed class ButtonFeedback : Component
{
    private const float PressedScale = 0.93f;

    private Button? button;
    private Graphic[] graphics = [];
    private Color[] colors = [];
    private bool? shownUsable;

    /// <summary>True while the button looks greyed though it can still be pressed.</summary>
    public bool Muted { get; private set; }

    /// <summary>Greys the button out, or brings its colours back, leaving it pressable.</summary>
    public void SetMuted(bool muted) => Muted = muted;

    /// <summary>The node's scale when not pressed.</summary>
    public Vector3 restScale { get; internal set; } = Vector3.One;

    /// <inheritdoc/>
    protected override void Start()
    {
        button = GetComponent<Button>();
        var found = new List<Graphic>();
        Collect(Node, found);
        graphics = [.. found];
        colors = [.. found.Select(g => g.Color)];
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (button is null)
            return;
        Node.LocalScale = button.IsPressed && button.Interactable ? restScale * PressedScale : restScale;
        var usable = button.Interactable && !Muted;
        if (shownUsable == usable)
            return;
        shownUsable = usable;
        for (var i = 0; i < graphics.Length; i++)
            graphics[i].Color = usable ? colors[i] : graphics[i] is Text ? GreyedText(colors[i]) : Greyed(colors[i]);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Node.LocalScale = restScale;
        shownUsable = null;
    }

    // The colour with most of its saturation taken out, darkened, and a little transparency.
    private static Color Greyed(Color c)
    {
        var grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        var g = grey * 0.6f;
        return new Color(g + (c.R - g) * 0.2f, g + (c.G - g) * 0.2f, g + (c.B - g) * 0.2f, c.A * 0.75f);
    }

    // Words stay light on a greyed button, so a price can still be read while it cannot be paid.
    private static Color GreyedText(Color c)
    {
        var grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color(grey + (c.R - grey) * 0.3f, grey + (c.G - grey) * 0.3f, grey + (c.B - grey) * 0.3f, c.A * 0.85f);
    }

    private static void Collect(Node node, List<Graphic> into)
    {
        foreach (var c in node.Components)
        {
            if (c is Graphic g)
                into.Add(g);
        }
        foreach (var child in node.Children)
            Collect(child, into);
    }
}
