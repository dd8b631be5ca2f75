using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// The save file written again and again with its backup while another thread reads the backup as a
/// crash would leave it: at every instant the backup must be one whole earlier file, never empty or cut.
/// </summary>
public static class TornBackupCampaign
{
    /// <summary>Runs <paramref name="writes"/> writes, each a trial.</summary>
    public static CampaignRow Run(int writes, int seed)
    {
        var row = new CampaignRow("the backup read at any instant of a write");
        var random = new Random(seed);
        using var host = new TestHost(seed: seed);
        var files = host.Engine.Files;
        var contents = Enumerable.Range(0, 8).Select(i => Enumerable.Repeat((byte)('a' + i), 2000 + random.Next(4000)).ToArray()).ToArray();
        files.WriteAtomic("save.dat", contents[0]);
        files.WriteAtomic("save.dat", contents[1], backup: "save.dat.bak");
        var path = files.PathOf("save.dat.bak");
        var torn = 0;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    var seen = File.ReadAllBytes(path);
                    if (!contents.Any(c => c.AsSpan().SequenceEqual(seen)))
                        Interlocked.Increment(ref torn);
                }
                catch (IOException)
                {
                    Interlocked.Increment(ref torn); // no backup at all for a moment
                }
            }
        });
        for (var i = 0; i < writes; i++)
        {
            var before = Volatile.Read(ref torn);
            files.WriteAtomic("save.dat", contents[random.Next(contents.Length)], backup: "save.dat.bak");
            row.Record(Volatile.Read(ref torn) > before ? $"write {i}: the backup was seen torn or missing" : null);
        }
        stop.Cancel();
        reader.Wait();
        return row;
    }
}
