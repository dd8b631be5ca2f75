namespace Ringfall.Engine;

/// <summary>The engine's clocks, advanced once at the start of every frame.</summary>
public sealed class GameTime
{
    private const int SmoothWindow = 8;
    private readonly float[] recent = new float[SmoothWindow];
    private int recentCount;
    private int recentNext;
    private float timeScale = 1;

    /// <summary>The scaled duration of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The real duration of this frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A running average of the recent frame durations, scaled by the time scale.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Game time since start (scaled).</summary>
    public float Time { get; private set; }

    /// <summary>Real time since start in seconds.</summary>
    public float RealtimeSinceStartup { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time (0 pauses it).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>The longest frame the game time takes in one step, so a stall does not throw the play field.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
            realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        var clamped = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = clamped * timeScale;
        Time += DeltaTime;
        recent[recentNext] = clamped;
        recentNext = (recentNext + 1) % SmoothWindow;
        if (recentCount < SmoothWindow)
            recentCount++;
        var sum = 0f;
        for (var i = 0; i < recentCount; i++)
            sum += recent[i];
        SmoothDeltaTime = sum / recentCount * timeScale;
    }
}
