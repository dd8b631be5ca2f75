using System.Globalization;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// Measures the towers' difficulty curve: the autoplayer plays each level of a range with several seeds,
/// once per strategy, and the table gives, per band of ten levels, the mean layer count, the share of
/// obstacle segments and each strategy's win rate. Run with:
/// dotnet run -c Release --project bench/Ringfall.Benchmarks -- --content-quality [LEVELS|FROM-TO] [SEEDS] [STRATEGY ...] [--losses]
/// </summary>
internal static class ContentQuality
{
    private sealed class Tally
    {
        public int Runs;
        public long Layers;
        public long Obstacles;
        public long Segments;
        public readonly Dictionary<AutoPlayStrategy, int> Won = [];
        public readonly Dictionary<AutoPlayStrategy, int> Played = [];

        public void Add(AutoPlayStrategy strategy, bool won)
        {
            Won[strategy] = Won.GetValueOrDefault(strategy) + (won ? 1 : 0);
            Played[strategy] = Played.GetValueOrDefault(strategy) + 1;
        }

        public string Rate(AutoPlayStrategy s) => Played.GetValueOrDefault(s) == 0
            ? "–"
            : string.Format(CultureInfo.InvariantCulture, "{0:0} % ({1}/{2})", 100.0 * Won[s] / Played[s], Won[s], Played[s]);
    }

    public static void Run(int first, int levels, int seeds, IReadOnlyList<AutoPlayStrategy> strategies, TextWriter output, bool showLosses = false)
    {
        var bands = new SortedDictionary<int, Tally>();
        var firstFive = new Tally();
        var late = new Tally();
        for (var level = first; level <= levels; level++)
        {
            var band = bands.TryGetValue((level - 1) / 10, out var b) ? b : bands[(level - 1) / 10] = new Tally();
            for (var seed = 1; seed <= seeds; seed++)
            {
                for (var s = 0; s < strategies.Count; s++)
                {
                    var (won, layers, obstacles, segments) = Play(level, seed * 7919 + level, strategies[s], showLosses);
                    if (s == 0)
                    {
                        band.Runs++;
                        band.Layers += layers;
                        band.Obstacles += obstacles;
                        band.Segments += segments;
                    }
                    band.Add(strategies[s], won);
                    if (level <= 5)
                        firstFive.Add(strategies[s], won);
                    if (level >= 31)
                        late.Add(strategies[s], won);
                }
            }
        }
        output.WriteLine("| Levels | Mean layers | Obstacle share | " + string.Join(" | ", strategies.Select(Name)) + " |");
        output.WriteLine("|---|---|---|" + string.Concat(strategies.Select(_ => "---|")));
        foreach (var (index, t) in bands)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0}–{1} | {2:0.0} | {3:0.0} % | {4} |",
                index * 10 + 1, Math.Min(levels, index * 10 + 10), (double)t.Layers / t.Runs, 100.0 * t.Obstacles / Math.Max(1, t.Segments),
                string.Join(" | ", strategies.Select(t.Rate))));
        }
        if (first <= 5)
            output.WriteLine("| 1–5 | | | " + string.Join(" | ", strategies.Select(firstFive.Rate)) + " |");
        if (levels >= 31)
            output.WriteLine("| 31–" + levels.ToString(CultureInfo.InvariantCulture) + " | | | " + string.Join(" | ", strategies.Select(late.Rate)) + " |");
    }

    private static string Name(AutoPlayStrategy s) => s.ToString().ToLowerInvariant();

    // One run of a level by the autoplayer: won or not, and the tower's make-up.
    private static (bool Won, int Layers, int Obstacles, int Segments) Play(int level, int seed, AutoPlayStrategy strategy, bool showLosses)
    {
        using var host = new TestHost(seed: seed);
        var engine = host.Engine;
        GameBoot.Install(engine);
        Profile.Instance!.Level = level;
        // The towers are measured, not the screens: the rating request that opens from level 10 on stays away.
        Statistics.Instance!.RatingRequestShown = true;
        var bot = new AutoPlayer(engine, strategy: strategy);
        engine.InputBackend = bot;
        engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        host.Step(2);
        var tower = Gameplay.Instance!.Level;
        int obstacles = 0, segments = 0;
        foreach (var layer in tower.Layers)
        {
            foreach (var f in layer.Fragments)
            {
                segments++;
                if (f.Type == FragmentType.Obstacle)
                    obstacles++;
            }
        }
        var layers = tower.Layers.Count;
        if (!host.RunUntil(() => bot.Finished > 0, 60 * 120))
            Console.Error.WriteLine($"level {level} seed {seed} {strategy}: unfinished after two minutes, {Gameplay.Instance?.Level.Layers.Count} layers left");
        // Where a run was lost, for the content's author: the pattern and the ring ("." glass, "#" obstacle).
        if (bot.Lost > 0 && showLosses)
        {
            var top = Gameplay.Instance!.Level.TopLayer;
            Console.Error.WriteLine($"lost: level {level} seed {seed} {strategy}: pattern {top?.Node.Parent?.Name}, ring {top?.Node.Name} of {layers}, "
                + $"{string.Concat(top?.Fragments.Select(f => f.Type == FragmentType.Glass ? '.' : '#') ?? [])}");
        }
        return (bot.Won > 0, layers, obstacles, segments);
    }
}
