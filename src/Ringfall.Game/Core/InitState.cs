namespace Vorel;

/// <summary>The start of a run: the home screen is queued, the run is built and play starts behind it.</summary>
public sealed class InitState : GameState
{
    /// <inheritdoc/>
    public override void Enter()
    {
        var sceneManager = SceneManager.Instance;
        sceneManager?.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        var gameplay = Gameplay.Instance;
        if (gameplay is null)
            return;
        gameplay.Init();
        sceneManager?.HideSplash();
        sceneManager?.HideLoading();
        gameplay.Play();

        var profile = Profile.Instance;
        var level = profile?.Level ?? 1;
        var statistics = Statistics.Instance;
        var config = Config.Instance;
        if (config is not null && statistics is not null && level >= config.GamesForRating && !statistics.RatingRequestShown)
        {
            statistics.RatingRequestShown = true;
            sceneManager?.OpenPopup(SceneID.Rate, null);
        }
    }

    /// <inheritdoc/>
    public override void Exit() { }

    /// <inheritdoc/>
    public override void Execute() { }
}
