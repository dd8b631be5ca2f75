using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// TERM, INT and HUP (a logout, Ctrl+C, a closed terminal) end the game the way closing its window does: the
/// frame loop stops after the frame it is in, and the quit writes what changed (the save write under way
/// completes first). A second signal while that shutdown runs ends the process at once.
/// The exit code is 128 + the signal's number, the shell's convention for a run ended by a signal: a script
/// that runs the game (an --autoplay or --record run) can tell an interrupted run from one that did all it
/// was asked.
/// </summary>
internal sealed partial class ShutdownSignals : IDisposable
{
    private static int received;
    private readonly PosixSignalRegistration[] registrations;

    private ShutdownSignals(PosixSignalRegistration[] registrations) => this.registrations = registrations;

    /// <summary>The number of the first signal received, or 0.</summary>
    public static int Received => Volatile.Read(ref received);

    /// <summary>True once a signal asked the game to end.</summary>
    public static bool Requested => Received != 0;

    /// <summary>The exit code of a run ended by a signal.</summary>
    public static int ExitCode => 128 + Received;

    /// <summary>Takes the three signals over until disposed.</summary>
    public static ShutdownSignals Listen()
    {
        var taken = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                taken.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Where the system has no such signal, its default stays.
            }
        }
        return new ShutdownSignals([.. taken]);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
    }

    private static void Handle(PosixSignalContext context)
    {
        var number = Number(context.Signal);
        if (Interlocked.CompareExchange(ref received, number, 0) == 0)
        {
            // The frame loop sees it and ends the game; the process must not end before the quit has written.
            context.Cancel = true;
            return;
        }
        // The second: at once. What is on disk is whole (every write goes beside and is renamed over); a
        // temporary file left behind goes at the next start.
        var code = 128 + number;
        if (OperatingSystem.IsWindows())
            Environment.Exit(code);
        else
            _exit(code);
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => (int)signal,
    };

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);
}
