using Vorel;

namespace Ringfall.Desktop;

/// <summary>What keeps the resident size flat over thousands of levels, asked once per frame.</summary>
internal sealed class HeapPolicy
{
    private int lastRun;
    private bool compacted;
    private bool madeContent;

    /// <summary>After each frame's step, before its duration is read.</summary>
    public void AfterFrame(IHostedGame game)
    {
        // A level's tower outlives the young generations and dies with the level: collected in the background
        // as each level is set up, it never piles up in the old generation between the collector's full passes.
        var run = game.Run.Id;
        if (run != lastRun)
        {
            lastRun = run;
            if (compacted)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        }
        // The start-up painting (sounds, pictures, the ball's model) and the music loops' synthesis work in large scratch arrays,
        // and the large-object heap is never compacted on its own: their freed space (some 80 MB) would stay with
        // the process for its whole life. Each time such work has ended, one compacting collection gives it back.
        if (game.MakingContent)
        {
            madeContent = true;
            return;
        }
        if (compacted && !madeContent)
            return;
        compacted = true;
        madeContent = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
