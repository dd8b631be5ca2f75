namespace Ringfall.Engine;

/// <summary>
/// Deferred work that belongs to a component, beside its routines: a call after a delay, an action handed to the
/// main thread, a task's result. Each is bound to its owner in one way: it runs while the owner lives and is dropped
/// once the owner has been destroyed, by itself or with its scene. Work that belongs to no component goes through
/// the engine itself (<see cref="GameEngine.Post(Action)"/>, <see cref="GameEngine.WhenDone{TTask}(TTask, Action{TTask}, string)"/>).
/// </summary>
public static class OwnedWork
{
    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> (of real time when
    /// <paramref name="realTime"/> is set, so a time scale of 0 does not hold it back), in frame step 8, unless the
    /// owner is destroyed first.
    /// </summary>
    public static Tween Later(this Component owner, float seconds, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var tween = owner.Engine.Tweens.DelayedCall(seconds, callback, realTime);
        tween.Kind = "delayed call";
        // The tween service drops a tween whose target is gone: that is the owner's binding here.
        return tween.SetTarget(owner);
    }

    /// <summary>Hands an action to the main thread on behalf of the owner: it runs in step 3 of a coming frame,
    /// unless the owner has been destroyed by then. Safe from any thread.</summary>
    public static void Post(this Component owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.Engine.Post(WhileAlive(owner, action));
    }

    /// <summary>
    /// Runs <paramref name="completion"/> on the main thread once <paramref name="task"/> has ended (at once when it
    /// has ended already), unless the owner has been destroyed by then; until then the task counts as outside work
    /// under its <paramref name="name"/>. Call it from the main thread.
    /// </summary>
    public static void WhenDone<TTask>(this Component owner, TTask task, Action<TTask> completion, string name = GameEngine.UnnamedWork) where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(completion);
        owner.Engine.WhenDone(task, t =>
        {
            if (!owner.IsDestroyed)
                completion(t);
        }, name);
    }

    private static Action WhileAlive(Component owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            if (!owner.IsDestroyed)
                action();
        };
    }
}
