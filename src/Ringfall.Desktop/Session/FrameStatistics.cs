using System.Diagnostics;
using System.Globalization;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>The frames' durations: the game's step (mean and worst, and worst after the home screen first took
/// input) and, after home, from one frame's start to the next, drawing and waiting for the display included.</summary>
internal sealed class FrameStatistics
{
    private readonly Stopwatch frameClock = new();
    private readonly Stopwatch intervalClock = new();
    private long frames;
    private double totalMs;
    private double worstMs;
    private double worstAfterHomeMs;
    private double worstIntervalAfterHomeMs;

    /// <summary>Before each frame; gives the time since the last frame's start once home has taken input.</summary>
    public double? BeforeFrame(bool afterHome)
    {
        double? interval = null;
        if (afterHome && intervalClock.IsRunning)
        {
            interval = intervalClock.Elapsed.TotalMilliseconds;
            worstIntervalAfterHomeMs = Math.Max(worstIntervalAfterHomeMs, interval.Value);
        }
        intervalClock.Restart();
        frameClock.Restart();
        return interval;
    }

    /// <summary>After each frame's step.</summary>
    public void AfterFrame(bool afterHome)
    {
        var ms = frameClock.Elapsed.TotalMilliseconds;
        frames++;
        totalMs += ms;
        worstMs = Math.Max(worstMs, ms);
        if (afterHome)
            worstAfterHomeMs = Math.Max(worstAfterHomeMs, ms);
    }

    /// <summary>One line: levels won and lost, revives, frames, mean and worst frame time, and the worst
    /// frame after the home screen first took input (start-up excluded), of the game's step and from one
    /// frame's start to the next.</summary>
    public string Summary(AutoplayScore? bot) => string.Format(CultureInfo.InvariantCulture,
        "levels won {0}, levels lost {1}, revives {2}, frames {3}, mean {4:0.000} ms, worst {5:0.000} ms per frame, worst after the home screen took input {6:0.000} ms (frame to frame {7:0.000} ms)",
        bot?.Won ?? 0, bot?.Lost ?? 0, bot?.Revives ?? 0, frames, frames == 0 ? 0 : totalMs / frames, worstMs, worstAfterHomeMs, worstIntervalAfterHomeMs);
}
