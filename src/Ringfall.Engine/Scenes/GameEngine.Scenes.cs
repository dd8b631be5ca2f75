namespace Ringfall.Engine;

public sealed partial class GameEngine
{
    private readonly Dictionary<string, Action<EngineScene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<EngineScene> loadedScenes = [];
    private readonly List<SceneOperation> sceneOperations = [];
    private readonly List<SceneOperation> sceneOperationBuffer = [];
    private readonly EngineScene persistentScene;
    private readonly EngineScene defaultScene;
    private EngineScene activeScene;
    private EngineScene? sceneBeingBuilt;
    private readonly List<Node> survivorsBuilt = [];

    /// <summary>Raised in frame step 3 when a scene has loaded and its nodes have come to life.</summary>
    public event Action<EngineScene>? SceneLoaded;

    /// <summary>Raised in frame step 3 when a scene has been unloaded.</summary>
    public event Action<EngineScene>? SceneUnloaded;

    /// <summary>The scenes loaded now, in load order (without the survivors' scene).</summary>
    public IReadOnlyList<EngineScene> LoadedScenes => loadedScenes;

    /// <summary>The scene that takes new root nodes made outside a scene build.</summary>
    public EngineScene ActiveScene => activeScene;

    /// <summary>The scene of nodes that survive scene loads.</summary>
    public EngineScene PersistentScene => persistentScene;

    internal EngineScene SceneForNewNodes => sceneBeingBuilt ?? activeScene;

    /// <summary>Registers the builder that makes a scene's root nodes.</summary>
    public void RegisterScene(string name, Action<EngineScene> builder) => sceneBuilders[name] = builder;

    /// <summary>True when a builder is registered under the name.</summary>
    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>The loaded scene of that name, or none.</summary>
    public EngineScene? GetScene(string name) => loadedScenes.Find(s => s.Name == name);

    /// <summary>Makes a loaded scene the one that takes new root nodes.</summary>
    public void SetActiveScene(EngineScene scene) => activeScene = scene;

    /// <summary>Loads a scene additively; it completes in frame step 3 of a later frame.</summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        var op = new SceneOperation(name, isLoad: true);
        sceneOperations.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene; it completes in frame step 3 of a later frame.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, isLoad: false);
        sceneOperations.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public EngineScene? LoadScene(string name)
    {
        var op = new SceneOperation(name, isLoad: true);
        RunSceneOperation(op);
        return op.Scene;
    }

    /// <summary>Marks a node (its root) to survive scene loads and unloads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.Parent is not null)
            root = root.Parent;
        if (root.Scene == persistentScene)
            return;
        // Marked while its scene is still being built: it comes to life with that scene, not never.
        if (root.Scene is { IsLoaded: false } && root.Scene == sceneBeingBuilt)
            survivorsBuilt.Add(root);
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(persistentScene);
        persistentScene.AddRoot(root);
    }

    private void CompleteSceneOperations()
    {
        if (sceneOperations.Count == 0)
            return;
        sceneOperationBuffer.AddRange(sceneOperations);
        sceneOperations.Clear();
        foreach (var op in sceneOperationBuffer)
            RunSceneOperation(op);
        sceneOperationBuffer.Clear();
    }

    private void RunSceneOperation(SceneOperation op)
    {
        if (op.IsLoad)
            RunLoad(op);
        else
            RunUnload(op);
    }

    private void RunLoad(SceneOperation op)
    {
        if (!sceneBuilders.TryGetValue(op.SceneName, out var builder))
        {
            Log.Error($"Scene '{op.SceneName}' is not registered; the load ends.");
            op.Finish(null, "not registered");
            return;
        }
        var scene = new EngineScene(this, op.SceneName);
        var was = sceneBeingBuilt;
        sceneBeingBuilt = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{op.SceneName}' failed to build: {e}");
        }
        finally
        {
            sceneBeingBuilt = was;
        }
        loadedScenes.Add(scene);
        if (activeScene == defaultScene && defaultScene.Roots.Count == 0)
            activeScene = scene;
        scene.IsLoaded = true;
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveSelf)
                OnHierarchyActiveChanged(root, true);
        }
        if (survivorsBuilt.Count > 0)
        {
            var survivors = survivorsBuilt.ToArray();
            survivorsBuilt.Clear();
            foreach (var root in survivors)
            {
                if (root.ActiveSelf && !root.IsDestroyed && root.Scene == persistentScene)
                    OnHierarchyActiveChanged(root, true);
            }
        }
        Guard(() => SceneLoaded?.Invoke(scene), $"Scene-loaded notification of '{scene.Name}'");
        op.Finish(scene, null);
    }

    private void RunUnload(SceneOperation op)
    {
        var scene = GetScene(op.SceneName);
        if (scene is null)
        {
            Log.Warning($"Scene '{op.SceneName}' is not loaded; nothing to unload.");
            op.Finish(null, "not loaded");
            return;
        }
        foreach (var root in scene.Roots.ToArray())
            DestroyTree(root);
        CompactComponents();
        scene.IsLoaded = false;
        loadedScenes.Remove(scene);
        if (activeScene == scene)
            activeScene = loadedScenes.Count > 0 ? loadedScenes[0] : defaultScene;
        Guard(() => SceneUnloaded?.Invoke(scene), $"Scene-unloaded notification of '{scene.Name}'");
        op.Finish(scene, null);
    }
}
