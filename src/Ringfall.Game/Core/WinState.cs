using Ringfall.Engine;

namespace Vorel;

/// <summary>The level is won: progress is saved and the level-complete screen opens 1.5 s later.</summary>
public sealed class WinState : GameState
{
    private Action? openComplete;

    /// <inheritdoc/>
    public override void Enter()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null)
            return;
        var profile = Profile.Instance;
        if (profile is not null)
        {
            profile.Score = gameplay.Score;
            // Saturates at the last level instead of wrapping to a negative one.
            profile.Level = profile.Level == int.MaxValue ? int.MaxValue : profile.Level + 1;
            gameplay.CoinsEarned = CoinReward.ForWin(gameplay.RingsBroken);
            profile.AddCoins(gameplay.CoinsEarned);
        }
        var statistics = Statistics.Instance;
        if (statistics is not null)
            statistics.CountPlay();
        if (gameplay.winEffect is { } confetti)
        {
            // Calmer effects: a third of the confetti.
            var burst = confetti.Burst;
            if (GameSettings.Instance is { ReducedMotion: true })
                confetti.Burst = burst / 3;
            confetti.Play();
            confetti.Burst = burst;
        }
        SoundManager.Instance?.PlaySFX("level_completed", 1);
        openComplete ??= static () => SceneManager.Instance?.OpenScene(SceneID.Complete, null, SceneOpenType.Additive);
        // The run's own: a restart within the 1.5 s destroys it, and the complete screen never opens over the new run.
        gameplay.Later(1.5f, openComplete, realTime: true);
        Ads.Instance?.LoadBanner();
    }

    /// <inheritdoc/>
    public override void Exit() { }

    /// <inheritdoc/>
    public override void Execute() => Gameplay.Instance?.UpdateWin();
}
