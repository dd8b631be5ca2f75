/*
 * Drives components through their lifecycle states and carries out destruction. Register takes a
 * new component into liveComponents, Activate and Deactivate move it between states as its own
 * flag or its node's activity changes, and RunPendingStarts later gives it Start. Each step sets
 * the state before it makes the callback, so a callback that re-enters the engine sees where the
 * component already stands. Callbacks go through Call, which contains their exceptions. Destroy
 * only queues work; RunDestruction drains the queues, and CompactComponents then drops the dead
 * from liveComponents.
 */
namespace Ringfall.Engine;

public sealed partial class GameEngine
{
    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;
    private readonly List<Node> destroyNow = [];
    /// <summary>
    /// Due is an absolute moment on the Time.Time clock, not a remaining delay.
    /// </summary>
    private readonly List<(Node Node, float Due)> destroyLater = [];
    private readonly List<Node> destroyBuffer = [];
    private List<Node>? spareActivityList;
    private Type? recentType;
    private Type? previousType;
    private bool recentHasUpdate;
    private bool previousHasUpdate;
    /// <summary>
    /// Set whenever a component reaches Destroyed, so that a pass in which nothing died skips the
    /// scan of liveComponents.
    /// </summary>
    private bool anyDestroyed;

    /// <summary>
    /// A throwing callback is logged and swallowed, so the caller's loop goes on to the next
    /// component and the state already set stays. Only a throw in Awake or Start of an
    /// EssentialToPlay component halts the engine, and only if it is not halted yet, so the first
    /// reason is kept.
    /// </summary>
    internal void Call(Component c, LifecycleCall call)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake: c.Awake(); break;
                case LifecycleCall.OnEnable: c.OnEnable(); break;
                case LifecycleCall.Start: c.Start(); break;
                case LifecycleCall.Update: c.Update(); break;
                case LifecycleCall.OnDisable: c.OnDisable(); break;
                case LifecycleCall.OnDestroy: c.OnDestroy(); break;
                case LifecycleCall.PauseOn: c.OnApplicationPause(true); break;
                case LifecycleCall.PauseOff: c.OnApplicationPause(false); break;
                case LifecycleCall.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.Node?.Name} ({c.GetType().FullName}) threw in {call}: {e}");
            if (call is LifecycleCall.Awake or LifecycleCall.Start && c.EssentialToPlay && Halted is null)
                Halt($"{c.GetType().Name} could not start ({e.Message})");
        }
    }

    /// <summary>Runs an engine step and logs instead of ending the frame if it throws.</summary>
    internal void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"{what} threw: {e}");
        }
    }

    /// <summary>
    /// A template's components stay New and never enter liveComponents. On an inactive node the
    /// component is registered but not woken; OnHierarchyActiveChanged wakes it when the node
    /// becomes active.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        var node = c.Node;
        if (node.IsTemplate)
            return;
        Register(c);
        if (node.Scene is { IsLoaded: false })
            return; // the scene's load wakes it once every node is built
        if (node.ActiveInHierarchy)
            Activate(c);
    }

    private void Register(Component c)
    {
        // Activation calls this again for components already known; the state check keeps each one
        // in liveComponents once.
        if (c.Lifecycle != LifecycleState.New)
            return;
        c.Lifecycle = LifecycleState.Registered;
        c.hasUpdate = HasUpdate(c.GetType());
        liveComponents.Add(c);
    }

    // Copies come in runs of a few types (a segment is a renderer and a fragment): the last two answers
    // are kept so most registrations skip the shared table.
    private bool HasUpdate(Type type)
    {
        if (type == recentType)
            return recentHasUpdate;
        // A hit on the older entry swaps the two, so the entry replaced on a miss is the one used
        // longer ago. For types A, B, A, B only the first two calls reach ComponentKinds.
        if (type == previousType)
        {
            (previousType, recentType) = (recentType, previousType);
            (previousHasUpdate, recentHasUpdate) = (recentHasUpdate, previousHasUpdate);
            return recentHasUpdate;
        }
        var has = ComponentKinds.HasUpdate(type);
        previousType = recentType;
        previousHasUpdate = recentHasUpdate;
        recentType = type;
        recentHasUpdate = has;
        return has;
    }

    private void Activate(Component c)
    {
        if (c.Lifecycle == LifecycleState.Registered)
        {
            c.Lifecycle = LifecycleState.Awake;
            Call(c, LifecycleCall.Awake);
        }
        // Checked afresh after Awake, which may itself have disabled the component or deactivated
        // its node; the component then rests in Awake until a later activation.
        if (c.Lifecycle is LifecycleState.Awake or LifecycleState.Disabled && c.Enabled && c.Node.ActiveInHierarchy)
        {
            // Disabled is reached only from Running, so Start has already run and the component
            // goes straight back to Running. From Awake it becomes Enabled and must queue for
            // Start.
            var started = c.Lifecycle == LifecycleState.Disabled;
            c.Lifecycle = started ? LifecycleState.Running : LifecycleState.Enabled;
            Call(c, LifecycleCall.OnEnable);
            if (!started)
                pendingStart.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.IsEnabledCalled)
            return;
        // A component disabled before its Start falls back to Awake, so its next activation queues
        // it again. Enabled, disabled and enabled within one frame, it is queued twice, but the
        // first entry makes it Running and the second is skipped.
        c.Lifecycle = c.Lifecycle == LifecycleState.Running ? LifecycleState.Disabled : LifecycleState.Awake;
        Routines.StopAll(c);
        Call(c, LifecycleCall.OnDisable);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Lifecycle is LifecycleState.New or LifecycleState.Destroyed || c.Node.Scene is { IsLoaded: false })
            return;
        // Enabled on an inactive node needs nothing here, because the node's own activation will
        // pick the component up.
        if (c.Enabled && c.Node.ActiveInHierarchy)
            Activate(c);
        else if (!c.Enabled)
            Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(Node root, bool active)
    {
        if (root.IsTemplate || root.Scene is { IsLoaded: false })
            return;
        // A lifecycle call below may change activity again; that nested change takes a list of its own.
        var nodes = spareActivityList ?? [];
        // Taking the spare list leaves null behind, which is what makes a nested change allocate
        // its own; the finally block hands a cleared list back.
        spareActivityList = null;
        CollectWithActivity(root, nodes);
        try
        {
            for (var n = 0; n < nodes.Count; n++)
            {
                var components = nodes[n].Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (active)
                    {
                        Register(c);
                        Activate(c);
                    }
                    else
                    {
                        Deactivate(c);
                    }
                }
            }
        }
        finally
        {
            nodes.Clear();
            spareActivityList = nodes;
        }
    }

    // The subtree below root whose own flags are on: those nodes change activity with root.
    private static void CollectWithActivity(Node root, List<Node> into)
    {
        into.Add(root);
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf)
                CollectWithActivity(child, into);
        }
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
            return;
        // Working from a copy lets a Start enable other components: they join pendingStart and
        // wait for the next run.
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBuffer)
        {
            // Skips entries disabled, destroyed or already started since they were queued.
            if (c.Lifecycle != LifecycleState.Enabled || !c.IsActiveAndEnabled)
                continue;
            c.Lifecycle = LifecycleState.Running;
            Call(c, LifecycleCall.Start);
        }
        startBuffer.Clear();
    }

    /// <summary>Destroys a node and its subtree at the end of the frame, or after <paramref name="delay"/> game-time seconds.</summary>
    public void Destroy(Node? node, float delay = 0)
    {
        if (node is null || node.IsDestroyed || node.DestroyPending)
            return;
        if (delay > 0)
        {
            // DestroyPending stays false while the delay runs, so an immediate Destroy can still
            // overtake it. Called at time 10 with delay 2.5, the node is due at 12.5 and goes in
            // the first pass at or after that.
            destroyLater.Add((node, Time.Time + delay));
            return;
        }
        node.DestroyPending = true;
        destroyNow.Add(node);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
            return;
        pendingComponentDestroy.Add(component);
    }

    private readonly List<Component> pendingComponentDestroy = [];

    /// <summary>Destroys a node and its subtree now (tools and tests; the game uses <see cref="Destroy(Node?, float)"/>).</summary>
    public void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed)
            return;
        DestroyTree(node);
        CompactComponents();
    }

    private void RunDestruction()
    {
        if (destroyLater.Count > 0)
        {
            var now = Time.Time;
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = destroyLater.Count - 1; i >= 0; i--)
            {
                if (destroyLater[i].Due <= now)
                {
                    Destroy(destroyLater[i].Node);
                    destroyLater.RemoveAt(i);
                }
            }
        }
        // OnDisable and OnDestroy may queue further destruction, which the next round takes in the
        // same pass. The limit of 16 rounds stops callbacks that keep queuing from holding the
        // frame forever; what is left stays queued for the next pass.
        for (var guard = 0; guard < 16 && (destroyNow.Count > 0 || pendingComponentDestroy.Count > 0); guard++)
        {
            destroyBuffer.AddRange(destroyNow);
            destroyNow.Clear();
            foreach (var node in destroyBuffer)
                DestroyTree(node);
            destroyBuffer.Clear();
            if (pendingComponentDestroy.Count > 0)
            {
                var comps = pendingComponentDestroy.ToArray();
                pendingComponentDestroy.Clear();
                foreach (var c in comps)
                    DestroyComponent(c);
            }
        }
        CompactComponents();
    }

    private void CompactComponents()
    {
        if (!anyDestroyed)
            return;
        anyDestroyed = false;
        liveComponents.RemoveAll(IsDestroyedComponent);
    }

    private void DestroyTree(Node node)
    {
        if (node.IsDestroyed)
            return;
        // Both lists are snapshots, since the callbacks may change the tree or a node's components
        // during the walk.
        var all = node.DescendantsAndSelf().ToList();
        foreach (var n in all)
        {
            foreach (var c in n.Components.ToArray())
            {
                if (c.IsDestroyed)
                    continue;
                Deactivate(c);
                // A component that never woke gets no OnDestroy, though it is still marked
                // Destroyed.
                if (c.IsAwake)
                    Call(c, LifecycleCall.OnDestroy);
                c.Lifecycle = LifecycleState.Destroyed;
                // Deactivate has stopped the routines of an enabled component, but OnDisable or
                // OnDestroy may have started new ones.
                Routines.StopAll(c);
                anyDestroyed = true;
            }
        }
        // Nodes are marked only after the whole subtree's callbacks, so an OnDestroy still finds
        // its own and its relatives' nodes not yet destroyed by this walk.
        foreach (var n in all)
        {
            n.IsDestroyed = true;
            Tweens.KillTarget(n);
        }
        // Only the top node is unlinked; its descendants stay attached to their parents within the
        // dead subtree.
        if (node.Parent is not null)
            node.DetachFromParentRaw();
        else
            node.Scene?.RemoveRoot(node);
    }

    /// <summary>
    /// Unlike DestroyTree, this also takes the component off its node, which lives on. A component
    /// queued twice, or already gone with its node, returns at the first check.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        Deactivate(c);
        if (c.IsAwake)
            Call(c, LifecycleCall.OnDestroy);
        c.Lifecycle = LifecycleState.Destroyed;
        Routines.StopAll(c);
        c.Node.RemoveComponentInternal(c);
        anyDestroyed = true;
    }
}
