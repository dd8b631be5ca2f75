using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Owns every screen of the game. Each screen lives in an engine scene of its own: the manager loads
/// it additively, files the screen's node under "scenes", "popups" or "pool" and unloads the emptied
/// engine scene. Requests only queue an action; one action runs at a time and stays current until
/// the screen involved reports that its animation has finished. It also routes the back key to the
/// top screen, dims the game under popups and owns the splash and the loading shield.
/// </summary>
public sealed partial class SceneManager : Singleton<SceneManager>
{
    private readonly List<SceneBase> visibleSceneList = new(4);
    private readonly List<SceneBase> visiblePopupList = new(4);
    private readonly Queue<Action> actions = new(4);
    private readonly Dictionary<string, SceneBase> heldScenes = new(10, StringComparer.Ordinal);
    private bool started;

    static SceneManager() => StaticState.Register(static () => Initialized = false);

    /// <summary>True once a manager has started.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>The image of the start-up splash (its parent node is the splash); set by the layout.</summary>
    public Image? loadingScreen { get; internal set; }

    /// <summary>The shield that dims everything under the popups; set by the layout.</summary>
    public SceneShield? popupShield { get; internal set; }

    /// <summary>The shield that covers the game while something loads; set by the layout.</summary>
    public LoadingShield? loadingShield { get; internal set; }

    /// <summary>Parent of the visible full screens.</summary>
    public Node? sceneNode { get; private set; }

    /// <summary>Parent of the popups.</summary>
    public Node? popupNode { get; private set; }

    /// <summary>Parent of the inactive screens kept for reuse.</summary>
    public Node? poolNode { get; private set; }

    /// <summary>The action being run, or none when the manager is idle.</summary>
    public Action? action { get; private set; }

    /// <summary>The open full screens, bottom first.</summary>
    public IReadOnlyList<SceneBase> visibleScenes => visibleSceneList;

    /// <summary>The open popups, bottom first; only the last one is active.</summary>
    public IReadOnlyList<SceneBase> visiblePopups => visiblePopupList;

    /// <summary>Every screen held, visible or pooled, by scene name.</summary>
    public IReadOnlyDictionary<string, SceneBase> scenes => heldScenes;

    /// <summary>The number of actions waiting behind the current one.</summary>
    public int PendingActions => actions.Count;

    /// <summary>A full screen was opened (or rebuilt in its place), just after its <see cref="SceneBase.Init"/>.</summary>
    public event System.Action<SceneBase>? ScreenOpened;

    /// <summary>A full screen was asked to close, or was put away.</summary>
    public event System.Action<SceneID>? ScreenClosing;

    /// <summary>The current action ended: for a moment no action runs.</summary>
    public event System.Action? Idle;

    /// <summary>Queues the opening of a full screen.</summary>
    public void OpenScene(SceneID sceneId, object? data, SceneOpenType openType) => actions.Enqueue(new SceneOpenAction(sceneId, openType, data));

    /// <summary>Queues loading a screen into the pool, without showing it.</summary>
    public void PreloadScene(SceneID sceneId) => actions.Enqueue(new SceneAction(ActionType.PreloadScene, sceneId));

    /// <summary>Queues closing the top full screen.</summary>
    public void CloseScene() => CloseScene(SceneID.END);

    /// <summary>Queues closing a full screen.</summary>
    public void CloseScene(SceneID sceneId)
    {
        actions.Enqueue(new SceneAction(ActionType.CloseScene, sceneId));
        if (sceneId != SceneID.END)
            ScreenClosing?.Invoke(sceneId);
    }

    /// <summary>Queues putting every full screen away without animation.</summary>
    public void CloseScenes() => actions.Enqueue(new Action(ActionType.CloseScenes));

    /// <summary>Queues opening a popup over the others.</summary>
    public void OpenPopup(SceneID sceneId, object? data) => actions.Enqueue(new PopupOpenAction(sceneId, data));

    /// <summary>Queues closing the top popup.</summary>
    public void ClosePopup() => actions.Enqueue(new Action(ActionType.ClosePopup));

    /// <summary>Queues closing every popup.</summary>
    public void ClosePopups() => actions.Enqueue(new Action(ActionType.ClosePopups));

    /// <summary>Queues reopening every visible full screen, in order, with no data.</summary>
    public void ReloadScenes() => actions.Enqueue(new Action(ActionType.ReloadScenes));

    /// <summary>Queues rebuilding a full screen in its place.</summary>
    public void ReloadScene(SceneID sceneId, object? data) => actions.Enqueue(new SceneReloadAction(sceneId, data));

    /// <summary>Shows the loading shield. Without a shield the completion runs at once, so no flow waits forever.</summary>
    public void ShowLoading(bool loadingAnimationEnabled, float opacity, System.Action? onComplete)
    {
        if (loadingShield is null)
        {
            onComplete?.Invoke();
            return;
        }
        loadingShield.Show(loadingAnimationEnabled, opacity, onComplete);
    }

