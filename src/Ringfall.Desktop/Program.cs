namespace Ringfall.Desktop;

/// <summary>The program's entry point.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.KeepLargeBlocksApart();
        CrashReport.Install();
        PlayerMessage.Collect();
        SystemCulture.Apply();
        BundleLibraries.Use();
        var code = Start(args);
        PlayerMessage.ShowCollected(code);
        return code;
    }

    private static int Start(string[] args)
    {
        var options = AppCommandLine.Parse(args, Console.Error, out var exitCode);
        if (options is null)
            return exitCode;
        // Tool commands (each exits when done):
        if (options.ExportSounds is { } soundDir)
            return ExportSoundsCommand.Run(soundDir, Console.Out, Console.Error);
        // A replay plays in a data folder of its own, made from its recorded files and removed afterwards; those
        // that killed replays left behind go now, beside the start (a running program's folder is never touched).
        var cleaning = Task.Run(() => ReplayFiles.CleanLeftReplayFolders(Path.GetTempPath()));
        string? replayDir = null;
        try
        {
            if (options.Replay is not null)
            {
                options = ReplayFiles.PrepareReplay(options, Console.Error, out exitCode, out replayDir);
                if (options is null)
                    return exitCode;
            }
            return Run(options);
        }
        finally
        {
            if (replayDir is not null)
                TryDelete(replayDir);
            cleaning.Wait();
        }
    }

    private static int Run(LaunchOptions options)
    {
        // Everything else runs an engine on the data folder: it is checked and held first, before any window.
        if (DataFolder.PathFor(options, out var homeProblem) is not { } path)
        {
            Console.Error.WriteLine(homeProblem);
            return 2;
        }
        using var folder = DataFolder.Open(path, Console.Error, out var folderCode);
        if (folder is null)
            return folderCode;
        options = options with { DataDir = folder.Path };
        if (options.PrintLevel is int printLevel)
            return PrintLevelCommand.Run(options, printLevel, Console.Out);
        if (options.Record is not null)
        {
            var recorded = ReplayFiles.PrepareRecording(options, Console.Error, out var recordCode);
            if (recorded is null)
                return recordCode;
            options = recorded;
        }
        if (options.Headless)
            return HeadlessHost.Run(options);
        using var display = NativeDisplay.Open(out var problem);
        if (display is null)
            return Refuse(problem);
        if (options.BenchRender)
            return display.OpenGlProblem() is { } gl ? Refuse(gl) : RenderBench.Run(options);
        return WindowHost.Run(options, display.OpenGlProblem);
    }

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine(problem);
        return 1;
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
