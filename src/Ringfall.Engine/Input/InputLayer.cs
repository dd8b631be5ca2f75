namespace Ringfall.Engine;

/// <summary>
/// One layer of the input stack: it says what it stops from reaching the layers below (<see cref="Blocks"/>)
/// and what it takes of what reaches it, and after step 2 of the frame holds what reached it. Its owner keeps
/// these up to date in <see cref="Refresh"/>, which step 2 calls before it routes.
/// </summary>
public sealed class InputLayer
{
    private readonly List<Touch> touches = [];

    /// <summary>Creates a layer; a higher <paramref name="order"/> is nearer the top.</summary>
    public InputLayer(string name, int order)
    {
        Name = name;
        Order = order;
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Where the layer sits: a higher order is nearer the top; of equal orders the later added is on top.</summary>
    public int Order { get; }

    /// <summary>An inactive layer receives nothing and stops nothing.</summary>
    public bool Active { get; set; } = true;

    /// <summary>The kinds of input that go no further down, whether this layer uses them or not.</summary>
    public InputKinds Blocks { get; set; }

    /// <summary>The commands this layer takes: they go no further down.</summary>
    public InputCommands TakesKeys { get; set; }

    /// <summary>
    /// Whether a touch that begins on this graphic (the topmost one that catches the pointer where it began) is this
    /// layer's: it goes no further down. Asked only of a touch that begins on something drawn.
    /// </summary>
    public Func<Graphic, bool>? TakesPointerOn { get; set; }

    /// <summary>The controls a focus may move between while this layer is the top one that has any.</summary>
    public Node? Controls { get; set; }

    /// <summary>Called in step 2 before routing, to bring the layer's state up to date.</summary>
    public Action<InputLayer>? Refresh { get; set; }

    /// <summary>The touches that reached this layer this frame (a finger goes to the layer its touch began on).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>The number of touches that reached this layer this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>True when the back key went down this frame and reached this layer.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The commands pressed this frame that reached this layer.</summary>
    public InputCommands Commands { get; private set; }

    /// <summary>The touch at an index of those that reached this layer.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>True when any of <paramref name="commands"/> reached this layer this frame.</summary>
    public bool Pressed(InputCommands commands) => (Commands & commands) != 0;

    /// <summary>
    /// True for a short while after the layer came to take input (it turned active, or its controls changed to
    /// another screen's): presses that begin on it then go nowhere, and keys and the back key pass it by
    /// unheard, so an input meant for what was there before never lands on it.
    /// </summary>
    public bool Guarding { get; internal set; }

    // When the layer last came to take input, in real seconds; and what it was then, to see it change.
    internal float ShownAt { get; set; } = float.NegativeInfinity;

    internal bool WasActive { get; set; }

    internal Node? LastControls { get; set; }

    internal void Clear()
    {
        touches.Clear();
        BackKeyDown = false;
        Commands = InputCommands.None;
    }

    internal void Receive(bool back, InputCommands commands)
    {
        BackKeyDown = back;
        Commands = commands;
    }

    internal void Add(Touch touch) => touches.Add(touch);
}
