namespace Ringfall.Engine;

/// <summary>
/// The handle of one running animation: it plays from the moment it is made (unless paused at
/// once), is stepped by the tween service in frame step 7, and ends by completing or being killed.
/// Its settings are fluent and return the tween.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease of a new tween: OutQuad, the gentle slow-down tween libraries usually start with.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenService service;
    private Action? onUpdate;
    private Action? onComplete;
    private bool playing = true;

    private protected Tween(TweenService service, float duration, string kind)
    {
        this.service = service;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        Kind = kind;
    }

    /// <summary>The length of one pass in seconds (the delay not included).</summary>
    public float Duration { get; }

    /// <summary>Seconds waited once before the first pass.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>The number of passes; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How the next pass begins.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>The passes finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>True when the tween runs on real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>True when the tween is killed as it completes (the default); otherwise it stays, complete, for a restart.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>True when the end value is an amount added to the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>The node or component the tween belongs to; it dies with it.</summary>
    public object? Target { get; private set; }

    /// <summary>True once the tween has run all its passes (or was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween is killed: it never steps, writes or calls back again.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>True while neither completed nor killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>True while active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => playing && IsActive;

    /// <summary>Seconds played since the start of the first pass, passes before the current one included.</summary>
    public float Elapsed => (float)(CompletedLoops * (double)Duration + loopTime);

    /// <summary>What the tween animates, for the log.</summary>
    internal string Kind { get; set; }

    /// <summary>Resumes a paused tween where it stopped.</summary>
    public Tween Play()
    {
        playing = true;
        return this;
    }

    /// <summary>Freezes the tween where it is until <see cref="Play"/> or <see cref="Restart"/>.</summary>
    public Tween Pause()
    {
        playing = false;
        return this;
    }

    /// <summary>
    /// Plays again from the beginning: the start value is set at once (once the tween has started),
    /// the delay is waited again unless <paramref name="includeDelay"/> is false, and a complete tween
    /// kept by <see cref="SetAutoKill"/> runs anew. A killed tween stays dead.
    /// </summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (IsKilled)
            return this;
        generation++;
        IsComplete = false;
        CompletedLoops = 0;
        loopTime = 0;
        delayLeft = includeDelay ? Delay : 0;
        playing = true;
        if (started && !TargetGone)
            Guarded(static t => t.ApplyEdge(atEnd: false));
        return this;
    }

    /// <summary>
    /// Kills the tween. With <paramref name="complete"/> it first jumps to where it ends (the end of
    /// its last pass, or of the current pass when it loops without end) and raises its update and
    /// completion callbacks; without, it stops where it is and calls nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        var wasComplete = IsComplete;
        Die();
        if (complete && !wasComplete && !TargetGone)
            Guarded(static t => t.CompleteNow());
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of passes (-1 for endless, 0 counts as 1) and how each next pass begins.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = loopType;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before the first pass.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        if (!started)
            delayLeft = Delay;
        return this;
    }

    /// <summary>With <paramref name="realTime"/> the tween runs on real time, unaffected by the time scale (a pause at scale 0 included).</summary>
    public Tween SetUpdate(bool realTime)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>Whether the tween is killed as it completes; keep it (false) to restart it later.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Takes the end value as an amount added to the start value; set it before the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Makes the tween belong to a node or component: it dies, silently, when that is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called after every value the tween sets, the last one included.</summary>
    public Tween OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Called once, after the final value is set.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }
}
