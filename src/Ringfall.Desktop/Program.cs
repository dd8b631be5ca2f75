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
        if (options.Headless)
            return HeadlessHost.Run(options);
        return WindowHost.Run(options);
    }
}
