using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The window's mouse, keyboard, gamepad and touch screen as the engine's touches, back key and
/// commands: the left button is finger 0, the smash key (Space unless the player chose another) held is finger 1
/// at the centre of the window, touch points are fingers 2 and up, the gamepad's smash is finger 12 at the centre;
/// the back key (Escape unless chosen otherwise) and the gamepad's B are the back key. While the bindings listen
/// for a new key, the first key or gamepad button pressed is reported and nothing else of the keyboard or pad.
/// Presses are read from raylib's key queue and the button log, so a key or click that went down and up between
/// two frames still counts.</summary>
internal sealed class WindowInput : IInputBackend
{
    private const int MouseFinger = 0;
    private const int SpaceFinger = 1;
    private const int FirstTouchFinger = 2;
    private const int MaxTouchPoints = 10;
    // Raylib queues at most 16 key presses between polls.
    private const int MaxKeysPerPoll = 16;
    private const int PadFinger = Touch.GamepadFinger;
    private const int Gamepad = 0;
    private readonly PointerTracker pad = new();
    private readonly GamepadMapper gamepad = new();
    private InputCommands commands;
    private readonly PointerTracker mouse = new();
    private readonly PointerTracker space = new();
    private readonly PointerTracker[] touchPoints = new PointerTracker[MaxTouchPoints];
    private readonly int[] touchIds = new int[MaxTouchPoints];
    private readonly bool[] seen = new bool[MaxTouchPoints];
    private bool cancelPending;
    private Key keyPressed;

    public WindowInput()
    {
        for (var i = 0; i < MaxTouchPoints; i++)
        {
            touchPoints[i] = new PointerTracker();
            touchIds[i] = -1;
        }
    }

    /// <inheritdoc/>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <inheritdoc/>
    public InputCommands PollCommands() => commands;

    /// <inheritdoc/>
    public Key PollKey() => keyPressed;

    /// <inheritdoc/>
    public PadButton PollPadButton() => Bindings.Listening ? gamepad.Pressed : PadButton.None;

    /// <summary>The keys the player chose (the engine's, once it is made).</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>A window point where a test scene holds the pointer down instead of the mouse, or none.</summary>
    public Vector2? HeldAt { get; set; }

    /// <summary>Ends every touch in the next poll (the window lost focus, so no release will come).</summary>
    public void CancelAll() => cancelPending = true;

    /// <inheritdoc/>
    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var smashKey = (KeyboardKey)(int)Bindings[KeyAction.Smash];
        var smashPressed = ReadKeys(smashKey, out backKeyDown);
        gamepad.Smash = Bindings.PadSmash;
        var (padPressed, padBack, padSmash) = Raylib.IsGamepadAvailable(Gamepad) ? gamepad.Next(ReadGamepad()) : gamepad.Next(GamepadState.Idle);
        var listening = Bindings.Listening;
        if (listening)
        {
            // A key or button meant as a new binding does nothing else.
            (padPressed, padBack, padSmash, smashPressed) = (InputCommands.None, false, false, false);
            commands = InputCommands.None;
            backKeyDown = false;
        }
        commands |= padPressed;
        backKeyDown |= padBack;
        if (cancelPending)
        {
            cancelPending = false;
            Cancel(mouse, MouseFinger, touches);
            Cancel(space, SpaceFinger, touches);
            Cancel(pad, PadFinger, touches);
            for (var i = 0; i < MaxTouchPoints; i++)
            {
                Cancel(touchPoints[i], FirstTouchFinger + i, touches);
                touchIds[i] = -1;
            }
            return;
        }

