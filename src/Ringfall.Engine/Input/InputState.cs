using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// This frame's touches, the back key, the navigation presses and the user-interface pointer-over test, as the
/// backend gave them; <see cref="Layers"/> hands them to the input layers, and <see cref="PlayField"/>, the
/// bottom one, gets what no layer above took. The touches themselves are read from the layer that owns them.
/// </summary>
public sealed class InputState
{
    private readonly GameEngine engine;
    private readonly List<Touch> touches = [];
    private readonly List<Touch> polled = [];
    private readonly List<Touch> carried = [];

    internal InputState(GameEngine engine)
    {
        this.engine = engine;
        Layers = new InputLayers(p => engine.UI.HitTest(p));
        Layers.Add(PlayField);
    }

    /// <summary>The stack of input layers.</summary>
    public InputLayers Layers { get; }

    /// <summary>The bottom layer: the touches, back key and commands that no layer above took.</summary>
    public InputLayer PlayField { get; } = new("play field", int.MinValue) { Blocks = InputKinds.All };

    // The raw touches of this frame, for the engine's input and its tests; everyone else reads the layer that owns them.
    internal IReadOnlyList<Touch> Touches => touches;

    internal int TouchCount => touches.Count;

    /// <summary>True in the frame the back key went down.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The keys and gamepad buttons pressed this frame.</summary>
    public InputCommands Commands { get; private set; }

    /// <summary>The keys and gamepad button the player chose; the backend maps with them.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The first key pressed this frame (for choosing a key), or none.</summary>
    public Key KeyPressed { get; private set; }

    /// <summary>The first gamepad button pressed this frame (for choosing one), or none.</summary>
    public PadButton PadButtonPressed { get; private set; }

    /// <summary>The size of the screen the touch positions are measured on.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1080, 1920);

    internal Touch GetTouch(int index) => touches[index];

    /// <summary>True when any of <paramref name="commands"/> was pressed this frame.</summary>
    public bool Pressed(InputCommands commands) => (Commands & commands) != 0;

    /// <summary>True when a touch of any of <paramref name="kinds"/> (<see cref="InputKinds.Pointer"/>,
    /// <see cref="InputKinds.Gamepad"/>) began this frame, whichever layer it went to, or none.</summary>
    public bool TouchBegan(InputKinds kinds)
    {
        foreach (var t in touches)
        {
            if (t.Phase == TouchPhase.Began && (kinds & t.Kind) != 0)
                return true;
        }
        return false;
    }

    /// <summary>True when the touch with this finger id is over a raycast-target element of an open screen.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        foreach (var t in touches)
        {
            if (t.FingerId == fingerId)
                return engine.UI.HitTest(t.Position) is not null;
        }
        return false;
    }

    /// <summary>Step 2, after the backend's poll: the layers get what reaches each.</summary>
    internal void Route() => Layers.Route(touches, BackKeyDown, Commands, engine.Time.RealtimeSinceStartup);

    internal void BeginFrame(IInputBackend? backend)
    {
        touches.Clear();
        BackKeyDown = false;
        Commands = InputCommands.None;
        KeyPressed = Key.None;
        PadButtonPressed = PadButton.None;
        // Ends held back from the last frame come first: their fingers began there.
        touches.AddRange(carried);
        carried.Clear();
        if (backend is null)
            return;
        polled.Clear();
        backend.Poll(polled, out var back);
        BackKeyDown = back;
        Commands = backend.PollCommands();
        KeyPressed = backend.PollKey();
        PadButtonPressed = backend.PollPadButton();
        ScreenSize = backend.ScreenSize;
        foreach (var t in polled)
        {
            // A finger that began in this same poll ends next frame, so every reader sees the press
            // for a whole frame before the release (a tap between two frames is never lost).
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && BeganNow(t.FingerId))
                carried.Add(t);
            else
                touches.Add(t);
        }
    }

    private bool BeganNow(int fingerId)
    {
        foreach (var t in touches)
        {
            if (t.FingerId == fingerId && t.Phase == TouchPhase.Began)
                return true;
        }
        return false;
    }
}
