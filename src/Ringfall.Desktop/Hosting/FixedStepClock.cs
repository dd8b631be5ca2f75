using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// Steps fixed frames at the engine's target rate as fast as the machine runs them, so runs with the same
/// seed play the same frames. Only while outside work is pending does real time count: the clock waits
/// for the work before the next frame, so a service's answer arrives in the same frame however long it
/// took. A wait is bounded, so a service that never answers cannot hold the program: the frame then runs.
/// </summary>
internal sealed class FixedStepClock(TimeSpan longestWait) : IFrameClock
{
    /// <summary>The longest the clock waits for outside work before one frame.</summary>
    public static readonly TimeSpan DefaultLongestWait = TimeSpan.FromSeconds(1);

    public FixedStepClock()
        : this(DefaultLongestWait)
    {
    }

    /// <summary>Frames that ran after a wait gave up on outside work still pending.</summary>
    public int WaitsGivenUp { get; private set; }

    /// <inheritdoc/>
    public float NextDelta(GameEngine engine)
    {
        if (engine.HasOutsideWork && !engine.WaitForOutsideWork(longestWait))
            WaitsGivenUp++;
        return 1f / (engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60);
    }
}
