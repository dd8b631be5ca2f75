namespace Ringfall.Engine;

/// <summary>Where the frame's touches and back key come from: the window, or a test script.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Fills <paramref name="touches"/> with this frame's touches and says whether the back key went down.
    /// A finger that went down and up since the last poll may come as Began and Ended in the same poll:
    /// the input state keeps the end for the next frame, so the tap still counts.
    /// </summary>
    void Poll(List<Touch> touches, out bool backKeyDown);

    /// <summary>The keys and buttons pressed since the last poll, called right after <see cref="Poll"/>.</summary>
    InputCommands PollCommands() => InputCommands.None;

    /// <summary>The first key pressed since the last poll, called right after <see cref="Poll"/>.</summary>
    Key PollKey() => Key.None;

    /// <summary>The first gamepad button pressed since the last poll, called right after <see cref="Poll"/>.</summary>
    PadButton PollPadButton() => PadButton.None;

    /// <summary>The size of the screen the positions are measured on, in pixels.</summary>
    System.Numerics.Vector2 ScreenSize { get; }
}
