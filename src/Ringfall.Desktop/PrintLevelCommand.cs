using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>
/// --print-level N [--seed S]: prints the tower level N would get with the current tuning values (the
/// remote values last activated, or those of --remote-config): the shape, then one row per layer from the
/// top, glass '.', obstacle '#', with the pattern at the start of each run, and a summary. With --seed
/// the output is the same every time.
/// </summary>
internal static class PrintLevelCommand
{
    public static int Run(LaunchOptions options, int level, TextWriter output)
    {
        // Nothing is shown: no picture or sound is made, and nothing ahead.
        using var engine = EngineFactory.Create(options, new SilentAudioBackend(), input: null, window: false, paintAhead: false);
        return Print(engine, level, output);
    }

    /// <summary>Prints level <paramref name="level"/> with the game installed in <paramref name="engine"/>.</summary>
    public static int Print(GameEngine engine, int level, TextWriter output)
    {
        LevelPrinter.Install(engine);
        LoadTuning(engine);
        return LevelPrinter.Print(engine, level, output);
    }

    // The remote configuration answers from a worker thread. Frames run until its answer has come back and been
    // copied in, however long a busy machine takes: the same file always prints the same tower. A slow address
    // ends at the fetch's own time limit.
    private static void LoadTuning(GameEngine engine)
    {
        var config = Config.Instance!;
        if (engine.Services.RemoteConfig is null)
            return;
        config.Init();
        var until = DateTime.UtcNow + FixedStepClock.TuningWait;
        while (!config.FetchApplied && DateTime.UtcNow < until)
        {
            engine.WaitForOutsideWork(Config.TuningFetch, until - DateTime.UtcNow);
            engine.RunFrame(1f / 60f);
        }
    }
}
