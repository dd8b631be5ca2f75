namespace Ringfall.Engine;

/// <summary>Where a component stands in its lifecycle; only the engine moves it on.</summary>
public enum LifecycleState
{
    /// <summary>Made, not yet known to the engine (templates stay here).</summary>
    New,

    /// <summary>Known to the engine, asleep until its node is active in a loaded scene.</summary>
    Registered,

    /// <summary>Awake has run; not enabled (never started).</summary>
    Awake,

    /// <summary>OnEnable has run; Start is due at the start of the next frame.</summary>
    Enabled,

    /// <summary>Started and enabled: it gets its per-frame call.</summary>
    Running,

    /// <summary>Started, then disabled: OnDisable has run; enabling it again skips Start.</summary>
    Disabled,

    /// <summary>Destroyed: OnDestroy has run if Awake had.</summary>
    Destroyed,
}
