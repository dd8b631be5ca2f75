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
        if (options.ExportSounds is { } soundDir)
            return ExportSoundsCommand.Run(soundDir, Console.Out, Console.Error);
        // Everything else runs an engine on the data folder: it is checked and held first, before any window.
        using var folder = DataFolder.Open(DataFolder.PathFor(options), Console.Error, out var folderCode);
        if (folder is null)
            return folderCode;
        options = options with { DataDir = folder.Path };
        if (options.PrintLevel is int printLevel)
            return PrintLevelCommand.Run(options, printLevel, Console.Out);
        if (options.Headless)
            return HeadlessHost.Run(options);
        using var display = NativeDisplay.Open(out var problem);
        if (display is null)
        {
            Console.Error.WriteLine(NativeDisplay.Advice(problem));
            return 1;
        }
        if (options.BenchRender)
            return RenderBench.Run(options);
        return WindowHost.Run(options);
    }
}
