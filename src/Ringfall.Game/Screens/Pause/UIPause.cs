using Ringfall.Engine;

namespace Vorel;

/// <summary>The pause overlay of a run: resume, settings, restart the level, or back to the home screen.
/// The run stands still in the Pause state while it is open; the back key and the pause key resume.</summary>
public sealed class UIPause : Popup
{
    private bool leaving;

    /// <summary>Opens the overlay over a run in play; nothing when no run is playing or a screen is in the way.</summary>
    public static bool TryOpen()
    {
        var gameplay = Gameplay.Instance;
        var manager = SceneManager.Instance;
        if (gameplay is null || manager is null || !gameplay.IsPlaying)
            return false;
        if (manager.visiblePopups.Count > 0 || manager.action is not null || manager.PendingActions > 0)
            return false;
        if (manager.visibleScenes.Count == 0 || manager.visibleScenes[^1] is not GameplayScene)
            return false;
        gameplay.Pause();
        manager.OpenPopup(SceneID.Pause, null);
        return true;
    }

    /// <inheritdoc/>
    public override void Init(object? data) => leaving = false;

    /// <summary>Closes the overlay and the run goes on with a fresh bounce.</summary>
    public void Resume()
    {
        if (!Leave())
            return;
        SceneManager.Instance?.ClosePopup();
        Gameplay.Instance?.Resume();
    }

    /// <summary>Opens the settings over the overlay.</summary>
    public void Settings() => SceneManager.Instance?.OpenPopup(SceneID.Settings, null);

    /// <summary>Starts the level again, straight into play.</summary>
    public void Restart()
    {
        if (Leave())
            Reload(LevelRestart.Direct);
    }

    /// <summary>Gives the run up: the level starts again under the home screen.</summary>
    public void Home()
    {
        if (Leave())
            Reload(null);
    }

    /// <summary>The back key resumes.</summary>
    public override void OnBackButtonPressed() => Resume();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (SceneManager.Instance is { action: null } manager && manager.PopupLayer.Pressed(InputCommands.Pause))
            Resume();
    }

    private bool Leave()
    {
        if (leaving)
            return false;
        leaving = true;
        return true;
    }

    private static void Reload(object? data)
    {
        var manager = SceneManager.Instance;
        if (manager is null)
            return;
        manager.ShowLoading(false, 1, () =>
        {
            manager.ClosePopup();
            manager.ReloadScene(SceneID.Gameplay, data);
        });
    }
}
