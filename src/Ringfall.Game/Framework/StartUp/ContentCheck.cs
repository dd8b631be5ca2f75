using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Checks at start, once the content is registered, that every data file the game ships gives what a run
/// needs: a file without which no level can be built or no ball shown is a fault that stops the start
/// (a missing or damaged install); one with a sound built-in stand-in is a warning. Loading through the
/// resources is the game's own loading, so what passes here is what the game then gets.
/// </summary>
public static class ContentCheck
{
    /// <summary>One finding: the data file's name, what is wrong, and whether the game can go on without it.</summary>
    public sealed record Finding(string File, string Problem, bool Fatal);

    /// <summary>The findings for the content registered in <paramref name="engine"/> (none when all is well).</summary>
    public static List<Finding> Run(GameEngine engine)
    {
        var findings = new List<Finding>();
        CheckShapes(engine, findings);
        CheckPatterns(engine, findings);
        CheckSkins(engine, findings);
        CheckColours(engine, findings);
        return findings;
    }

    /// <summary>The path of a data file as it is shipped, for messages.</summary>
    public static string FileOf(string resource) => Path.Combine("Content", "Data", resource + ".json");

    private static void CheckShapes(GameEngine engine, List<Finding> findings)
    {
        var groups = engine.Resources.Load<Node>("ShapeData")?.GetComponent<ShapeData>()?.groups;
        var shapes = new List<ShapeDescription>();
        if (groups is not null)
            ShapeManager.Build(groups.Where(g => g is not null), shapes);
        if (shapes.Count == 0)
        {
            findings.Add(new Finding("ShapeData", "it is missing or damaged, or names no ring shape", Fatal: true));
            return;
        }
        foreach (var shape in shapes)
        {
            if (shape.Prefixes.Length == 0)
            {
                findings.Add(new Finding("ShapeData", "a shape names no segment style", Fatal: true));
                return;
            }
            foreach (var prefix in shape.Prefixes)
            {
                var path = "Fragments/" + prefix + shape.SegmentCount.ToString(CultureInfo.InvariantCulture);
                if (!engine.Resources.Contains(path))
                {
                    findings.Add(new Finding("ShapeData", $"the shape '{prefix}' with {shape.SegmentCount} segments is not one the game can build", Fatal: true));
                    return;
                }
            }
        }
    }

    private static void CheckPatterns(GameEngine engine, List<Finding> findings)
    {
        var pools = engine.Resources.Load<PatternPools>("PatternPools");
        if (pools is null)
            findings.Add(new Finding("Patterns", "it is missing or damaged", Fatal: true));
        else if (pools.blankPattern is null || Empty(pools.patternData) && (Empty(pools.patternDataTestShort) || Empty(pools.patternDataTestLong)))
            findings.Add(new Finding("Patterns", "it names no tower pattern", Fatal: true));
    }

    private static bool Empty(List<PatternEntry>? pool) => pool is null || !pool.Any(p => p is not null);

    private static void CheckSkins(GameEngine engine, List<Finding> findings)
    {
        var skins = engine.Resources.Load<ShopData>(ShopManager.RESOURCE)?.ballSkins;
        if (skins is null || skins.Count == 0)
            findings.Add(new Finding(ShopManager.RESOURCE, "it is missing or damaged, or names no ball", Fatal: true));
    }

    private static void CheckColours(GameEngine engine, List<Finding> findings)
    {
        var background = engine.Resources.Load<GradientData>(ColorManager.BackgroundColorsPath)?.listColor.Count ?? 0;
        var stack = engine.Resources.Load<GradientData>(ColorManager.StackColorsPath)?.listColor.Count ?? 0;
        if (background == 0 || stack == 0)
            findings.Add(new Finding(LookContent.ColorPairsData, "it is missing or damaged; the game plays in its built-in colours", Fatal: false));
    }
}
