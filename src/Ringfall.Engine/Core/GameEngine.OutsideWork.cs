using System.Collections.Concurrent;

namespace Ringfall.Engine;

/// <summary>The main-thread queue: work finished on other threads comes back here, run in step 3 of the frame.</summary>
public sealed partial class GameEngine
{
    private readonly ConcurrentQueue<(Action Action, bool Outside)> posted = new();
    private int mainThread = Environment.CurrentManagedThreadId;
    private List<(Action Action, bool Outside)> heldBack = [];
    // The batch step 3 runs; swapped with the held-back list each frame, so the drain allocates nothing.
    private List<(Action Action, bool Outside)> batchBuffer = [];
    private int outsidePosted;
    private readonly List<TrackedWork> outsideWork = [];
    private readonly Lock outsideWorkLock = new();
    private long postedCount;
    private long ranCount;

    /// <summary>The name of work started without one.</summary>
    public const string UnnamedWork = "outside work";

    // Tracked work is done once its task has ended and the queue has run as many actions as had been posted
    // by then: the queue is in posting order, so everything the work posted has run on the main thread too.
    private sealed class TrackedWork(string name, bool background)
    {
        public string Name { get; } = name;

        public bool Background { get; } = background;

        public Task Ended { get; set; } = Task.CompletedTask;

        public long PostedBeforeEnd { get; set; } = -1;
    }