        var mouseDown = HeldAt is not null || Raylib.IsMouseButtonDown(MouseButton.Left);
        var mousePressed = MouseButtonLog.TakePresses(MouseButton.Left) > 0 || Raylib.IsMouseButtonPressed(MouseButton.Left);
        Add(touches, MouseFinger, mouse, mouseDown, mousePressed, HeldAt ?? Raylib.GetMousePosition());
        Add(touches, SpaceFinger, space, !listening && Raylib.IsKeyDown(smashKey), smashPressed, ScreenSize / 2);
        // Whether the smash reaches the play field or a focused button takes the press is the input layers' call.
        Add(touches, PadFinger, pad, padSmash, false, ScreenSize / 2);

        // On a desktop the platform mirrors the mouse button as touch point 0; real points come with the button up.
        var count = mouseDown ? 0 : Math.Min(Raylib.GetTouchPointCount(), MaxTouchPoints);
        Array.Clear(seen);
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var slot = SlotOf(id);
            if (slot < 0)
                continue;
            seen[slot] = true;
            Add(touches, FirstTouchFinger + slot, touchPoints[slot], true, false, Raylib.GetTouchPosition(i));
        }
        for (var slot = 0; slot < MaxTouchPoints; slot++)
        {
            if (seen[slot] || !touchPoints[slot].Active)
                continue;
            Add(touches, FirstTouchFinger + slot, touchPoints[slot], false, false, touchPoints[slot].LastPosition);
            if (!touchPoints[slot].Active)
                touchIds[slot] = -1;
        }
    }

    // Drains raylib's queue of keys pressed since the last poll (it keeps presses whose release came in
    // the same poll, which the key state loses); says whether the smash key was among them.
    private bool ReadKeys(KeyboardKey smashKey, out bool back)
    {
        commands = InputCommands.None;
        keyPressed = Key.None;
        var backKey = (KeyboardKey)(int)Bindings[KeyAction.Back];
        back = Raylib.IsKeyPressed(backKey);
        var smash = Raylib.IsKeyPressed(smashKey);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Span<KeyboardKey> pressed = stackalloc KeyboardKey[MaxKeysPerPoll];
        var count = 0;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (keyPressed == Key.None)
                keyPressed = (Key)(int)key;
            back |= key == backKey;
            smash |= key == smashKey;
            if (count < pressed.Length)
                pressed[count++] = key;
        }
        commands = KeyMap.For(pressed[..count], shift, Bindings);
        return smash;
    }

    private static bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    private static GamepadState ReadGamepad() => new(
        A: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown),
        B: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceRight),
        Start: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight),
        Up: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceUp),
        Down: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceDown),
        Left: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft),
        Right: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight),
        StickX: Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
        StickY: Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY),
        RightTrigger: Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger2) ? 1 : Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger),
        X: Down(GamepadButton.RightFaceLeft),
        Y: Down(GamepadButton.RightFaceUp),
        LeftShoulder: Down(GamepadButton.LeftTrigger1),
        RightShoulder: Down(GamepadButton.RightTrigger1),
        LeftTrigger: Down(GamepadButton.LeftTrigger2) || Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) > 0,
        Select: Down(GamepadButton.MiddleLeft),
        LeftStick: Down(GamepadButton.LeftThumb),
        RightStick: Down(GamepadButton.RightThumb));

    private int SlotOf(int id)
    {
        var free = -1;
        for (var i = 0; i < MaxTouchPoints; i++)
        {
            if (touchIds[i] == id)
                return i;
            if (free < 0 && touchIds[i] < 0)
                free = i;
        }
        if (free >= 0)
            touchIds[free] = id;
        return free;
    }

    private static void Add(List<Touch> touches, int finger, PointerTracker tracker, bool isDown, bool pressed, Vector2 position)
    {
        if (tracker.Next(isDown, pressed, position) is TouchPhase phase)
            touches.Add(new Touch(finger, phase, position));
    }

    private static void Cancel(PointerTracker tracker, int finger, List<Touch> touches)
    {
        var position = tracker.LastPosition;
        if (tracker.Cancel() is TouchPhase phase)
            touches.Add(new Touch(finger, phase, position));
    }
}
