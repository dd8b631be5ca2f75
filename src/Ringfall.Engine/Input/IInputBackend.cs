namespace Ringfall.Engine;

/// <summary>Where the frame's touches and back key come from: the window, or a test script.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="touches"/> with this frame's touches and says whether the back key went down.</summary>
    void Poll(List<Touch> touches, out bool backKeyDown);

    /// <summary>The size of the screen the positions are measured on, in pixels.</summary>
    System.Numerics.Vector2 ScreenSize { get; }
}