    /// <summary>Hands an action to the main thread; it runs in step 3 of a coming frame, in posting order. Safe from any thread.
    /// The action belongs to no component (a service's answer, the save writer's); a component's own goes through
    /// <see cref="OwnedWork.Post(Component, Action)"/>.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // What the main thread posts comes in the same order on every run; what other threads post is what a
        // replay has to pace.
        var outside = Environment.CurrentManagedThreadId != mainThread;
        if (outside)
            Interlocked.Increment(ref outsidePosted);
        // Counted before it is queued, so a count read later covers it.
        Interlocked.Increment(ref postedCount);
        posted.Enqueue((action, outside));
    }

    /// <summary>
    /// Starts work on a thread of its own (a busy thread pool never holds it up) and posts its completion to
    /// the main thread; until the completion has run, the work counts as outside work under its
    /// <paramref name="name"/>, so hosts and tests can wait for it. <paramref name="background"/> work (made
    /// ahead for later frames, never awaited by them) is waited for only by its name.
    /// </summary>
    public Task RunOutside(Func<Task> work, Action<Task>? completion = null, string name = UnnamedWork, bool background = false)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        Track(task.ContinueWith(t =>
        {
            if (completion is not null)
                Post(() => completion(t));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default), name, background);
        return task;
    }

    /// <summary>
    /// Runs <paramref name="completion"/> on the main thread once <paramref name="task"/> has ended: at once
    /// when it has ended already, else in step 3 of a coming frame. Until then the task counts as outside
    /// work under its <paramref name="name"/>. Call it from the main thread. The completion belongs to no
    /// component; a component's own goes through <see cref="OwnedWork.WhenDone{TTask}(Component, TTask, Action{TTask}, string)"/>.
    /// </summary>
    public void WhenDone<TTask>(TTask task, Action<TTask> completion, string name = UnnamedWork) where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(completion);
        // A recorded or replayed run may not depend on how fast the other thread was: it waits for the task.
        if (!task.IsCompleted && Scripted)
            WaitQuietly(task, PacedWait);
        if (task.IsCompleted)
        {
            completion(task);
            return;
        }
        Track(task.ContinueWith(_ => Post(() => completion(task)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default), name);
    }

    /// <summary>Work done ahead of need on other threads, by name.</summary>
    public AheadWork Ahead { get; }

    // The thread that stands for the main thread: what it posts runs as main-thread work. Start-up work done
    // ahead (AheadWork.RunAsMain) takes the role while the main thread opens the window, and gives it back.
    internal int MainThread
    {
        get => mainThread;
        set => mainThread = value;
    }

    /// <summary>
    /// Counts a task as outside work under a name until it has ended and what it posted before its end has
    /// run on the main thread; <paramref name="background"/> work only for <see cref="IsWorking"/> and the
    /// waits that name it.
    /// </summary>
    public void Track(Task task, string name = UnnamedWork, bool background = false)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(name);
        var work = new TrackedWork(name, background);
        work.Ended = task.ContinueWith(_ => work.PostedBeforeEnd = Interlocked.Read(ref postedCount), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        lock (outsideWorkLock)
            outsideWork.Add(work);
    }

    /// <summary>True while tracked work (not background work) runs on another thread or posted actions wait for
    /// the main thread.</summary>
    public bool HasOutsideWork
    {
        get
        {
            lock (outsideWorkLock)
            {
                DropDone();
                foreach (var work in outsideWork)
                {
                    if (!work.Background)
                        return true;
                }
            }
            return !posted.IsEmpty || heldBack.Count > 0;
        }
    }

    /// <summary>True while work tracked under this name runs, or what it posted waits for the main thread.</summary>
    public bool IsWorking(string name)
    {
        lock (outsideWorkLock)
        {
            DropDone();
            foreach (var work in outsideWork)
            {
                if (work.Name == name)
                    return true;
            }
        }
        return false;
    }

    private void DropDone()
    {
        var ran = Interlocked.Read(ref ranCount);
        // Held-back actions run out of posting order, so nothing counts as done while some wait.
        var anyHeld = Volatile.Read(ref heldCount) > 0;
        outsideWork.RemoveAll(w => w.PostedBeforeEnd >= 0 && ran >= w.PostedBeforeEnd && !anyHeld);
    }

    private int heldCount;

    /// <summary>Blocks until every tracked task but background work has ended (for hosts that step a fixed clock, and tests).</summary>
    public bool WaitForOutsideWork(TimeSpan timeout) => WaitForTasks(null, timeout);

    /// <summary>Blocks until the tasks of the work tracked under a name have ended; what they posted still waits for a frame.</summary>
    public bool WaitForOutsideWork(string name, TimeSpan timeout) => WaitForTasks(name, timeout);

    private bool WaitForTasks(string? name, TimeSpan timeout)
    {
        var pending = new List<Task>();
        lock (outsideWorkLock)
        {
            DropDone();
            foreach (var work in outsideWork)
            {
                if (!work.Ended.IsCompleted && (name is null ? !work.Background : work.Name == name))
                    pending.Add(work.Ended);
            }
        }
        if (pending.Count == 0)
            return true;
        try
        {
            return Task.WaitAll([.. pending], timeout);
        }
        catch (AggregateException)
        {
            return true; // the tasks ended; their faults reach their completions
        }
    }

    /// <summary>
    /// Set while the run is recorded or replayed: work handed over with <see cref="WhenDone{TTask}(TTask, Action{TTask}, string)"/> is then
    /// waited for, so its completion runs at the same point of the same frame however long the other
    /// thread took.
    /// </summary>
    public bool Scripted { get; set; }

    private static void WaitQuietly(Task task, TimeSpan timeout)
    {
        try
        {
            task.Wait(timeout);
        }
        catch (AggregateException)
        {
            // The task ended with a fault; its completion sees it.
        }
    }

    /// <summary>How many actions posted from other threads step 3 ran in the last frame.</summary>
    public int PostedRunLastFrame { get; private set; }

    private bool pacingLost;

    /// <summary>How long a paced frame waits for outside work its script says ran in it before giving up.</summary>
    public TimeSpan PacedWait { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Step 3 of the frame: runs what was posted, in posting order. Under a pacer, of the actions other
    /// threads posted exactly as many run as the pacer says (waiting for them if need be); the rest wait,
    /// in order, for a later frame. What the main thread posted always runs.
    /// </summary>
    private void RunPosted()
    {
        int? quota = pacingLost ? null : Pacer?.PostedWork();
        if (quota is int wanted)
            WaitForPosted(wanted);
        // Only what was queued before this step started: an action that posts again runs next frame.
        var batch = heldBack;
        heldBack = batchBuffer;
        batchBuffer = batch;
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var item); i++)
        {
            if (item.Outside)
                Interlocked.Decrement(ref outsidePosted);
            batch.Add(item);
        }
        var outsideRun = 0;
        foreach (var item in batch)
        {
            if (item.Outside)
            {
                if (outsideRun >= quota)
                {
                    heldBack.Add(item);
                    continue;
                }
                outsideRun++;
            }
            Guard(item.Action, "posted work");
            Interlocked.Increment(ref ranCount);
        }
        batch.Clear();
        Volatile.Write(ref heldCount, heldBack.Count);
        PostedRunLastFrame = outsideRun;
    }

    // A paced frame runs exactly the outside work it ran when recorded, so it waits for that much to arrive.
    private void WaitForPosted(int count)
    {
        int Available() => heldBack.Count + Volatile.Read(ref outsidePosted);
        if (Available() >= count)
            return;
        var deadline = DateTime.UtcNow + PacedWait;
        while (Available() < count && DateTime.UtcNow < deadline)
        {
            if (!WaitForOutsideWork(TimeSpan.FromMilliseconds(50)) || Available() < count)
                Thread.Sleep(1);
        }
        if (Available() < count)
        {
            // Waiting on every later frame would only stall a run that has left its script: run freely from here.
            pacingLost = true;
            Log.Warning($"Frame {FrameCount}: {count} actions from other threads were expected, {Available()} arrived; the run departs from its script.");
        }
    }
}
