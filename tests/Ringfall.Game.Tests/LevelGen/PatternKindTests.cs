/*
 * Checks what the pattern kinds write into their rings, read back as rows of '.' for glass and '#'
 * for obstacle. Lane drift is tested in two steps: PlanLanes is called directly with known lanes,
 * then built rings are compared with the plan for the lanes they drew. The other tests build a run
 * of fixed length through LevelRig.Run and compare its rows. Where a position is random, they
 * compare counts or run over several seeds.
 */
using Vorel;

namespace Ringfall.Game.Tests.LevelGen;

[Collection("Game")]
public sealed class PatternKindTests
{
    /// <summary>
    /// An empty text stands for a row without entries; parsing it as a number would throw.
    /// </summary>
    private static List<int> Ints(string csv) => csv.Length == 0 ? [] : [.. csv.Split(',').Select(int.Parse)];

    /// <summary>
    /// A null entry in a plan means a layer that is all glass.
    /// </summary>
    private static string Lanes(List<int>? lanes) => lanes is null ? "glass" : string.Join(",", lanes);

    /// <summary>
    /// A shift subtracts deviationRot and wraps around the ring: on 8 segments with a shift of 3,
    /// lanes 0 and 5 become 5 and 2, then 2 and 7. Zikzak goes back on the next shift instead of
    /// moving on. With sameRotLayer at 0 or −1 the lanes never move. In the interleaved case with 3
    /// layers per position, layer 3 is glass, so the first shift becomes visible only in layer 4.
    /// </summary>
    [Theory]
    // Twelve segments, lanes {0, 5}, three layers per position, one segment per shift.
    [InlineData(LayerDeviationType.Normal, 3, 1, false, 12, "0,5|0,5|0,5|11,4|11,4|11,4|10,3|10,3|10,3|9,2")]
    [InlineData(LayerDeviationType.Zikzak, 3, 1, false, 12, "0,5|0,5|0,5|11,4|11,4|11,4|0,5|0,5|0,5|11,4|11,4|11,4")]
    [InlineData(LayerDeviationType.Normal, 2, 3, false, 8, "0,5|0,5|5,2|5,2|2,7|2,7")]
    [InlineData(LayerDeviationType.Zikzak, 1, 2, false, 6, "0,5|4,3|0,5|4,3")]
    [InlineData(LayerDeviationType.Normal, 0, 1, true, 12, "0,5|glass|0,5|glass|0,5|glass")]
    [InlineData(LayerDeviationType.Normal, -1, 1, false, 12, "0,5|0,5|0,5|0,5")]
    // The counter and the shifts run on through the all-glass layers of an interleaved run.
    [InlineData(LayerDeviationType.Normal, 3, 1, true, 12, "0,5|glass|0,5|glass|11,4|glass|10,3|glass")]
    public void Lanes_keep_their_place_for_a_while_then_drift(LayerDeviationType drift, int sameRotLayer, int deviationRot, bool interleaved, int n, string expected)
    {
        var expectedLayers = expected.Split('|');
        using var rig = new LevelRig();
        // The lengths of the template do not matter here, since PlanLanes is told the number of
        // layers.
        var pattern = rig.Template<PatternComboLane>("Lanes", 1, 1, setup: p =>
        {
            p.sameRotLayer = sameRotLayer;
            p.deviationRot = deviationRot;
            p.deviationType = drift;
            p.isInterleaved = interleaved;
        });
        var plan = pattern.PlanLanes([0, 5], n, expectedLayers.Length);
        Assert.Equal(expectedLayers, plan.Select(Lanes));
    }

    [Theory]
    [InlineData(12, 2, "ComboLane")]
    [InlineData(9, 3, "ObstacleLane")]
    [InlineData(6, 1, "ComboLane")]
    public void Built_lane_rings_follow_the_plan_of_the_lanes_drawn(int n, int lanes, string kind)
    {
        using var rig = new LevelRig(seed: 77);
        void Setup(LanePattern p)
        {
            p.numberLane = lanes;
            p.sameRotLayer = 2;
            p.deviationRot = 1;
            p.deviationType = LayerDeviationType.Zikzak;
        }
        var (pattern, rows) = kind == "ComboLane"
            ? Run<PatternComboLane>(rig, n, Setup)
            : Run<PatternObstacleLane>(rig, n, Setup);
        // A lane is glass in a combo lane ring and obstacle in an obstacle lane ring.
        var laneMark = kind == "ComboLane" ? '.' : '#';
        // The lanes are drawn at random, so they are read back from the top ring, which no shift
        // has touched yet.
        var drawn = Enumerable.Range(0, n).Where(j => rows[0][j] == laneMark).ToList();
        Assert.Equal(lanes, drawn.Count);
        var plan = pattern.PlanLanes(drawn, n, rows.Count);
        // A plan keeps the order in which the lanes were given, such as 11,4 after a wrap, so it
        // is sorted before the comparison.
        for (var i = 0; i < rows.Count; i++)
            Assert.Equal(Enumerable.Range(0, n).Where(j => rows[i][j] == laneMark), plan[i]!.Order());
    }

    private static (LanePattern, List<string>) Run<T>(LevelRig rig, int n, Action<LanePattern> setup) where T : LanePattern, new()
    {
        var (p, rows) = rig.Run<T>(rig.Shape(n), 8, p => setup(p));
        return (p, rows);
    }

