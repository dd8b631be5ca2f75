namespace Ringfall.Engine;

/// <summary>
/// The stack of input layers (the advert overlay, popups with their shields, full screens, the play field at
/// the bottom). Step 2 of the frame routes the back key and the commands from the top down, each layer
/// passing on what it neither blocks nor takes; a touch goes down to the first layer that blocks or takes it
/// where it began, and the rest of that finger's touches go to the same layer.
/// </summary>
public sealed class InputLayers
{
    private readonly List<InputLayer> layers = [];
    private readonly Dictionary<int, InputLayer?> owners = [];
    private readonly List<int> orphans = [];
    private readonly HashSet<int> ignored = [];
    private long sequence;
    // The first controls the player ever sees come with no guard: nothing was there before them to aim at.
    private bool seenControls;

    /// <summary>
    /// How long, in real seconds, a layer ignores input after it came to take it (see <see cref="InputLayer.Guarding"/>).
    /// </summary>
    public float Guard { get; set; }

    /// <summary>True when the touch of this finger began this frame on a guarding layer: it presses nothing.</summary>
    public bool Ignores(int fingerId) => ignored.Contains(fingerId);

    /// <summary>The layers, top first.</summary>
    public IReadOnlyList<InputLayer> TopDown => layers;

    /// <summary>Puts a layer in its place in the stack; adding it again does nothing.</summary>
    public void Add(InputLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (layers.Contains(layer))
            return;
        layer.Sequence = ++sequence;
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
        foreach (var (finger, owner) in owners)
        {
            if (ReferenceEquals(owner, layer))
                orphans.Add(finger);
        }
        foreach (var finger in orphans)
            owners[finger] = null;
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
            if (t.Phase == TouchPhase.Began || !owners.TryGetValue(t.FingerId, out var owner))
            {
                owner = Owner(t);
                // A press on a layer that has only just come goes nowhere, to its end: not to the layer, not beneath it.
                if (owner is { Guarding: true })
                {
                    owner = null;
                    ignored.Add(t.FingerId);
                }
                owners[t.FingerId] = owner;
            }
            if (owner is { Active: true })
                owner.Add(t);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                owners.Remove(t.FingerId);
        }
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

    // The first layer from the top that blocks the touch's kind or takes it where it began.
    private InputLayer? Owner(Touch touch)
    {
        var kind = touch.FingerId == Touch.GamepadFinger ? InputKinds.Gamepad : InputKinds.Pointer;
        foreach (var layer in layers)
        {
            if (!layer.Active)
                continue;
            if ((layer.Blocks & kind) != 0 || (kind == InputKinds.Pointer && layer.TakesPointerAt?.Invoke(touch.Position) == true))
                return layer;
        }
        return null;
    }
}
