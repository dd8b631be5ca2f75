/*
 * Drives routines, each a stack of enumerators with the innermost on top. Start runs a new routine
 * to its first wait and parks it in the added list; Step moves those into the running list,
 * resumes each one whose wait is over and drops the finished. Stopping only sets IsDone, so it can
 * happen while a routine's own code is running, and removal is left to the end of Step.
 */
using System.Collections;

namespace Ringfall.Engine;

/// <summary>Runs the components' routines: the first step at once, the rest in frame step 6.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Routine> running = [];
    /// <summary>
    /// Routines started from a body during Step land here, so the running list does not change
    /// while it is being looped over.
    /// </summary>
    private readonly List<Routine> added = [];

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    /// <summary>The number of routines that have not ended.</summary>
    public int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The caller still gets a routine, already done and with its body never run, so another
        // routine waiting on it is not held up.
        if (owner.IsDestroyed || !owner.IsActiveAndEnabled)
        {
            r.IsDone = true;
            engine.Log.Warning($"Routine not started: {owner} is not active.");
            return r;
        }
        Advance(r);
        if (!r.IsDone)
            added.Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
                r.IsDone = true;
        }
        foreach (var r in added)
        {
            if (r.Owner == owner)
                r.IsDone = true;
        }
    }

    internal void Step()
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        // Read once so that one Step judges every wait by the same moment.
        var now = engine.Time.Time;
        var realNow = engine.Time.RealtimeSinceStartup;
        var frame = engine.FrameCount;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.ResumeFrame > frame)
                continue;
            // A routine waiting on one earlier in the list can resume in the same Step that ends
            // it; waiting on a later one, it resumes in the next Step.
            if (r.Wait is Routine inner && !inner.IsDone)
                continue;
            if (r.Wait is not null and not Routine && (r.WaitRealtime ? realNow : now) < r.WaitUntil)
                continue;
            Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    // Runs the routine to its next wait.
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer enumerators included, while the other
                // routines carry on.
                engine.Log.Error($"{r.Owner.Node?.Name} ({r.Owner.GetType().FullName}) routine threw: {e}");
                r.IsDone = true;
                return;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (r.IsDone)
                return;
            if (!moved)
            {
                // A finished inner enumerator hands back to the one that yielded it at once,
                // without waiting a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    return;
                }
                continue;
            }
            var y = top.Current;
            r.ResumeFrame = engine.FrameCount + 1; // every wait, however short, ends in a later frame
            r.Wait = null;
            switch (y)
            {
                case IEnumerator nested:
                    // The nested enumerator starts in this same call, and its parent resumes only
                    // after it is popped.
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.Wait = w;
                    r.WaitRealtime = false;
                    // With a time of 2.0 and a wait of 0.5, the routine resumes in the first Step
                    // at 2.5 or later.
                    r.WaitUntil = engine.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = w;
                    r.WaitRealtime = true;
                    r.WaitUntil = engine.Time.RealtimeSinceStartup + w.Seconds;
                    return;
                case Routine other:
                    r.Wait = other;
                    return;
                default:
                    return; // null or WaitForNextFrame: the next frame
            }
        }
    }
}
