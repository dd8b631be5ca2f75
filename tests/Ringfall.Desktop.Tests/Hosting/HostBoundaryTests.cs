using System.Text.RegularExpressions;
using Ringfall.Desktop.Tests.Packaging;

namespace Ringfall.Desktop.Tests.Hosting;

/// <summary>The desktop knows the game's screens, runs and managers only where it puts the game into its engine:
/// everywhere else it asks the game's host interface.</summary>
public sealed class HostBoundaryTests
{
    // Where the desktop builds the game: the launch, the engine's making, the sound export that builds a part of
    // the game for one answer, and the demo and test scenes the launch registers.
    private static readonly string[] CompositionRoot = ["GameLaunch.cs", "EngineFactory.cs", "ExportSoundsCommand.cs", "Demo/"];

    [Theory]
    [InlineData(@"\bGameplay(Scene)?\b")]
    [InlineData(@"\bHomeReadiness\b")]
    [InlineData(@"\b(SceneManager|SoundManager|MusicDirector|Preference)\b")]
    [InlineData(@"\bUI(Home|Tuning|Shop|Pause|Settings|Revive|Complete|Rate|Exit)\b")]
    [InlineData(@"\bGameSettings\.Instance\b")]
    [InlineData(@"\b(AutoPlayer|ContentCheck)\b")]
    [InlineData(@"\bGameBoot\.(Start|Install)\b")]
    public void No_file_outside_the_composition_root_names_the_game_s_screens_runs_or_managers(string pattern)
    {
        var desktop = Path.Combine(Repository.Root(), "src", "Ringfall.Desktop");
        var named = new List<string>();
        foreach (var file in Directory.EnumerateFiles(desktop, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(desktop, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)
                || CompositionRoot.Any(root => root.EndsWith('/') ? relative.StartsWith(root, StringComparison.Ordinal) : relative == root))
                continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (Regex.IsMatch(lines[i], pattern))
                    named.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.Empty(named);
    }
}
