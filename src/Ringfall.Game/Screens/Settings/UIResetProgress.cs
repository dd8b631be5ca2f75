namespace Vorel;

/// <summary>The confirmation before progress is reset: yes starts the game over from level 1.</summary>
public sealed class UIResetProgress : Popup
{
    /// <summary>Keeps the progress.</summary>
    public void No() => SceneManager.Instance?.ClosePopup();

    /// <summary>Resets the saved progress and the counters, closes every popup and starts level 1 under the home screen.</summary>
    public void Yes()
    {
        Profile.Instance?.ResetProgress();
        if (Statistics.Instance is { } statistics)
        {
            statistics.PlayCount = 0;
            statistics.RatingRequestShown = false;
        }
        var manager = SceneManager.Instance;
        if (manager is null)
            return;
        manager.ShowLoading(false, 1, () =>
        {
            manager.ClosePopups();
            manager.ReloadScene(SceneID.Gameplay, null);
        });
    }

    /// <summary>The back key keeps the progress.</summary>
    public override void OnBackButtonPressed() => No();
}
