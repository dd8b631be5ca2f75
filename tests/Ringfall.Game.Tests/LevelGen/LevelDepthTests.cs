/*
 * Measures how varied the shipped levels are, partly by building towers and partly by reading the
 * unlock levels and settings of the pattern pools. Tower reseeds the engine before each build, so
 * tests can share one rig across many levels and still repeat a tower from its level and seed. Its
 * rows come top first, which is why openings are read from the start of the list. The pool tests
 * build nothing and take both test pools together, long and short.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.LevelGen;

/// <summary>
/// The shipped content gives every level something new, opens every tower on glass in many ways, uses
/// every pattern kind, and brings narrow windows in one segment at a time.
/// </summary>
[Collection("Game")]
public sealed class LevelDepthTests
{
    // The tower a level gets from a fresh start with a seed, as the level printer builds it.
    private static List<(string Pattern, string Row)> Tower(LevelRig rig, int level, int seed)
    {
        // Seeding comes before the shape is drawn, so shape and patterns both follow from this
        // seed and not from what the rig built earlier.
        rig.Engine.Random.Seed(seed);
        var shape = ShapeManager.Instance!.RandomShape;
        var tower = rig.Gameplay.NewRandomLevel(level, shape);
        var rows = LevelRig.RowsOf(tower);
        // The rows are already plain strings, so the tower can go before the caller reads them.
        rig.Engine.DestroyImmediate(tower.Node);
        return rows;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_one_seed_every_level_to_the_hundredth_builds_another_tower_than_the_one_before(int seed)
    {
        using var rig = new LevelRig(seed);
        var previous = Tower(rig, 1, seed);
        for (var level = 2; level <= 100; level++)
        {
            var tower = Tower(rig, level, seed);
            // Pattern names count as well as rows, and each tower is compared only with its
            // neighbour; the same seed on both sides leaves the level as the intended difference.
            Assert.False(previous.SequenceEqual(tower), $"seed {seed}: level {level} is built as level {level - 1}");
            previous = tower;
        }
    }

    [Fact]
    public void Every_level_to_the_hundredth_unlocks_a_pattern_and_later_levels_go_round_the_last_twenty()
    {
        using var rig = new LevelRig();
        var g = rig.Gameplay;
        var unlocks = g.patternDataTestLong.Concat(g.patternDataTestShort).Select(p => p.unlockLevel).ToHashSet();
        // Range takes a start and a count, so this covers levels 2 to 100.
        Assert.All(Enumerable.Range(2, 99), level => Assert.Contains(level, unlocks));
        // Past 100 the levels repeat 81 to 100: 101 builds as 81, 120 as 100, and 121 starts over
        // at 81.
        Assert.Equal([100, 81, 82, 100, 81], new[] { 100, 101, 102, 120, 121 }.Select(g.BuildsAs));
        Assert.Equal(Enumerable.Range(1, 100), Enumerable.Range(1, 100).Select(g.BuildsAs));
    }

    /// <summary>
    /// Up to "after" a level builds as itself; beyond it, the last "length" levels repeat. 119 is
    /// the 19th level past 100, so it takes the 19th of 81 to 100, which is 99. A length above
    /// "after" acts as the whole range: with 5 and 10, level 7 is the second past 5 and builds as
    /// 2. An "after" of 0 turns the cycle off, and the largest int must not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1)]
    [InlineData(100, 100, 20, 100)]
    [InlineData(101, 100, 20, 81)]
    [InlineData(119, 100, 20, 99)]
    [InlineData(141, 100, 20, 81)]
    [InlineData(int.MaxValue, 100, 20, 87)]
    [InlineData(7, 5, 10, 2)]
    [InlineData(150, 0, 20, 150)]
    public void A_level_cycle_sends_levels_past_the_last_round_the_last_few(int level, int after, int length, int builtAs)
    {
        var json = "{\"levelCycle\": {\"after\": " + after + ", \"length\": " + length + "}}";
        // Read through the content's own JSON context, so the property names in the file are
        // tested along with the arithmetic.
        var pools = System.Text.Json.JsonSerializer.Deserialize(json, ContentJson.Default.PatternPools)!;
        Assert.Equal(builtAs, pools.levelCycle!.Apply(level));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_tower_opens_with_two_rings_of_glass_in_either_design(bool newDesign)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var rig = new LevelRig(seed, ("new_level_design", newDesign ? "true" : "false"));
            for (var level = 1; level <= 100; level++)
            {
                // Levels stay at or below 100, so a step of 1000 gives each pair of seed and level
                // a random seed of its own.
                var rows = Tower(rig, level, seed * 1000 + level);
                Assert.All(rows.Take(2), r => Assert.True(!r.Row.Contains('#'), $"seed {seed} level {level}: {r.Pattern} {r.Row}"));
            }
        }
    }

    [Fact]
    public void The_first_sixty_levels_open_in_at_least_twenty_ways()
    {
        using var rig = new LevelRig();
        var openings = new Dictionary<string, int>();
        for (var seed = 1; seed <= 4; seed++)
        {
            for (var level = 1; level <= 60; level++)
            {
                // Counted on rings of twelve, so that a shape of fewer segments does not make an opening new.
                var rows = Tower(rig, level, seed * 7919 + level);
                if (rows[0].Row.Length != 12)
                    continue;
                // The top four rings make the opening. Pattern names are left out, so two patterns
                // that look alike count as one way.
                var four = string.Join("/", rows.Take(4).Select(r => r.Row));
                openings[four] = openings.GetValueOrDefault(four) + 1;
            }
        }
        // Only the number of different keys is judged; the tallies serve the message, to show
        // which openings crowd out the rest.
        Assert.True(openings.Count >= 20, $"{openings.Count} openings: " + string.Join(", ", openings.Select(o => $"{o.Key} ×{o.Value}")));
    }

    [Fact]
    public void The_new_design_uses_every_pattern_kind_and_lanes_that_drift_both_ways_by_level_30()
    {
        using var rig = new LevelRig();
        var g = rig.Gameplay;
        // The blank pattern is a field of its own beside the pools, so it is added by hand to be
        // counted among the kinds.
        var early = g.patternDataTestLong.Concat(g.patternDataTestShort).Where(p => p.unlockLevel <= 30).Append(g.blankPattern!).ToList();
        Assert.Equal(
            ["PatternBlank", "PatternComboLane", "PatternCustomLoop", "PatternObstacleLane", "PatternXenKe"],
            early.Select(p => p.GetType().Name).Distinct().Order());
        // Lanes with a sameRotLayer of 0 are left out, so their deviationType cannot stand in for
        // a drift that is missing.
        var drifts = early.OfType<LanePattern>().Where(p => p.sameRotLayer > 0).Select(p => p.deviationType).Distinct();
        Assert.Equal([LayerDeviationType.Normal, LayerDeviationType.Zikzak], drifts.Order());
    }

    // The fewest glass segments of twelve that a ring of the pattern can have.
    private static int FewestGlass(Pattern p) => p switch
    {
        PatternCustomLoop c => c.data!.layers.Min(r => c.GlassOf(r, 12).Count),
        PatternComboLane l => Math.Clamp(l.numberLane, 0, 11),
        PatternObstacleLane l => 12 - Math.Clamp(l.numberLane, 0, 11),
        PatternXenKe => 6,
        _ => 11,
    };

    [Fact]
    public void Narrow_windows_come_in_a_segment_at_a_time_the_first_well_before_level_30()
    {
        using var rig = new LevelRig();
        var g = rig.Gameplay;
        var pools = g.patternDataTestLong.Concat(g.patternDataTestShort).ToList();
        // The earliest level that unlocks a pattern with this few glass segments or fewer. Min
        // throws when no pattern is that narrow, which fails the test too.
        int First(int glass) => pools.Where(p => FewestGlass(p) <= glass).Min(p => p.unlockLevel);
        var (four, three, two) = (First(4), First(3), First(2));
        // A narrower pattern also meets the wider limits, so the three can never come in the wrong
        // order, only together; the strict signs demand separate steps.
        Assert.True(four < three && three < two, $"four of twelve from {four}, three from {three}, two from {two}");
        Assert.InRange(four, 10, 20);
        // The lower bounds move with the step before: if four of twelve starts at level 12, three
        // may start from 15 to 26, and if that is 20, two may start from 25 to 45.
        Assert.InRange(three, four + 3, 26);
        Assert.InRange(two, three + 5, 45);
    }
}