    /// <summary>
    /// Only the number of '#' in the expected text counts, since the lanes are random. Twenty lanes
    /// on 8 segments are cut to 7, which leaves one obstacle; zero and negative numbers give no
    /// lane at all.
    /// </summary>
    [Theory]
    [InlineData(8, 20, "#.......")] // clamped to N-1: one obstacle left
    [InlineData(8, 0, "########")]
    [InlineData(8, -3, "########")]
    public void A_combo_lane_ring_always_keeps_an_obstacle(int n, int lanes, string pattern)
    {
        using var rig = new LevelRig();
        var (_, rows) = rig.Run<PatternComboLane>(rig.Shape(n), 3, p => p.numberLane = lanes);
        Assert.All(rows, r => Assert.Equal(pattern.Count(c => c == '#'), r.Count(c => c == '#')));
    }

    /// <summary>
    /// The same limit seen from the other side: 20 obstacle lanes on 8 segments become 7 and leave
    /// one glass segment, and 0 lanes leave the ring all glass.
    /// </summary>
    [Theory]
    [InlineData(8, 20, 7)]
    [InlineData(10, 3, 3)]
    [InlineData(8, 0, 0)]
    public void An_obstacle_lane_ring_always_keeps_glass(int n, int lanes, int obstacles)
    {
        using var rig = new LevelRig();
        var (_, rows) = rig.Run<PatternObstacleLane>(rig.Shape(n), 3, p => p.numberLane = lanes);
        Assert.All(rows, r => Assert.Equal(obstacles, r.Count(c => c == '#')));
    }

    /// <summary>
    /// Glass sits at the even positions, so an odd count such as 9 has two glass segments side by
    /// side where the ring closes.
    /// </summary>
    [Theory]
    [InlineData(9, ".#.#.#.#.")]
    [InlineData(12, ".#.#.#.#.#.#")]
    [InlineData(6, ".#.#.#")]
    public void XenKe_alternates_glass_and_obstacles(int n, string row)
    {
        using var rig = new LevelRig();
        var (_, rows) = rig.Run<PatternXenKe>(rig.Shape(n), 4);
        Assert.Equal(Enumerable.Repeat(row, 4), rows);
    }

    [Fact]
    public void A_blank_run_has_one_obstacle_at_the_same_place_in_every_ring()
    {
        var columns = new HashSet<int>();
        for (var seed = 1; seed <= 30; seed++)
        {
            using var rig = new LevelRig(seed);
            var (_, rows) = rig.Run<PatternBlank>(rig.Shape(10), 5);
            Assert.Equal(5, rows.Count);
            // One distinct row among five means that the obstacle does not move within a run.
            Assert.Single(rows.Distinct());
            Assert.Equal(1, rows[0].Count(c => c == '#'));
            columns.Add(rows[0].IndexOf('#'));
        }
        Assert.True(columns.Count >= 6, "the column is drawn over the whole ring");
    }

    /// <summary>
    /// Only a 1 makes glass: 2,1,7 gives "#.#". Entries beyond the segment count are dropped, as in
    /// the row of 12 on 8 segments, and segments without an entry are filled according to
    /// additionalGlass.
    /// </summary>
    [Theory]
    [InlineData("1,0,1", true, 6, ".#....")]
    [InlineData("1,0,1", false, 6, ".#.###")]
    [InlineData("1,0,1,0,0,0,0,0,0,0,0,1", false, 8, ".#.#####")]
    [InlineData("2,1,7", true, 6, "#.#...")]
    [InlineData("", true, 6, "......")]
    public void A_custom_row_sets_its_segments_and_the_rest_takes_the_extra_type(string row, bool additionalGlass, int n, string expected)
    {
        using var rig = new LevelRig();
        var (_, rows) = rig.Run<PatternCustomLoop>(rig.Shape(n), 3, p =>
        {
            p.additionalGlass = additionalGlass;
            p.data = new CustomPatternLayer { layers = [new CustomLayer { fragments = Ints(row) }] };
        });
        Assert.Equal(Enumerable.Repeat(expected, 3), rows);
    }

    [Fact]
    public void Custom_rows_repeat_in_order()
    {
        using var rig = new LevelRig();
        var (_, rows) = rig.Run<PatternCustomLoop>(rig.Shape(6), 5, p => p.data = new CustomPatternLayer
        {
            layers = [new CustomLayer { fragments = [1, 0, 0, 0, 0, 0] }, new CustomLayer { fragments = [0, 0, 0, 1, 1, 1] }],
        });
        // Five layers over two rows use them in the order 1, 2, 1, 2, 1, counted from the top.
        Assert.Equal([".#####", "###...", ".#####", "###...", ".#####"], rows);
    }

    [Fact]
    public void A_custom_pattern_without_rows_builds_nothing_but_keeps_its_length()
    {
        using var rig = new LevelRig();
        // No data is set, so the run has no layers to build, yet numberLayer still reports the 4
        // asked for. The number of children and numberLayer therefore need not agree for this
        // kind.
        var (pattern, rows) = rig.Run<PatternCustomLoop>(rig.Shape(8), 4);
        Assert.Empty(rows);
        Assert.Equal(4, pattern.numberLayer);
    }

    [Fact]
    public void Every_ring_of_a_run_has_the_shape_of_the_level()
    {
        using var rig = new LevelRig();
        var (pattern, _) = rig.Run<PatternXenKe>(rig.Shape(10, "wedge", "slab"), 3);
        foreach (var child in pattern.Node.Children)
        {
            var layer = child.GetComponent<Layer>()!;
            Assert.Equal(10, child.Children.Count);
            // Ten segments stand 36 degrees apart in child order. Rounding removes float error,
            // and the remainder turns a 360 into 0.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => i * 36f), child.Children.Select(c => MathF.Round(c.LocalEulerAngles.Y, 3) % 360));
            // With two styles given, the templates alternate around the ring, starting with the
            // first.
            Assert.Equal(["wedge10", "slab10"], layer.Fragments.Take(2).Select(f => f.Node.Name));
        }
    }
}
