using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The program's one frame loop, for the window and headless runs alike: the presenter's events,
/// the clock's time, the engine's frame, the session's checks, then the presenter draws.</summary>
internal static class HostLoop
{
    /// <summary>Runs frames until the window closes, the game quits, the session is done, a signal asks the
    /// program to end or <paramref name="frameLimit"/> frames have run; returns the exit code.</summary>
    public static int Run(GameEngine engine, GameSession session, IFramePresenter presenter, IFrameClock clock, int? frameLimit)
    {
        if (session.Finished)
            return session.ExitCode;
        int code;
        try
        {
            code = Frames(engine, session, presenter, clock, frameLimit);
        }
        finally
        {
            session.End();
        }
        // The end can fail too (a recording that could not be written).
        if (ShutdownSignals.Requested)
            engine.Log.Info($"Signal {ShutdownSignals.Received} received: the game ends as if its window were closed.");
        if (code == 0)
            code = session.ExitCode;
        return code == 0 && ShutdownSignals.Requested ? ShutdownSignals.ExitCode : code;
    }

    private static int Frames(GameEngine engine, GameSession session, IFramePresenter presenter, IFrameClock clock, int? frameLimit)
    {
        var frames = 0;
        // A signal ends the run as closing the window does: after the frame it came in.
        while (presenter.IsOpen && !ShutdownSignals.Requested)
        {
            presenter.BeginFrame(engine);
            var dt = clock.NextDelta(engine);
            session.BeforeFrame();
            engine.RunFrame(dt);
            session.AfterFrame();
            frames++;
            var last = engine.QuitRequested || session.Finished || frames >= frameLimit;
            if (!presenter.Present(engine, last))
                return 1;
            if (last)
                break;
        }
        return session.ExitCode;
    }
}