    /// <summary>Hides the loading shield.</summary>
    public void HideLoading() => loadingShield?.Hide();

    /// <summary>Fades the splash out (0.2 s) and then deactivates it; nothing once it is gone. While it fades,
    /// touches go through it to what it uncovers.</summary>
    public void HideSplash()
    {
        var splash = loadingScreen?.Node.Parent;
        if (loadingScreen is null || splash is null || !splash.ActiveInHierarchy)
            return;
        (splash.GetComponent<CanvasGroup>() ?? splash.AddComponent<CanvasGroup>()).BlocksRaycasts = false;
        loadingScreen.TweenAlpha(0, 0.2f).OnComplete(() => splash.SetActive(false));
    }

    /// <summary>Hand-shake of a screen whose in-animation has finished: the current action ends.</summary>
    public void OnSceneAnimatedIn(SceneBase? scene)
    {
        _ = scene;
        EndAction();
    }

    /// <inheritdoc/>
    protected override bool EssentialToPlay => true;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (started)
            return;
        started = true;
        Initialized = true;
        Engine.SceneLoaded += OnSceneLoaded;
        AddInputLayers();
        poolNode = new Node(Engine, "pool", Node);
        sceneNode = new Node(Engine, "scenes", Node);
        popupNode = new Node(Engine, "popups", Node);
        // The shield draws over the full screens and under the popups, whether or not a screen is adopted below.
        PlaceShield();
        AdoptLoadedScreens();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Engine.SceneLoaded -= OnSceneLoaded;
        RemoveInputLayers();
        base.OnDestroy();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The back key goes to the top popup, else the top screen, when nothing above them (an advert) took it.
        if (PopupLayer.BackKeyDown && visiblePopupList.Count > 0)
            visiblePopupList[^1].OnBackButtonPressed();
        else if (ScreenLayer.BackKeyDown && visibleSceneList.Count > 0)
            visibleSceneList[^1].OnBackButtonPressed();
        if (action is not null || actions.Count == 0)
            return;
        action = actions.Dequeue();
        RunAction(action);
    }

    private void RunAction(Action a)
    {
        switch (a)
        {
            case SceneOpenAction open:
                LoadScene(open.sceneId);
                break;
            case SceneReloadAction reload:
                ReloadScene(reload);
                break;
            case SceneAction { type: ActionType.PreloadScene } preload:
                LoadScene(preload.sceneId);
                break;
            case SceneAction { type: ActionType.CloseScene } close:
                CloseFullScreen(close.sceneId);
                break;
            case PopupOpenAction popup:
                OpenPopupAction(popup.sceneId);
                break;
            default:
                switch (a.type)
                {
                    case ActionType.CloseScenes:
                        foreach (var s in visibleSceneList.ToArray())
                            ConsumeScene(s);
                        visibleSceneList.Clear();
                        EndAction();
                        break;
                    case ActionType.ReloadScenes:
                        foreach (var s in visibleSceneList.ToArray())
                        {
                            OpenScene(s.id, null, SceneOpenType.Additive);
                            ConsumeScene(s);
                        }
                        visibleSceneList.Clear();
                        EndAction();
                        break;
                    case ActionType.ClosePopup:
                    case ActionType.ClosePopups:
                        CloseTopPopup();
                        break;
                    default:
                        EndAction();
                        break;
                }
                break;
        }
    }

    private void CloseFullScreen(SceneID sceneId)
    {
        if (sceneId == SceneID.END)
        {
            if (visibleSceneList.Count == 0)
            {
                EndAction();
                return;
            }
            var top = visibleSceneList[^1];
            visibleSceneList.RemoveAt(visibleSceneList.Count - 1);
            top.AnimateOut();
            return;
        }
        if (!heldScenes.TryGetValue(SceneNames.GetSceneName(sceneId), out var screen) || screen is not Scene)
        {
            EndAction();
            return;
        }
        visibleSceneList.Remove(screen);
        screen.AnimateOut();
    }

    private void OpenPopupAction(SceneID sceneId)
    {
        if (heldScenes.TryGetValue(SceneNames.GetSceneName(sceneId), out var held) && held.Node.ActiveSelf)
        {
            EndAction();
            return;
        }
        if (visiblePopupList.Count == 0)
        {
            popupShield?.Show(0.7f, null);
            LoadScene(sceneId);
            return;
        }
        visiblePopupList[^1].AnimateOut();
    }

    private void CloseTopPopup()
    {
        if (visiblePopupList.Count == 0)
        {
            EndAction();
            return;
        }
        var top = visiblePopupList[^1];
        visiblePopupList.RemoveAt(visiblePopupList.Count - 1);
        top.AnimateOut();
        if (visiblePopupList.Count == 0)
            popupShield?.Hide();
    }

    private void EndAction()
    {
        action = null;
        awaitedScene = null;
        Idle?.Invoke();
    }
}
