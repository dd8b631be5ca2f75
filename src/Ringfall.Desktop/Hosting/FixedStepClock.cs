using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>
/// Steps fixed frames at the engine's target rate as fast as the machine runs them, so runs with the same
/// seed play the same frames. Only while outside work is pending does real time count (background work, the
/// content made ahead, never does): the clock waits for the work before the next frame, so a service's answer
/// arrives in the same frame however long it took. Work still pending after <c>longestWait</c> is not waited
/// for again: until it ends, frames follow real time (at most one frame's duration apart), so the game's own
/// time-outs run as they would in a window. The tuning fetch is the exception: it is waited for whole (up to
/// <see cref="TuningWait"/>), so the tuning a run plays with never depends on the machine's load.
/// </summary>
internal sealed class FixedStepClock(TimeSpan longestWait) : IFrameClock
{
    /// <summary>The longest the clock waits for outside work before one frame.</summary>
    public static readonly TimeSpan DefaultLongestWait = TimeSpan.FromSeconds(1);

    /// <summary>The longest anything waits for the tuning fetch: past the fetch's own time limit, which ends it first.</summary>
    public static readonly TimeSpan TuningWait = LocalRemoteConfigService.DefaultFetchLimit + TimeSpan.FromSeconds(10);

    private bool givenUp;

    public FixedStepClock()
        : this(DefaultLongestWait)
    {
    }

    /// <summary>How often a wait gave up on outside work that did not end in time.</summary>
    public int WaitsGivenUp { get; private set; }

    /// <inheritdoc/>
    public float NextDelta(GameEngine engine)
    {
        var step = 1f / (engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60);
        if (!engine.HasOutsideWork)
        {
            givenUp = false;
            return step;
        }
        if (engine.IsWorking(Config.TuningFetch) && engine.WaitForOutsideWork(Config.TuningFetch, TuningWait) && !engine.HasOutsideWork)
            return step;
        if (!givenUp)
        {
            if (engine.WaitForOutsideWork(longestWait))
                return step;
            givenUp = true;
            WaitsGivenUp++;
        }
        engine.WaitForOutsideWork(TimeSpan.FromSeconds(step));
        return step;
    }
}
