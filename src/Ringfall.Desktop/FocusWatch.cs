namespace Ringfall.Desktop;

/// <summary>Turns the window's focus, polled each frame, into pause and resume. Nothing is said until the
/// window has had the focus once: a display server without a window manager may never give it.</summary>
internal sealed class FocusWatch
{
    private bool hadFocus;
    private bool focused;

    /// <summary>True when the focus came back this frame, false when it was lost, none when nothing changed.</summary>
    public bool? Next(bool isFocused)
    {
        if (!hadFocus)
        {
            hadFocus = isFocused;
            focused = isFocused;
            return null;
        }
        if (isFocused == focused)
            return null;
        focused = isFocused;
        return isFocused;
    }
}
