using System.Collections;

namespace Ringfall.Engine;

/// <summary>
/// A behaviour attached to a <see cref="Node"/>. The engine calls, in this order:
/// <see cref="Awake"/> once when the component comes to life (at once if its node is active,
/// else on the node's first activation); <see cref="OnEnable"/> each time it becomes enabled and
/// active in the hierarchy; <see cref="Start"/> once, at the start of the first frame after it was
/// enabled; <see cref="Update"/> every frame while enabled and active; <see cref="OnDisable"/> when it
/// stops being enabled or active, and before destruction; <see cref="OnDestroy"/> last.
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> arrive whenever the
/// application pauses, resumes or quits.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool hasUpdate;

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>Where the component stands in its lifecycle.</summary>
    public LifecycleState Lifecycle { get; internal set; }

    /// <summary>True once the component (or its node) has been destroyed.</summary>
    public bool IsDestroyed => Lifecycle == LifecycleState.Destroyed;

    /// <summary>True once Awake has run, until the component is destroyed.</summary>
    internal bool IsAwake => Lifecycle is LifecycleState.Awake or LifecycleState.Enabled or LifecycleState.Running or LifecycleState.Disabled;

    /// <summary>True between its OnEnable and its OnDisable.</summary>
    internal bool IsEnabledCalled => Lifecycle is LifecycleState.Enabled or LifecycleState.Running;

    /// <summary>The engine the component lives in.</summary>
    public GameEngine Engine => Node.Engine;

    /// <summary>Frame time, time scale and real time.</summary>
    public GameTime Time => Node.Engine.Time;

    /// <summary>Touches and the back key of this frame.</summary>
    public InputState Input => Node.Engine.Input;

    /// <summary>The engine's log.</summary>
    public Log Log => Node.Engine.Log;

    /// <summary>Whether the component takes part in the frame (with its node active).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Node?.Engine.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Node is not null && Node.ActiveInHierarchy;

    /// <summary>Called once when the component comes to life.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called once per frame while enabled and active.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once, when the component or its node is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called with true when the application loses focus, false when it regains it.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>True for a component without which the game cannot be played (its controller, its managers): a
    /// throw in its <see cref="Awake"/> or <see cref="Start"/> halts the engine instead of leaving a frozen game.</summary>
    protected internal virtual bool EssentialToPlay => false;

    /// <summary>Another component of the same node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Node.Engine.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Node.Engine.Routines.StopAll(this);

    /// <summary>Called on a fresh copy made by <see cref="GameEngine.Instantiate(Node, Node?, bool)"/>, before it
    /// comes to life: a component that holds engine-owned handles drops them here.</summary>
    protected internal virtual void OnCloned() { }

    internal void OnClonedInternal() => OnCloned();

    /// <summary>Makes a copy of this component's memberwise state, for template copies.</summary>
    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <inheritdoc/>
    public override string ToString() => $"{Node?.Name ?? "?"} ({GetType().Name})";
}
