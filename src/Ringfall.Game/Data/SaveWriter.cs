using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Puts save records on disk away from the frame: encryption and the durable atomic write run on a pool
/// thread, one record at a time. A record handed in while another waits replaces it, so the file always
/// ends with the latest record and never goes back to an older one. The file on disk is kept as the backup
/// only once it is known good: it loaded cleanly (<paramref name="mainFileClean"/>) or this writer wrote it.
/// Each write's result comes back to the main thread through the engine's queue, and to <paramref name="report"/> there.
/// </summary>
internal sealed class SaveWriter(GameEngine engine, string file, string backup, string passPhrase, bool mainFileClean, Action<bool> report)
{
    private const int DrainLimitMs = 10_000;
    private readonly object gate = new();
    private string? pending;
    private bool running;
    private bool failing;

    /// <summary>Records put on disk so far, as the main thread has heard of them.</summary>
    public int Written { get; private set; }

    /// <summary>Writes that failed so far, as the main thread has heard of them.</summary>
    public int Failed { get; private set; }

    /// <summary>Hands a record's JSON text to the writer.</summary>
    public void Enqueue(string json)
    {
        lock (gate)
        {
            pending = json;
            if (running)
                return;
            running = true;
        }
        engine.RunOutside(() =>
        {
            Run();
            return Task.CompletedTask;
        }, name: Profile.SaveWork);
    }

    /// <summary>Waits until the writer has put every record handed to it on disk (on quit; bounded so a hung disk cannot hold the exit).</summary>
    public void Drain()
    {
        lock (gate)
        {
            var until = Environment.TickCount64 + DrainLimitMs;
            while (running)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, (int)left))
                {
                    engine.Log.Warning("The save writer did not finish in time.");
                    return;
                }
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            string json;
            lock (gate)
            {
                if (pending is null)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                json = pending;
                pending = null;
            }
            try
            {
                engine.Files.WriteAtomic(file, Profile.EncodeFile(json, passPhrase), mainFileClean ? backup : null);
                mainFileClean = true;
                engine.Post(Succeeded);
            }
            catch (Exception e)
            {
                // Kept going: the next change writes again.
                var message = e.Message;
                engine.Post(() => Failure(message));
            }
        }
    }

    // Main thread, from here on: a run of failures is warned once, not at every change.
    private void Succeeded()
    {
        Written++;
        if (failing)
            engine.Log.Info("The save file is written again.");
        failing = false;
        report(true);
    }

    private void Failure(string message)
    {
        Failed++;
        if (!failing)
            engine.Log.Warning("The save file could not be written (" + message + "); progress is not kept until the data folder takes writes again. The previous save is untouched.");
        failing = true;
        report(false);
    }
}
