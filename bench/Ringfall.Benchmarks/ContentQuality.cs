using System.Globalization;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// Measures the towers' difficulty curve: the autoplayer plays each level of a range with several seeds,
/// and the table gives, per band of ten levels, the mean layer count, the share of obstacle segments
/// and the autoplayer's win rate. Run with: dotnet run -c Release --project bench/Ringfall.Benchmarks -- --content-quality [LEVELS] [SEEDS]
/// </summary>
internal static class ContentQuality
{
    public static void Run(int levels, int seeds, TextWriter output)
    {
        var bands = new Dictionary<int, (int Runs, int Won, long Layers, long Obstacles, long Segments)>();
        var firstFive = (Runs: 0, Won: 0);
        for (var level = 1; level <= levels; level++)
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                var (won, layers, obstacles, segments) = Play(level, seed * 7919 + level);
                var band = (level - 1) / 10;
                var b = bands.GetValueOrDefault(band);
                bands[band] = (b.Runs + 1, b.Won + (won ? 1 : 0), b.Layers + layers, b.Obstacles + obstacles, b.Segments + segments);
                if (level <= 5)
                    firstFive = (firstFive.Runs + 1, firstFive.Won + (won ? 1 : 0));
            }
        }
        output.WriteLine("| Levels | Mean layers | Obstacle share | Autoplayer win rate |");
        output.WriteLine("|---|---|---|---|");
        foreach (var (band, b) in bands.OrderBy(kv => kv.Key))
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0}–{1} | {2:0.0} | {3:0.0} % | {4:0} % ({5}/{6}) |",
                band * 10 + 1, Math.Min(levels, band * 10 + 10), (double)b.Layers / b.Runs, 100.0 * b.Obstacles / Math.Max(1, b.Segments), 100.0 * b.Won / b.Runs, b.Won, b.Runs));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Levels 1–5: {0}/{1} won ({2:0} %).", firstFive.Won, firstFive.Runs, 100.0 * firstFive.Won / Math.Max(1, firstFive.Runs)));
    }

    // One run of a level by the autoplayer: won or not, and the tower's make-up.
    private static (bool Won, int Layers, int Obstacles, int Segments) Play(int level, int seed)
    {
        using var host = new TestHost(seed: seed);
        var engine = host.Engine;
        GameBoot.Install(engine);
        Profile.Instance!.Level = level;
        var bot = new AutoPlayer(engine);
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
        host.RunUntil(() => bot.Finished > 0, 60 * 120);
        return (bot.Won > 0, layers, obstacles, segments);
    }
}
