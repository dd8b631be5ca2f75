namespace Ringfall.Desktop;

/// <summary>Whether F1 shows and hides the developer's tuning panel: only for a developer, that is when the
/// program was started with --tuning or is a Debug build, and never in a recorded or replayed run (the panel
/// changes the game outside its input).</summary>
internal static class TuningKey
{
    /// <summary>True in a Debug build of the program.</summary>
    public static bool DebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>True when F1 toggles the panel.</summary>
    public static bool Opens(LaunchOptions options, bool scripted, bool debugBuild) => !scripted && (options.Tuning || debugBuild);
}
