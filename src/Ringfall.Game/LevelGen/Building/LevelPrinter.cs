using System.Globalization;
using System.Text;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Prints the tower a level would get with the current tuning values: the shape, then one row per layer from the
/// top, glass '.', obstacle '#', with the pattern at the start of each run, and a summary.
/// </summary>
public static class LevelPrinter
{
    /// <summary>Puts the game's managers and content into <paramref name="engine"/>; its tuning values are then
    /// fetched before <see cref="Print"/>.</summary>
    public static void Install(GameEngine engine) => GameBoot.Install(engine);

    /// <summary>Prints level <paramref name="level"/> with the game installed in <paramref name="engine"/>.</summary>
    public static int Print(GameEngine engine, int level, TextWriter output)
    {
        var node = new Node(engine, "Gameplay");
        var gameplay = node.AddComponent<Gameplay>();
        // The controller only lends its level builder here; its own run never starts.
        gameplay.Enabled = false;
        LevelGenContent.AssignPools(engine, gameplay);
        var shape = ShapeManager.Instance!.RandomShape;
        var tower = gameplay.NewRandomLevel(level, shape);
        output.Write(Describe(level, shape, tower, gameplay.BuildsAs(level)));
        return 0;
    }

    /// <summary>The printed tower.</summary>
    public static string Describe(int level, Shape shape, Level tower, int builtAs)
    {
        var config = Config.Instance!;
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var styles = string.Join(" + ", shape.Fragments.Select(f => f.Node.Name));
        text.AppendLine(inv, $"Level {level}{(builtAs != level ? $" (built as {builtAs})" : "")}: {shape.SegmentCount} segments, {styles}");
        var total = Gameplay.TowerLayers(builtAs, config.MinLayers, config.MaxLayers);
        text.AppendLine(inv, $"Slots {total / 3 * 3} ({total / 3} per section), design {(config.NewLevelDesign ? "new" : "old")}");
        var runs = tower.Node.Children.Where(c => c.GetComponent<Pattern>() is not null).ToList();
        var layers = runs.Sum(r => r.Children.Count);
        var index = layers;
        int glass = 0, obstacles = 0;
        foreach (var run in runs)
        {
            var pattern = run.GetComponent<Pattern>()!;
            var first = true;
            foreach (var child in run.Children)
            {
                index--;
                var layer = child.GetComponent<Layer>()!;
                var row = new string([.. layer.Fragments.Select(f => f.Type == FragmentType.Glass ? '.' : '#')]);
                glass += row.Count(c => c == '.');
                obstacles += row.Count(c => c == '#');
                text.Append(inv, $"{index,3}  {row}");
                if (first)
                    text.Append("  ").Append(Kind(pattern));
                text.AppendLine();
                first = false;
            }
            if (run.Children.Count == 0)
                text.AppendLine(inv, $"     (no layers)  {Kind(pattern)}");
        }
        var share = glass + obstacles == 0 ? 0 : 100.0 * obstacles / (glass + obstacles);
        text.AppendLine(inv, $"{layers} layers, {runs.Count} runs, {share:0.0} % obstacles");
        return text.ToString();
    }

    private static string Kind(Pattern p)
    {
        var name = p.GetType().Name["Pattern".Length..];
        var inv = CultureInfo.InvariantCulture;
        return p switch
        {
            LanePattern l => string.Create(inv, $"{name} {l.numberLane} lanes")
                + (l.sameRotLayer > 0 ? string.Create(inv, $", shift {l.deviationRot} every {l.sameRotLayer} {l.deviationType}") : ", fixed")
                + (l.isInterleaved ? ", interleaved" : ""),
            PatternCustomLoop c => string.Create(inv, $"{name} {c.data?.layers.Count ?? 0} rows, {(c.additionalGlass ? "rest glass" : "rest obstacles")}"),
            _ => name,
        } + string.Create(inv, $" [{p.Node.Name}]");
    }
}
