namespace Ringfall.Engine;

/// <summary>The lifecycle calls the engine makes on components, for error reports.</summary>
internal enum LifecycleCall
{
    Awake,
    OnEnable,
    Start,
    Update,
    OnDisable,
    OnDestroy,
    PauseOn,
    PauseOff,
    Quit,
}
