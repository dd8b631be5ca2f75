namespace Vorel;

/// <summary>The run is lost: the score resets, the ball shatters and the revive screen opens.</summary>
public sealed class LoseState : GameState
{
    /// <inheritdoc/>
    public override void Enter()
    {
        var gameplay = Gameplay.Instance;
        var profile = Profile.Instance;
        if (profile is not null)
            profile.Score = 0;
        if (Preference.Instance?.VibrationOn == true)
            gameplay?.Engine.Services.Vibrator.Vibrate();
        SoundManager.Instance?.PlaySFX("obstacle", 1);
        gameplay?.Ball.Explode();
        SceneManager.Instance?.OpenScene(SceneID.Revive, null, SceneOpenType.Additive);
        Ads.Instance?.LoadBanner();
    }

    /// <inheritdoc/>
    public override void Exit() { }

    /// <inheritdoc/>
    public override void Execute() { }
}
