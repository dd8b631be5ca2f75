using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// The stack of input layers (the advert overlay, popups with their shields, full screens, the play field at
/// the bottom), and the one place that decides who owns a finger. Step 2 of the frame routes the back key and
/// the commands from the top down, each layer passing on what it neither blocks nor takes. A touch is looked at
/// once, where it began: the topmost graphic under it is found, and the touch goes down to the first layer that
/// blocks it or takes that graphic; the rest of that finger's touches go to the same layer, and what the press
/// began on is kept for the user interface to press.
/// </summary>
public sealed class InputLayers
{
    private readonly List<InputLayer> layers = [];
    private readonly Dictionary<int, Finger> fingers = [];
    private readonly List<int> orphans = [];
    private readonly HashSet<int> ignored = [];
    private readonly Func<Vector2, Graphic?> hitTest;
    // The first controls the player ever sees come with no guard: nothing was there before them to aim at.
    private bool seenControls;

    internal InputLayers(Func<Vector2, Graphic?> hitTest) => this.hitTest = hitTest;

    /// <summary>
    /// How long, in real seconds, a layer ignores input after it came to take it (see <see cref="InputLayer.Guarding"/>).
    /// </summary>
    public float Guard { get; set; }

    /// <summary>True when the touch of this finger began this frame on a guarding layer: it presses nothing.</summary>
    public bool Ignores(int fingerId) => ignored.Contains(fingerId);

    /// <summary>The layer this finger's touches go to, or none: the finger is up, its press began on a guarding
    /// layer, or its layer was taken out of the stack.</summary>
    public InputLayer? OwnerOf(int fingerId) => fingers.TryGetValue(fingerId, out var f) ? f.Owner : null;

    /// <summary>
    /// What this finger's press began on: the topmost graphic that caught the pointer where it began, the one its
    /// layer was chosen by; none for a press on nothing drawn, the gamepad's smash, or a press that went nowhere.
    /// </summary>
    public Graphic? BeganOn(int fingerId) => fingers.TryGetValue(fingerId, out var f) ? f.On : null;

    /// <summary>The layers, top first.</summary>
    public IReadOnlyList<InputLayer> TopDown => layers;

    /// <summary>Puts a layer in its place in the stack; adding it again does nothing.</summary>
    public void Add(InputLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (layers.Contains(layer))
            return;
        var at = 0;
        while (at < layers.Count && layers[at].Order > layer.Order)
            at++;
        layers.Insert(at, layer);
    }

    /// <summary>Takes a layer out of the stack; its fingers go nowhere from now on.</summary>
    public void Remove(InputLayer layer)
    {
        if (!layers.Remove(layer))
            return;
        layer.Clear();
        orphans.Clear();
        foreach (var (finger, f) in fingers)
        {
            if (ReferenceEquals(f.Owner, layer))
                orphans.Add(finger);
        }
        foreach (var finger in orphans)
            fingers[finger] = default;
    }

    /// <summary>The topmost active layer with controls shown, or none.</summary>
    public InputLayer? TopWithControls()
    {
        foreach (var layer in layers)
        {
            if (layer.Active && layer.Controls is { ActiveInHierarchy: true })
                return layer;
        }
        return null;
    }

    /// <summary>The topmost active layer above <paramref name="layer"/> that blocks any of <paramref name="kinds"/>, or none.</summary>
    public InputLayer? Over(InputLayer layer, InputKinds kinds)
    {
        foreach (var l in layers)
        {
            if (ReferenceEquals(l, layer))
                return null;
            if (l.Active && (l.Blocks & kinds) != 0)
                return l;
        }
        return null;
    }

    /// <summary>Step 2: hands this frame's input to the layers.</summary>
    internal void Route(IReadOnlyList<Touch> touches, bool back, InputCommands commands, float now)
    {
        ignored.Clear();
        var anyControls = false;
        foreach (var layer in layers)
        {
            layer.Clear();
            layer.Refresh?.Invoke(layer);
            Arrive(layer, now);
            anyControls |= layer.Active && layer.Controls is not null;
        }
        seenControls |= anyControls;
        foreach (var layer in layers)
        {
            if (!layer.Active)
                continue;
            if (!layer.Guarding)
                layer.Receive(back, commands);
            commands = (layer.Blocks & InputKinds.Keys) != 0 ? InputCommands.None : commands & ~layer.TakesKeys;
            back &= (layer.Blocks & InputKinds.Back) == 0;
        }
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began || !fingers.TryGetValue(t.FingerId, out var finger))
                finger = Decide(t);
            if (finger.Owner is { Active: true } owner)
                owner.Add(t);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                fingers.Remove(t.FingerId);
        }
    }

    // Where a finger goes, decided once when its touch begins: one look at what is drawn under it, then the layers.
    private Finger Decide(Touch touch)
    {
        // The gamepad's smash points at nothing.
        var on = touch.Kind == InputKinds.Gamepad ? null : hitTest(touch.Position);
        var owner = Owner(touch, on);
        // A press on a layer that has only just come goes nowhere, to its end: not to the layer, not beneath it.
        if (owner is { Guarding: true })
        {
            ignored.Add(touch.FingerId);
            return fingers[touch.FingerId] = default;
        }
        return fingers[touch.FingerId] = new Finger(owner, on);
    }

    // A layer comes to take input when it turns active or its controls become another screen's; its guard runs from then.
    private void Arrive(InputLayer layer, float now)
    {
        var controls = layer.Active ? layer.Controls : null;
        var came = layer.Active && (!layer.WasActive || (controls is not null && !ReferenceEquals(controls, layer.LastControls)));
        if (came && seenControls)
            layer.ShownAt = now;
        layer.WasActive = layer.Active;
        layer.LastControls = controls;
        layer.Guarding = layer.Active && now - layer.ShownAt < Guard;
    }

    // The first layer from the top that blocks the touch's kind or takes what it began on.
    private InputLayer? Owner(Touch touch, Graphic? on)
    {
        var kind = touch.Kind;
        foreach (var layer in layers)
        {
            if (!layer.Active)
                continue;
            if ((layer.Blocks & kind) != 0 || (on is not null && layer.TakesPointerOn?.Invoke(on) == true))
                return layer;
        }
        return null;
    }

    // Whose a finger is and what its press began on.
    private readonly record struct Finger(InputLayer? Owner, Graphic? On);
}
