using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>What the host loop shows around each frame: a window that draws, or nothing in a headless run.</summary>
internal interface IFramePresenter
{
    /// <summary>False once the player closed the window.</summary>
    bool IsOpen { get; }

    /// <summary>Before the frame runs: the window's events (focus, full screen, size) into the engine.</summary>
    void BeginFrame(GameEngine engine);

    /// <summary>After the frame ran: draws it; on the last frame also takes the asked-for picture. False when
    /// that picture could not be saved.</summary>
    bool Present(GameEngine engine, bool lastFrame);
}
