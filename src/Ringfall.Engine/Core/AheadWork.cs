using System.Runtime.ExceptionServices;

namespace Ringfall.Engine;

/// <summary>
/// Work done ahead of need, each job on a thread of its own under a name: content made from data alone, a font
/// rasterized or pictures' mipmaps made while the window opens, the start-up itself. Hosts and tests wait for a
/// job by its name or for every job. A job that throws is logged at once with its name, and its fault is thrown
/// again to the first waiter (and by its task). Jobs also count as the engine's outside work under their name
/// (<see cref="GameEngine.IsWorking"/>); only those that are not <c>background</c> hold up <see cref="GameEngine.HasOutsideWork"/>.
/// </summary>
public sealed class AheadWork
{
    private readonly GameEngine engine;
    private readonly List<(string Name, Task Task)> jobs = [];
    private readonly Lock gate = new();

    internal AheadWork(GameEngine engine) => this.engine = engine;

    /// <summary>Starts <paramref name="work"/> on a thread of its own. <paramref name="background"/> work (made for
    /// later frames, which never wait for it) is waited for only by its name.</summary>
    public Task Run(string name, Action work, bool background = true)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run(name, () =>
        {
            work();
            return true;
        }, background);
    }

    /// <summary>Starts <paramref name="work"/> on a thread of its own; its task gives the result.</summary>
    public Task<T> Run<T>(string name, Func<T> work, bool background = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(work);
        return Keep(name, Start(() => Guarded(name, work)), background);
    }

    /// <summary>
    /// Starts start-up work that stands in for the main thread while the main thread does something that needs no
    /// engine (opening the window): what the work posts runs as main-thread work would. Until <see cref="Join"/>
    /// the main thread must not touch the engine.
    /// </summary>
    public Task<T> RunAsMain<T>(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(work);
        return Keep(name, Start(() =>
        {
            engine.MainThread = Environment.CurrentManagedThreadId;
            try
            {
                return Guarded(name, work);
            }
            finally
            {
                // The pool may reuse this thread for outside work before the join: none of that counts as main.
                engine.MainThread = 0;
            }
        }), background: true);
    }

    /// <summary>Waits for work started with <see cref="RunAsMain"/> and takes the main thread's role back; its
    /// exception, if any, is thrown here.</summary>
    public T Join<T>(Task<T> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        try
        {
            return job.GetAwaiter().GetResult();
        }
        finally
        {
            engine.MainThread = Environment.CurrentManagedThreadId;
            Forget([job]);
        }
    }

    /// <summary>True while a job of this name runs.</summary>
    public bool IsRunning(string name)
    {
        lock (gate)
            return jobs.Exists(j => j.Name == name && !j.Task.IsCompleted);
    }

    /// <summary>Blocks until every job of this name has ended; the fault of one that failed is thrown here.</summary>
    public void WaitFor(string name) => Wait(name, Timeout.InfiniteTimeSpan);

    /// <summary>Blocks until every job of this name has ended, or the time is up (false); the fault of one that
    /// failed is thrown here.</summary>
    public bool WaitFor(string name, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Wait(name, timeout);
    }

    /// <summary>Blocks until every job has ended; the fault of one that failed is thrown here.</summary>
    public void WaitAll() => Wait(null, Timeout.InfiniteTimeSpan);

    /// <summary>Blocks until every job has ended, or the time is up (false); the fault of one that failed is thrown here.</summary>
    public bool WaitAll(TimeSpan timeout) => Wait(null, timeout);

    private static Task<T> Start<T>(Func<T> work) =>
        // A thread of its own: a busy thread pool never holds the work up.
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private T Guarded<T>(string name, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Work ahead '{name}' failed: {e}");
            throw;
        }
    }

    private Task<T> Keep<T>(string name, Task<T> task, bool background)
    {
        lock (gate)
        {
            // A job that ended well has nothing left to tell; one that failed waits for a waiter to see it.
            jobs.RemoveAll(static j => j.Task.IsCompletedSuccessfully);
            jobs.Add((name, task));
        }
        engine.Track(task, name, background);
        return task;
    }

    private bool Wait(string? name, TimeSpan timeout)
    {
        List<Task> pending;
        lock (gate)
            pending = jobs.FindAll(j => name is null || j.Name == name).ConvertAll(j => j.Task);
        if (pending.Count == 0)
            return true;
        try
        {
            if (!Task.WaitAll([.. pending], timeout))
                return false;
        }
        catch (AggregateException)
        {
            // The faults are thrown below, the first one as it was thrown.
        }
        Forget(pending);
        if (pending.Find(static t => t.IsFaulted) is { Exception: { } fault })
            ExceptionDispatchInfo.Capture(fault.InnerException ?? fault).Throw();
        return true;
    }

    // The jobs a waiter has seen end: their faults have been reported.
    private void Forget(IReadOnlyCollection<Task> seen)
    {
        lock (gate)
            jobs.RemoveAll(j => seen.Contains(j.Task));
    }
}
