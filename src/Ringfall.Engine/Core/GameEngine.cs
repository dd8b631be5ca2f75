using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// The platform the game runs on: it owns the scenes, the components' lifecycle and the frame.
/// One engine runs at a time; <see cref="Current"/> is the one that runs.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<Component> liveComponents = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBuffer = [];
    private readonly Action processUIInput;
    private readonly Action routeInput;

    /// <summary>Creates an engine and makes it the current one.</summary>
    public GameEngine(EngineOptions options)
    {
        Options = options;
        Current = this;
        Log = new Log(options.DataDirectory, options.LogToConsole, options.LogHeader);
        Time = new GameTime();
        Input = new InputState(this);
        Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        Store = new KeyValueStore(Path.Combine(options.DataDirectory, "prefs.json"), Log);
        Files = new DataFiles(options.DataDirectory);
        Resources = new ResourceRegistry(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenService(this);
        Ahead = new AheadWork(this);
        Physics = new PhysicsWorld(this);
        Services = options.Services ?? new EngineServices();
        Audio = options.Audio ?? new SilentAudioBackend();
        InputBackend = options.InputBackend;
        UI = new UISystem(this);
        processUIInput = UI.ProcessInput; // made once: a method group passed each frame would allocate a delegate per frame
        routeInput = Input.Route;
        persistentScene = new EngineScene(this, "DontDestroyOnLoad") { IsLoaded = true };
        defaultScene = new EngineScene(this, "Runtime") { IsLoaded = true };
        activeScene = defaultScene;
    }

    /// <summary>The engine that runs now, for code without a node at hand.</summary>
    public static GameEngine? Current { get; private set; }

    /// <summary>What the engine was created with.</summary>
    public EngineOptions Options { get; }

    /// <summary>Frame time, time scale, smoothed and real time.</summary>
    public GameTime Time { get; }

    /// <summary>Touches, the back key and the pointer-over test.</summary>
    public InputState Input { get; }

    /// <summary>The seedable random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The persistent key-value store.</summary>
    public KeyValueStore Store { get; }

    /// <summary>Files in the data directory.</summary>
    public DataFiles Files { get; }

    /// <summary>Content by path.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>The routines of all components.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tween service.</summary>
    public TweenService Tweens { get; }

    /// <summary>Rigid bodies and colliders.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The outside services.</summary>
    public EngineServices Services { get; }

    /// <summary>The audio device (or a silent or recording stand-in).</summary>
    public IAudioBackend Audio { get; set; }

    /// <summary>Where this frame's touches come from.</summary>
    public IInputBackend? InputBackend { get; set; }

    /// <summary>When set, gives each frame its time step and its share of the outside work (replays).</summary>
    public IFramePacer? Pacer { get; set; }

    /// <summary>The user-interface system: canvases, widgets, clicks.</summary>
    public UISystem UI { get; }

    /// <summary>The engine's log.</summary>
    public Log Log { get; }

    /// <summary>The calendar date and time.</summary>
    public WallClock Clock { get; } = new();

    /// <summary>The persistent data directory.</summary>
    public string DataDirectory => Options.DataDirectory;

    /// <summary>The frames per second the host aims for; 0 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The frame being run, counted from 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Set when the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while a template's builder runs: new nodes become template nodes.</summary>
    internal bool BuildingTemplate { get; set; }

    /// <summary>
    /// Runs one frame. <paramref name="realDelta"/> is the real duration of the previous frame in seconds.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Current = this;
        FrameCount++;
        mainThread = Environment.CurrentManagedThreadId;

        // 1. Time: frame time, scaled frame time, smoothed frame time, real time since start.
        if (Pacer is not null)
            realDelta = Pacer.FrameTime(realDelta);
        Time.Advance(realDelta);

        // 2. Input: the backend's touches, back key and commands for this frame, routed down the input layers
        //    from the top; then user-interface clicks.
        Input.BeginFrame(InputBackend);
        Guard(routeInput, "input routing");
        Guard(processUIInput, "UI input");

        // 3. Outside work: what other threads posted to the main thread, in posting order.
        RunPosted();

        // 4. Finished asynchronous scene loads and unloads: their notifications.
        CompleteSceneOperations();

        // 5. Start of components enabled since the last frame.
        RunPendingStarts();

        // 6. The per-frame call of every active, enabled component, in a stable order.
        for (var i = 0; i < liveComponents.Count; i++)
        {
            var c = liveComponents[i];
            if (c.hasUpdate && c.Lifecycle == LifecycleState.Running && c.IsActiveAndEnabled)
                Call(c, LifecycleCall.Update);
        }

        // 7. Routines waiting for the next frame or for their time.
        Routines.Step();

        // 8. Tweens and delayed calls (real-time ones ignore the time scale).
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);

        // 9. Physics: fixed steps of 0.02 s for the time that has passed, then placements copied back.
        Physics.Step(Time.DeltaTime);

        // 10. Destruction that has come due: delayed destruction, then end-of-frame destruction.
        RunDestruction();

        // 11. Rendering belongs to the host, after this call returns.
    }

    /// <summary>Raises the application's pause call on every live component (focus lost or regained).</summary>
    public void SetApplicationPaused(bool paused)
    {
        for (var i = 0; i < liveComponents.Count; i++)
        {
            var c = liveComponents[i];
            if (c.IsAwake)
                Call(c, paused ? LifecycleCall.PauseOn : LifecycleCall.PauseOff);
        }
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Why the game cannot go on (a component it cannot be played without failed to start), or none.</summary>
    public string? Halted { get; private set; }

    /// <summary>Ends the application after this frame because the game cannot be played; the host says why and
    /// exits with an error.</summary>
    public void Halt(string reason)
    {
        Halted ??= reason;
        QuitRequested = true;
    }

    /// <summary>The application's quit: every live component gets its quit call once.</summary>
    public void RaiseApplicationQuit()
    {
        if (quitRaised)
            return;
        quitRaised = true;
        for (var i = 0; i < liveComponents.Count; i++)
        {
            var c = liveComponents[i];
            if (c.IsAwake)
                Call(c, LifecycleCall.Quit);
        }
        Services.OnQuit();
    }

    private bool quitRaised;

    /// <summary>Finds an active, enabled or not, component of type T in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < liveComponents.Count; i++)
        {
            var c = liveComponents[i];
            if (c is T t && !c.IsDestroyed && c.Node.ActiveInHierarchy && !c.Node.DestroyPending)
                return t;
        }
        return null;
    }

    /// <summary>Every live component of type T on active nodes.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in liveComponents)
        {
            if (c is T t && !c.IsDestroyed && c.Node.ActiveInHierarchy)
                list.Add(t);
        }
        return list;
    }

    /// <summary>All components that are alive, for the renderer and tools.</summary>
    internal IReadOnlyList<Component> LiveComponents => liveComponents;

    /// <inheritdoc/>
    public void Dispose()
    {
        Resources.StopPainting();
        Physics.Dispose();
        Log.Dispose();
        if (Current == this)
            Current = null;
    }
    internal static Vector3 Zero => Vector3.Zero;
}
