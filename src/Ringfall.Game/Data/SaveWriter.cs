using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Puts save records on disk away from the frame: encryption and the durable atomic write run on a pool
/// thread, one record at a time. A record handed in while another waits replaces it, so the file always
/// ends with the latest record and never goes back to an older one. The file on disk is kept as the backup
/// only once it is known good: it loaded cleanly (<paramref name="mainFileClean"/>) or this writer wrote it.
/// Each write's outcome goes to <paramref name="report"/>, on the writer's thread.
/// </summary>
internal sealed class SaveWriter(DataFiles files, string file, string backup, string passPhrase, Log log, bool mainFileClean, Action<bool> report)
{
    private const int DrainLimitMs = 10_000;
    private readonly object gate = new();
    private string? pending;
    private bool running;
    private bool failing;

    /// <summary>Records put on disk so far.</summary>
    public int Written { get; private set; }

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
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Run(), this, preferLocal: false);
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
                    log.Warning("The save writer did not finish in time.");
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
                files.WriteAtomic(file, Profile.EncodeFile(json, passPhrase), mainFileClean ? backup : null);
                mainFileClean = true;
                lock (gate)
                    Written++;
                if (failing)
                    log.Info("The save file is written again.");
                failing = false;
                report(true);
            }
            catch (Exception e)
            {
                // Kept going: the next change writes again. Warned once per run of failures, not per change.
                if (!failing)
                    log.Warning("The save file could not be written (" + e.Message + "); progress is not kept until the data folder takes writes again. The previous save is untouched.");
                failing = true;
                report(false);
            }
        }
    }
}
