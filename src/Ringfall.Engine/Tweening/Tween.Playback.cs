namespace Ringfall.Engine;

public abstract partial class Tween
{
    // A pass that is this close to its end is over: float frame times summed over a pass may fall a hair short.
    private const double EndTolerance = 1e-5;

    private double loopTime;
    private double delayLeft;
    private bool started;

    // Bumped by every restart, kill and completion, so a step can tell that a callback changed the tween under it.
    private int generation;

    /// <summary>Reads the start values; runs once, when the first pass begins (after the delay).</summary>
    private protected abstract void Capture();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (0 the start, 1 the end).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Sets exactly the end value, or exactly the start value.</summary>
    private protected abstract void ApplyEdge(bool atEnd);

    /// <summary>True once the tween's node or component is destroyed; the tween must not touch it again.</summary>
    private protected bool TargetGone => Target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed || c.Node is { IsDestroyed: true },
        _ => false,
    };

    internal bool Belongs(object target) =>
        ReferenceEquals(Target, target) || (Target is Component c && ReferenceEquals(c.Node, target));

    /// <summary>Advances by this frame's time (real or scaled, as the tween runs). Exceptions go to the service.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying)
            return;
        if (TargetGone)
        {
            Die();
            return;
        }
        double dt = deltaTime > 0 ? deltaTime : 0;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > EndTolerance)
                return;
            dt = Math.Max(-delayLeft, 0);
            delayLeft = 0;
        }
        if (!started)
        {
            started = true;
            Capture();
        }
        loopTime += dt;
        if (Duration > 0 && loopTime < Duration - EndTolerance)
        {
            ApplyAt(CompletedLoops, loopTime / Duration);
            onUpdate?.Invoke();
            return;
        }
        var passed = Duration > 0 ? (int)Math.Clamp(Math.Floor((loopTime + EndTolerance) / Duration), 1, 1_000_000) : 1;
        if (Loops > 0 && CompletedLoops + passed >= Loops)
        {
            Finish();
            return;
        }
        CompletedLoops += passed;
        if (Duration > 0)
        {
            loopTime = Math.Clamp(loopTime - passed * (double)Duration, 0, Duration);
            ApplyAt(CompletedLoops, loopTime / Duration);
        }
        else
        {
            loopTime = 0;
            ApplyEdge(PassEndsAtEnd(CompletedLoops - 1));
        }
        onUpdate?.Invoke();
    }

    private void ApplyAt(int pass, double progress)
    {
        var p = (float)progress;
        Apply(Easing.Evaluate(Ease, PassEndsAtEnd(pass) ? p : 1f - p));
    }

    // Yoyo passes alternate: even ones run forwards, odd ones back to the start.
    private bool PassEndsAtEnd(int pass) => LoopType != LoopType.Yoyo || pass % 2 == 0;

    private void Finish()
    {
        CompletedLoops = Loops;
        loopTime = 0;
        ApplyEdge(PassEndsAtEnd(Loops - 1));
        var before = generation;
        onUpdate?.Invoke();
        if (before != generation)
            return;
        IsComplete = true;
        generation++;
        if (AutoKill)
            IsKilled = true;
        onComplete?.Invoke();
    }

    // The completing half of Kill(true); the tween is already dead, so callbacks cannot re-enter it.
    private void CompleteNow()
    {
        if (!started)
        {
            started = true;
            Capture();
        }
        var lastPass = Loops > 0 ? Loops - 1 : CompletedLoops;
        ApplyEdge(PassEndsAtEnd(lastPass));
        CompletedLoops = lastPass + 1;
        loopTime = 0;
        IsComplete = true;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    /// <summary>Kills without a word: no value set, no callback.</summary>
    internal void Die()
    {
        IsKilled = true;
        generation++;
    }

    private void Guarded(Action<Tween> action)
    {
        try
        {
            action(this);
        }
        catch (Exception e)
        {
            service.Report(this, e);
        }
    }
}
