using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The frame loop with no window and no audio device: fixed frame time at the target rate, as
/// fast as the machine runs it. Until the play field exists the game waits on services that answer from
/// their own threads in real time, so those frames give the machine a millisecond each instead of
/// spinning through thousands of empty frames.</summary>
internal static class HeadlessHost
{
    public static int Run(LaunchOptions options)
    {
        using var engine = EngineFactory.Create(options, audio: new SilentAudioBackend(), input: null);
        var session = GameSession.Start(engine, options);
        var frames = options.Frames ?? (options.Levels is null && options.Replaying is null ? 600 : int.MaxValue);
        for (var i = 0; i < frames && !engine.QuitRequested && !session.Finished; i++)
        {
            var dt = 1f / (engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60);
            session.BeforeFrame();
            engine.RunFrame(dt);
            session.AfterFrame();
            if (Vorel.Gameplay.Instance is null)
                Thread.Sleep(1);
        }
        session.End();
        engine.RaiseApplicationQuit();
        return session.ExitCode;
    }
}
