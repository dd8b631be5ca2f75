using System.Diagnostics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The window's clock: each frame advances by the real time since the previous one. The first frame
/// has none to measure and counts as one frame at the target rate.</summary>
internal sealed class RealTimeClock : IFrameClock
{
    private readonly Stopwatch watch = new();

    /// <inheritdoc/>
    public float NextDelta(GameEngine engine)
    {
        var first = !watch.IsRunning;
        var elapsed = (float)watch.Elapsed.TotalSeconds;
        watch.Restart();
        return first ? 1f / (engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60) : elapsed;
    }
}
