using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>The lines --timing prints: when the home screen took input, the worst frame in the first seconds after
/// it, how long the music took to start once wanted, and the worst frame of a --levels run in the main thread's
/// processor time. Each line asks for the standard output when it is said, never before: the session is made on
/// another thread while the audio device opens with the process's output silenced, and the console's writer, made at
/// its first use, keeps the output it found then.</summary>
internal sealed class TimingReport
{
    /// <summary>How long after the home screen takes input the frames are watched.</summary>
    public static readonly TimeSpan FirstSecondsWatched = TimeSpan.FromSeconds(2);

    private readonly Stopwatch sinceHome = new();
    private readonly Stopwatch musicWanted = new();
    private double? frameCpuStart;
    private double worstCpuMs;
    private double worstFirstSecondsMs;
    private bool firstSecondsSaid;
    private bool musicSaid;

    /// <summary>Before each frame, with the time since the last frame's start once home has taken input.</summary>
    public void BeforeFrame(double? intervalMs)
    {
        if (intervalMs is double interval)
            FirstSeconds(interval);
        frameCpuStart = ThreadClock.Milliseconds();
    }

    /// <summary>After each frame's step.</summary>
    public void AfterFrame()
    {
        if (frameCpuStart is double cpuStart && ThreadClock.Milliseconds() is double cpuNow)
            worstCpuMs = Math.Max(worstCpuMs, cpuNow - cpuStart);
    }

    /// <summary>The frame after which the home screen first took input.</summary>
    public void HomeTookInput(long frame)
    {
        sinceHome.Start();
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: home screen takes input {0:0} ms after the process started, frame {1}",
            (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds, frame));
    }

    /// <summary>At the end of a --levels run.</summary>
    public void RunEnded()
    {
        if (frameCpuStart is not null)
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: worst frame of the run {0:0.000} ms of the main thread's processor time", worstCpuMs));
    }

    // The longest from one frame's start to the next in the first seconds after home took input, said once they
    // are over (or at the end of a shorter run).
    private void FirstSeconds(double intervalMs)
    {
        if (firstSecondsSaid)
            return;
        worstFirstSecondsMs = Math.Max(worstFirstSecondsMs, intervalMs);
        if (sinceHome.Elapsed >= FirstSecondsWatched)
            SayFirstSeconds();
    }

    /// <summary>After the last frame: the first seconds' worst frame, if not said yet.</summary>
    public void SayFirstSeconds()
    {
        if (firstSecondsSaid || !sinceHome.IsRunning)
            return;
        firstSecondsSaid = true;
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: worst frame in the first {0:0} s after the home screen took input {1:0.0} ms",
            Math.Min(FirstSecondsWatched.TotalSeconds, sinceHome.Elapsed.TotalSeconds), worstFirstSecondsMs));
    }

    /// <summary>After each frame once home has taken input: how long after music was wanted (home took input with
    /// the switch on, or the switch turned on later) its loop started, said once.</summary>
    public void Music(IHostedGame game, IAudioBackend audio)
    {
        if (musicSaid)
            return;
        if (!game.MusicWanted)
        {
            musicWanted.Reset();
            return;
        }
        if (!musicWanted.IsRunning)
            musicWanted.Start();
        if (game.MusicSource is not { } source || !audio.IsReady || audio is RaylibAudioBackend device && !device.LoopSounding(source))
            return;
        musicSaid = true;
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: music starts {0:0} ms after it was wanted", musicWanted.Elapsed.TotalMilliseconds));
    }
}
