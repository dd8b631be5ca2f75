using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>A run with no window: nothing to draw, never closed by a player.</summary>
internal sealed class HeadlessPresenter : IFramePresenter
{
    /// <inheritdoc/>
    public bool IsOpen => true;

    /// <inheritdoc/>
    public void BeginFrame(GameEngine engine)
    {
    }

    /// <inheritdoc/>
    public bool Present(GameEngine engine, bool lastFrame) => true;
}
