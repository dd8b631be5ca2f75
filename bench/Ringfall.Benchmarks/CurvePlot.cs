using ScottPlot;

namespace Ringfall.Benchmarks;

/// <summary>The difficulty curve as a picture: the share of levels won per band, one line per strategy.</summary>
internal static class CurvePlot
{
    private static readonly Dictionary<string, string> Colours = new()
    {
        ["prescient"] = "#8e8e9a",
        ["human"] = "#2f7dd1",
        ["casual"] = "#e0562b",
        ["hold"] = "#3aa55d",
        ["novice"] = "#d99a1e",
        ["expert"] = "#7a3fc4",
        ["random"] = "#b5b5b5",
    };

    /// <summary>Writes the PNG; the bands are the x axis, the win share in per cent the y axis.</summary>
    public static void Save(string path, IReadOnlyList<(string Strategy, double[] Percent)> lines, string[] bands)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans");
        var xs = Enumerable.Range(0, bands.Length).Select(i => (double)i).ToArray();
        foreach (var (strategy, percent) in lines)
        {
            var line = plot.Add.Scatter(xs, percent);
            line.LegendText = strategy;
            line.LineWidth = strategy == "casual" ? 3 : 2;
            line.MarkerSize = 5;
            if (Colours.TryGetValue(strategy, out var hex))
                line.Color = Color.FromHex(hex);
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(xs, bands);
        plot.Axes.SetLimits(-0.4, bands.Length - 0.6, 0, 104);
        plot.Title("Levels won per band of levels");
        plot.XLabel("levels");
        plot.YLabel("won (%)");
        plot.ShowLegend(Edge.Right);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        plot.SavePng(path, 960, 400);
    }
}
