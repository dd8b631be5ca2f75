using Ringfall.Engine;

namespace Vorel;

public sealed partial class SceneManager
{
    // The engine scene the current action is loading, so that another scene's load is not mistaken for it.
    private string? awaitedScene;

    /// <summary>Hand-shake of a screen whose out-animation has finished; what follows depends on the current action.</summary>
    public void OnSceneAnimatedOut(SceneBase? scene)
    {
        if (scene is null)
        {
            EndAction();
            return;
        }
        switch (action?.type)
        {
            case ActionType.CloseScene:
                ConsumeScene(scene);
                EndAction();
                break;
            case ActionType.OpenPopup:
                scene.Node.SetActive(false);
                LoadScene(((PopupOpenAction)action).sceneId);
                break;
            case ActionType.ClosePopup:
                ConsumeScene(scene);
                if (visiblePopupList.Count > 0)
                {
                    var below = visiblePopupList[^1];
                    below.Node.SetActive(true);
                    below.AnimateIn();
                }
                else
                {
                    EndAction();
                }
                break;
            case ActionType.ClosePopups:
                ConsumeScene(scene);
                foreach (var p in visiblePopupList.ToArray())
                    ConsumeScene(p);
                visiblePopupList.Clear();
                popupShield?.Hide();
                EndAction();
                break;
        }
    }

    // Screens of engine scenes loaded before the manager started are filed as they stand.
    private void AdoptLoadedScreens()
    {
        foreach (var engineScene in Engine.LoadedScenes.ToArray())
            Adopt(engineScene);
    }

    private void Adopt(EngineScene engineScene)
    {
        // The manager's own scene holds the screens already filed: it is never adopted (nor unloaded).
        if (engineScene == Node.Scene)
            return;
        var screen = GetScene(engineScene);
        if (screen is null || heldScenes.ContainsValue(screen))
            return;
        if (heldScenes.ContainsKey(engineScene.Name))
        {
            Log.Warning($"A screen named '{engineScene.Name}' is already held; the scene is left as it is.");
            return;
        }
        screen.id = SceneNames.GetSceneID(engineScene.Name);
        screen.Node.Name = engineScene.Name;
        heldScenes[engineScene.Name] = screen;
        if (screen is Scene)
        {
            visibleSceneList.Add(screen);
            screen.Node.SetParent(sceneNode, false);
            ScreenOpened?.Invoke(screen);
        }
        else
        {
            visiblePopupList.Add(screen);
            screen.Node.SetParent(popupNode, false);
        }
        Engine.UnloadSceneAsync(engineScene.Name);
        PlaceShield();
    }

    // The shield takes the sibling place of "scenes", which puts it after "scenes" and before "popups".
    private void PlaceShield()
    {
        if (popupShield is null || sceneNode is null || popupShield.Node.Parent != Node)
            return;
        if (popupShield.Node.SiblingIndex < sceneNode.SiblingIndex)
            popupShield.Node.SiblingIndex = sceneNode.SiblingIndex;
    }

    /// <summary>The screen of an engine scene: the first root that carries one, on itself or below.</summary>
    private static SceneBase? GetScene(EngineScene engineScene)
    {
        foreach (var root in engineScene.Roots)
        {
            var screen = root.GetComponent<SceneBase>() ?? root.GetComponentInChildren<SceneBase>(includeInactive: true);
            if (screen is not null)
                return screen;
        }
        return null;
    }

    // Opens, preloads or brings back a screen; a screen not held is loaded and filed in its scene-loaded notification.
    private void LoadScene(SceneID id)
    {
        var name = SceneNames.GetSceneName(id);
        if (heldScenes.TryGetValue(name, out var held))
        {
            if (held.Node.ActiveSelf)
            {
                EndAction();
                return;
            }
            held.Node.SetActive(true);
            OnSceneLoaded(held);
            return;
        }
        LoadEngineScene(name);
    }

