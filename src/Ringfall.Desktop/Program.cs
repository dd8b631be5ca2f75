namespace Ringfall.Desktop;

/// <summary>The program's entry point.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var options = AppCommandLine.Parse(args, Console.Error, out var exitCode);
        if (options is null)
            return exitCode;
        // Tool commands (each exits when done):
        if (options.PrintLevel is int printLevel)
            return PrintLevelCommand.Run(options, printLevel, Console.Out);
        if (options.ExportSounds is { } soundDir)
            return ExportSoundsCommand.Run(soundDir, Console.Out, Console.Error);
        if (options.BenchRender)
            return RenderBench.Run(options);
        if (options.Record is not null)
        {
            options = ReplayFiles.PrepareRecording(options, Console.Error, out exitCode);
            if (options is null)
                return exitCode;
        }
        string? replayDir = null;
        if (options.Replay is not null)
        {
            options = ReplayFiles.PrepareReplay(options, Console.Error, out exitCode, out replayDir);
            if (options is null)
                return exitCode;
        }
        try
        {
            return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
        }
        finally
        {
            if (replayDir is not null)
                TryDelete(replayDir);
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
