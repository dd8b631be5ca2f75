using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The window's mouse, keyboard and touch screen as the engine's touches and back key:
/// the left button is finger 0, Space held is finger 1 at the centre of the window, touch points are
/// fingers 2 and up, Escape is the back key.</summary>
internal sealed class WindowInput : IInputBackend
{
    private const int MouseFinger = 0;
    private const int SpaceFinger = 1;
    private const int FirstTouchFinger = 2;
    private const int MaxTouchPoints = 10;
    private readonly PointerTracker mouse = new();
    private readonly PointerTracker space = new();
    private readonly PointerTracker[] touchPoints = new PointerTracker[MaxTouchPoints];
    private readonly int[] touchIds = new int[MaxTouchPoints];
    private readonly bool[] seen = new bool[MaxTouchPoints];
    private bool cancelPending;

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

    /// <summary>A window point where a test scene holds the pointer down instead of the mouse, or none.</summary>
    public Vector2? HeldAt { get; set; }

    /// <summary>Ends every touch in the next poll (the window lost focus, so no release will come).</summary>
    public void CancelAll() => cancelPending = true;

    /// <inheritdoc/>
    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        backKeyDown = Raylib.IsKeyPressed(KeyboardKey.Escape);
        if (cancelPending)
        {
            cancelPending = false;
            Cancel(mouse, MouseFinger, touches);
            Cancel(space, SpaceFinger, touches);
            for (var i = 0; i < MaxTouchPoints; i++)
            {
                Cancel(touchPoints[i], FirstTouchFinger + i, touches);
                touchIds[i] = -1;
            }
            return;
        }

        var mouseDown = HeldAt is not null || Raylib.IsMouseButtonDown(MouseButton.Left);
        Add(touches, MouseFinger, mouse, mouseDown, Raylib.IsMouseButtonPressed(MouseButton.Left), HeldAt ?? Raylib.GetMousePosition());
        Add(touches, SpaceFinger, space, Raylib.IsKeyDown(KeyboardKey.Space), Raylib.IsKeyPressed(KeyboardKey.Space), ScreenSize / 2);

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
