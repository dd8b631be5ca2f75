using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Turns one pointer's button state, polled once a frame, into the phases of a touch.</summary>
internal sealed class PointerTracker
{
    private bool down;
    private bool endPending;
    private Vector2 last;

    /// <summary>True while the pointer is a touch (from its began frame to its ended frame).</summary>
    public bool Active => down || endPending;

    /// <summary>
    /// The phase for this frame, or none when the pointer is up. <paramref name="pressedThisFrame"/> catches a
    /// press and release that both fell between two polls: the touch then begins now and ends next frame.
    /// </summary>
    public TouchPhase? Next(bool isDown, bool pressedThisFrame, Vector2 position)
    {
        if (endPending)
        {
            endPending = false;
            if (!isDown && !pressedThisFrame)
            {
                down = false;
                return TouchPhase.Ended;
            }
        }
        TouchPhase? phase;
        if (isDown || pressedThisFrame)
        {
            phase = !down ? TouchPhase.Began : position != last ? TouchPhase.Moved : TouchPhase.Stationary;
            down = true;
            endPending = !isDown;
        }
        else
        {
            phase = down ? TouchPhase.Ended : null;
            down = false;
        }
        if (phase is not null)
            last = position;
        return phase;
    }

    /// <summary>Where the pointer was last seen down.</summary>
    public Vector2 LastPosition => last;

    /// <summary>Ends a touch at once (the window lost focus): Canceled when one was down, else none.</summary>
    public TouchPhase? Cancel()
    {
        var wasActive = Active;
        down = false;
        endPending = false;
        return wasActive ? TouchPhase.Canceled : null;
    }
}
