using Ringfall.Engine;

namespace Vorel;

public sealed partial class Gameplay
{
    internal List<Pattern> patternData = [];
    internal List<Pattern> patternDataTestShort = [];
    internal List<Pattern> patternDataTestLong = [];
    internal Pattern? blankPattern;
    internal LevelCycle? levelCycle;

    /// <summary>Adjusts the level number (every fifth level and the one before it are built harder) and builds.</summary>
    public Level NewRandomLevel(int level, Shape shape) => RandomLevel(BuildsAs(level), shape);

    /// <summary>The level a level is built as: past the authored levels, round the last of them; then adjusted.</summary>
    public int BuildsAs(int level) => BuiltAs(levelCycle?.Apply(level) ?? level, Config.Instance!.LevelStep);

    /// <summary>The level a level is built as: every fifth level is built <paramref name="step"/> × 2 later, the
    /// one before it <paramref name="step"/> later; a level near the largest stops there, as the level does.</summary>
    public static int BuiltAs(int level, int step) => (level % 5) switch
    {
        0 => (int)Math.Clamp(level + 2L * step, int.MinValue, int.MaxValue),
        4 => (int)Math.Clamp((long)level + step, int.MinValue, int.MaxValue),
        _ => level,
    };

    /// <summary>The tower's layers for a level: three more per level from the minimum, at most the maximum (counted
    /// wide, so a level past a third of the largest int still gets the maximum).</summary>
    public static int TowerLayers(int level, int minLayers, int maxLayers)
    {
        var total = minLayers + 3L * level - 3;
        if (total < minLayers)
            return minLayers;
        return total > maxLayers ? maxLayers : (int)total;
    }

    /// <summary>Builds a tower of three equal sections filled with eligible patterns, blank filler at the end of each.</summary>
    public Level RandomLevel(int level, Shape shape)
    {
        var config = Config.Instance!;
        var slotsPerSection = TowerLayers(level, config.MinLayers, config.MaxLayers) / 3;
        var template = Engine.Resources.Load<Level>("Layers/LevelPrefab")
            ?? throw new InvalidOperationException("The level template 'Layers/LevelPrefab' is missing.");
        var result = Engine.Instantiate(template);
        result.shape = shape;
        var longTurn = true;
        for (var section = 0; section < 3; section++)
        {
            var slots = slotsPerSection;
            while (true)
            {
                Pattern? candidate;
                if (config.NewLevelDesign)
                {
                    var longPattern = longTurn || Engine.Random.Range(0, 5) == 0;
                    candidate = RandomTestPattern(longPattern, section, slots, level);
                    longTurn = !longTurn;
                }
                else
                {
                    candidate = RandomPattern(section, slots, level);
                }
                if (candidate is null)
                    break;
                var copy = Engine.Instantiate(candidate, result.Node);
                copy.CreatePattern(result, Math.Min(slots, copy.maxLength));
                slots -= copy.numberLayer;
            }
            if (slots >= 1 && blankPattern is not null)
            {
                var blank = Engine.Instantiate(blankPattern, result.Node);
                blank.CreatePattern(result, slots);
            }
        }
        return result;
    }

    /// <summary>A random eligible pattern of the old pool, or none.</summary>
    public Pattern? RandomPattern(int section, int availableSlot, int level) => Choose(patternData, section, availableSlot, level);

    /// <summary>A random eligible pattern of the long or the short pool, or none.</summary>
    public Pattern? RandomTestPattern(bool longPattern, int section, int availableSlot, int level) =>
        Choose(longPattern ? patternDataTestLong : patternDataTestShort, section, availableSlot, level);

    private static Pattern? Choose(List<Pattern> pool, int section, int availableSlot, int level)
    {
        var eligible = new List<Pattern>();
        foreach (var x in pool)
        {
            if (x.availableSection.Contains(section) && level >= x.unlockLevel && availableSlot >= x.minLength)
                eligible.Add(x);
        }
        return eligible.Count == 0 ? null : VorelUtils.GetRandomElement(eligible);
    }
}
