using Ringfall.Engine;

namespace Vorel;

/// <summary>The game's answers to its host (see <see cref="IHostedGame"/>), read from the game as it runs; made by
/// the host where it puts the game into its engine.</summary>
public sealed class HostedGame(GameEngine engine, AutoPlayer? bot = null) : IHostedGame
{
    private Gameplay? seen;
    private int runId;

    /// <inheritdoc/>
    public bool HomeTakesInput => HomeReadiness.TakesInput(engine);

    /// <inheritdoc/>
    public HostedRun Run
    {
        get
        {
            var g = Gameplay.Instance;
            if (!ReferenceEquals(g, seen))
            {
                seen = g;
                runId++;
            }
            return g is null
                ? new HostedRun(runId, false, 0, 0, false, false, false, false)
                : new HostedRun(runId, true, g.Score, g.Level?.Layers.Count ?? 0, g.Ball?.Burning ?? false, g.IsPlaying, g.IsWon, g.IsLost);
        }
    }

    /// <inheritdoc/>
    public bool MakingContent => engine.IsWorking(ResourceRegistry.PaintingWork) || engine.IsWorking(SkinModels.Work) || engine.IsWorking(MusicDirector.LoopWork);

    /// <inheritdoc/>
    public bool MusicWanted => Preference.Instance?.MusicOn == true;

    /// <inheritdoc/>
    public AudioSource? MusicSource => SoundManager.Instance is { MusicPlaying: true } sound ? sound.musicAS : null;

    /// <inheritdoc/>
    public AutoplayScore? Autoplay => bot is null ? null : new AutoplayScore(bot.Won, bot.Lost, bot.Revives);

    /// <inheritdoc/>
    public IWindowChoices? Window => GameSettings.Instance;

    /// <inheritdoc/>
    public (string File, byte[] Content)? FetchedTuning =>
        (engine.Services.RemoteConfig as LocalRemoteConfigService)?.FetchedDocument is { } fetched ? (LocalRemoteConfigService.DefaultDocument, fetched) : null;

    /// <inheritdoc/>
    public void ToggleTuning() => UITuning.Toggle(engine);
}
