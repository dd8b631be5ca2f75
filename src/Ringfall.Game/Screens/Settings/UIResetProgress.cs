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
        // A shield still fading out (an advert's fetch) would ignore the cover and leave the old tower up.
        LevelRestart.Run(this, manager => manager.ClosePopups());
    }

    /// <summary>The back key keeps the progress.</summary>
    public override void OnBackButtonPressed() => No();
}