    private void LoadEngineScene(string name)
    {
        var requestedBy = action;
        awaitedScene = name;
        var op = Engine.LoadSceneAsync(name);
        // A scene that is missing, or that holds no screen, ends the action instead of leaving the queue stuck.
        op.Completed += o =>
        {
            if (action != requestedBy || awaitedScene != name)
                return;
            Log.Warning(o.Error is null
                ? $"Scene '{name}' holds no screen; the request '{requestedBy}' ends."
                : $"Scene '{name}' could not be loaded ({o.Error}); the request '{requestedBy}' ends.");
            EndAction();
        };
    }

    private void OnSceneLoaded(EngineScene engineScene)
    {
        var screen = GetScene(engineScene);
        if (screen is null)
            return;
        if (awaitedScene != engineScene.Name)
        {
            // Not loaded by a request of ours: filed like the screens that were there at the start.
            Adopt(engineScene);
            return;
        }
        awaitedScene = null;
        screen.Node.Name = engineScene.Name;
        heldScenes[engineScene.Name] = screen;
        OnSceneLoaded(screen);
        Engine.UnloadSceneAsync(engineScene.Name);
    }

    // Screen ready: files the screen as the current action asks, then initialises and animates it in.
    private void OnSceneLoaded(SceneBase scene)
    {
        switch (action)
        {
            case SceneOpenAction open:
                if (open.openType == SceneOpenType.Single)
                {
                    foreach (var s in visibleSceneList.ToArray())
                        ConsumeScene(s);
                    visibleSceneList.Clear();
                }
                scene.Node.SetParent(sceneNode, false);
                scene.id = open.sceneId;
                visibleSceneList.Add(scene);
                scene.Init(open.data);
                ScreenOpened?.Invoke(scene);
                scene.AnimateIn();
                break;
            case SceneAction { type: ActionType.PreloadScene } preload:
                scene.Node.SetParent(poolNode, false);
                scene.Node.SetActive(false);
                scene.id = preload.sceneId;
                EndAction();
                break;
            case SceneReloadAction reload:
                scene.Node.SetParent(sceneNode, false);
                scene.Node.SetAsLastSibling();
                scene.id = reload.sceneId;
                visibleSceneList.Insert(Math.Clamp(reload.index, 0, visibleSceneList.Count), scene);
                scene.Init(reload.data);
                ScreenOpened?.Invoke(scene);
                scene.AnimateIn();
                break;
            case PopupOpenAction popup:
                scene.Node.SetParent(popupNode, false);
                scene.id = popup.sceneId;
                visiblePopupList.Remove(scene);
                visiblePopupList.Add(scene);
                scene.Init(popup.data);
                scene.AnimateIn();
                break;
        }
    }

    private void ReloadScene(SceneReloadAction reload)
    {
        var name = SceneNames.GetSceneName(reload.sceneId);
        if (!heldScenes.TryGetValue(name, out var screen) || !screen.Node.ActiveSelf)
        {
            EndAction();
            return;
        }
        if (screen.AliveAfterClose)
        {
            screen.Init(reload.data);
            ScreenOpened?.Invoke(screen);
            EndAction();
            return;
        }
        reload.index = screen.Node.SiblingIndex;
        visibleSceneList.Remove(screen);
        heldScenes.Remove(name);
        Engine.Destroy(screen.Node);
        LoadEngineScene(name);
    }

    // Put away: a screen that stays alive goes to the pool, inactive; any other is destroyed.
    private void ConsumeScene(SceneBase scene)
    {
        if (scene is Scene)
            ScreenClosing?.Invoke(scene.id);
        if (scene.AliveAfterClose)
        {
            scene.Node.SetActive(false);
            scene.Node.SetParent(poolNode, false);
            return;
        }
        if (heldScenes.TryGetValue(scene.Node.Name, out var held) && held == scene)
            heldScenes.Remove(scene.Node.Name);
        Engine.Destroy(scene.Node);
    }
}
