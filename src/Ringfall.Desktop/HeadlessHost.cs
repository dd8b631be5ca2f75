using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The host loop with no window and no audio device, on a fixed-step clock: the same seed plays
/// the same frames every run. Without --frames or --levels it runs 600 frames.</summary>
internal static class HeadlessHost
{
    public static int Run(LaunchOptions options)
    {
        using var signals = ShutdownSignals.Listen();
        using var engine = EngineFactory.Create(options, audio: new SilentAudioBackend(), input: null, window: false);
        var session = GameSession.Start(engine, options);
        var frames = options.Frames ?? (options.Levels is null && options.Replaying is null ? 600 : null);
        var exitCode = HostLoop.Run(engine, session, new HeadlessPresenter(), new FixedStepClock(), frames);
        engine.RaiseApplicationQuit();
        return exitCode;
    }
}
