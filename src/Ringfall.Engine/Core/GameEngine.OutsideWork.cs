using System.Collections.Concurrent;

namespace Ringfall.Engine;

/// <summary>The main-thread queue: work finished on other threads comes back here, run in step 3 of the frame.</summary>
public sealed partial class GameEngine
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<Task> outsideWork = [];
    private readonly Lock outsideWorkLock = new();

    /// <summary>Hands an action to the main thread; it runs in step 3 of a coming frame, in posting order. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>
    /// Starts work on the thread pool and posts its completion to the main thread; while it runs,
    /// <see cref="HasOutsideWork"/> is true so hosts and tests can wait for it.
    /// </summary>
    public Task RunOutside(Func<Task> work, Action<Task>? completion = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = Task.Run(work);
        Track(task.ContinueWith(t =>
        {
            if (completion is not null)
                Post(() => completion(t));
        }, TaskScheduler.Default));
        return task;
    }

    /// <summary>
    /// Runs <paramref name="completion"/> on the main thread once <paramref name="task"/> has ended: at once
    /// when it has ended already, else in step 3 of a coming frame. Until then the task counts as outside
    /// work. Call it from the main thread.
    /// </summary>
    public void WhenDone<TTask>(TTask task, Action<TTask> completion) where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(completion);
        if (task.IsCompleted)
        {
            completion(task);
            return;
        }
        Track(task.ContinueWith(_ => Post(() => completion(task)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }

    /// <summary>Counts a task as outside work until it ends (its completion is expected to be posted).</summary>
    public void Track(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (outsideWorkLock)
            outsideWork.Add(task);
    }

    /// <summary>True while tracked work runs on another thread or posted actions wait for the main thread.</summary>
    public bool HasOutsideWork
    {
        get
        {
            // Tasks first: a task posts its completion before it ends, so once none runs, the queue holds all they posted.
            lock (outsideWorkLock)
            {
                outsideWork.RemoveAll(t => t.IsCompleted);
                if (outsideWork.Count > 0)
                    return true;
            }
            return !posted.IsEmpty;
        }
    }

    /// <summary>Blocks until every tracked task has ended (for hosts that step a fixed clock, and tests).</summary>
    public bool WaitForOutsideWork(TimeSpan timeout)
    {
        Task[] pending;
        lock (outsideWorkLock)
        {
            outsideWork.RemoveAll(t => t.IsCompleted);
            pending = [.. outsideWork];
        }
        if (pending.Length == 0)
            return true;
        try
        {
            return Task.WaitAll(pending, timeout);
        }
        catch (AggregateException)
        {
            return true; // the tasks ended; their faults reach their completions
        }
    }

    /// <summary>How many posted actions step 3 ran in the last frame.</summary>
    public int PostedRunLastFrame { get; private set; }

    private bool pacingLost;

    // How long a paced frame waits for outside work its script says ran in it.
    private static readonly TimeSpan PacedWait = TimeSpan.FromSeconds(10);

    /// <summary>Step 3 of the frame: runs what other threads posted, in posting order.</summary>
    private void RunPosted()
    {
        // Only what was queued before this step started: an action that posts again runs next frame.
        var count = posted.Count;
        if (Pacer?.PostedWork() is int paced && !pacingLost)
        {
            count = paced;
            WaitForPosted(paced);
        }
        var run = 0;
        for (; run < count && posted.TryDequeue(out var action); run++)
            Guard(action, "posted work");
        PostedRunLastFrame = run;
    }

    // A paced frame runs exactly the outside work it ran when recorded, so it waits for that much to arrive.
    private void WaitForPosted(int count)
    {
        if (posted.Count >= count)
            return;
        var deadline = DateTime.UtcNow + PacedWait;
        while (posted.Count < count && DateTime.UtcNow < deadline)
        {
            if (!WaitForOutsideWork(TimeSpan.FromMilliseconds(50)) || posted.Count < count)
                Thread.Sleep(1);
        }
        if (posted.Count < count)
        {
            // Waiting on every later frame would only stall a run that has left its script: run freely from here.
            pacingLost = true;
            Log.Warning($"Frame {FrameCount}: {count} posted actions were expected, {posted.Count} arrived; the run departs from its script.");
        }
    }
}
