/*
 * Checks how catalogue groups expand into ring shapes, how the manager draws from them, and how a
 * layer lays a shape out as a ring. The first tests call the pure expansion through Expand and
 * compare plain strings, so they need no engine. The others create a LevelRig, which supplies the
 * engine and resources, and go through ShapeManager.Instance. Each rig is disposed at the end of
 * its test.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.LevelGen;

[Collection("Game")]
public sealed class ShapeManagerTests
{
    /// <summary>
    /// Turns each entry into text such as "8:p0,p1", the segment count and then the prefixes, so
    /// one string comparison covers count, content and order.
    /// </summary>
    private static List<string> Expand(params (int[] Segments, string[] Prefixes)[] groups)
    {
        var entries = new List<ShapeDescription>();
        ShapeManager.Build(groups.Select(g => new ShapeGroup { Segments = [.. g.Segments], Prefixes = [.. g.Prefixes] }), entries);
        return [.. entries.Select(e => e.SegmentCount + ":" + string.Join(",", e.Prefixes))];
    }

    /// <summary>
    /// One or two prefixes stay together as a single entry per segment count. Three or more become
    /// every unordered pair, a prefix with itself included: p0, p1, p2 give 6 pairs. The pair is
    /// the outer loop and the segment count the inner one, hence 8:a,a then 12:a,a before 8:a,b.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8, 10 }, new[] { "p0", "p1" }, "8:p0,p1|10:p0,p1")]
    [InlineData(new[] { 12 }, new[] { "p0" }, "12:p0")]
    [InlineData(new[] { 9, 6 }, new[] { "solo" }, "9:solo|6:solo")]
    [InlineData(new[] { 12 }, new[] { "p0", "p1", "p2" }, "12:p0,p0|12:p0,p1|12:p0,p2|12:p1,p1|12:p1,p2|12:p2,p2")]
    [InlineData(new[] { 8, 12 }, new[] { "a", "b", "c" }, "8:a,a|12:a,a|8:a,b|12:a,b|8:a,c|12:a,c|8:b,b|12:b,b|8:b,c|12:b,c|8:c,c|12:c,c")]
    public void A_group_expands_into_its_entries_in_order(int[] segments, string[] prefixes, string expected)
    {
        Assert.Equal(expected.Split('|'), Expand((segments, prefixes)));
    }

    [Fact]
    public void Groups_expand_one_after_another_and_weigh_by_their_entries()
    {
        var entries = Expand(([8], ["a"]), ([10], ["b", "c", "d", "e"]), ([6, 12], ["f", "g"]));
        // Four prefixes give 4 + 3 + 2 + 1 = 10 pairs, while two prefixes over two segment counts
        // give only 2 entries.
        Assert.Equal(1 + 10 + 2, entries.Count);
        Assert.Equal("8:a", entries[0]);
        Assert.Equal("10:b,b", entries[1]);
        Assert.Equal(["6:f,g", "12:f,g"], entries[^2..]);
    }

    [Fact]
    public void A_one_entry_catalogue_always_yields_that_entry_as_a_fresh_shape()
    {
        using var rig = new LevelRig();
        rig.Engine.Resources.AddTemplate("ShapeData", () =>
        {
            var node = new Node(rig.Engine, "ShapeData");
            node.AddComponent<ShapeData>().groups = [new ShapeGroup { Segments = [10], Prefixes = ["pill", "slab"] }];
            return node;
        });
        var manager = ShapeManager.Instance!;
        var first = manager.RandomShape;
        var second = manager.RandomShape;
        Assert.NotSame(first, second);
        foreach (var shape in new[] { first, second })
        {
            Assert.Equal(10, shape.SegmentCount);
            Assert.Equal(["pill10", "slab10"], shape.Fragments.Select(f => f.Node.Name));
            Assert.Same(rig.Engine.Resources.Load<Fragment>("Fragments/pill10"), shape.Fragments[0]);
        }
        // The catalogue object is kept under the manager, which survives scene loads.
        Assert.Contains(manager.Node.Children, c => c.GetComponent<ShapeData>() is not null);
    }

    [Fact]
    public void Every_entry_of_the_shipped_catalogue_is_drawn()
    {
        using var rig = new LevelRig(seed: 5);
        var manager = ShapeManager.Instance!;
        var seen = new HashSet<string>();
        // A draw can repeat, so the loop runs far more often than there are entries; the fixed
        // seed is passed to the rig.
        for (var i = 0; i < 2000; i++)
        {
            var shape = manager.RandomShape;
            seen.Add(shape.SegmentCount + ":" + string.Join(",", shape.Fragments.Select(f => f.Node.Name)));
        }
        // A fragment is named by prefix plus segment count, "pill" with 10 being "pill10", so the
        // entries are spelled that way before comparing.
        var expected = manager.Shapes.Select(e => e.SegmentCount + ":" + string.Join(",", e.Prefixes.Select(p => p + e.SegmentCount))).ToHashSet();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_ring_of_two_templates_alternates_them_even_segments_first()
    {
        using var rig = new LevelRig();
        var level = rig.EmptyLevel(rig.Shape(6, "block", "pill"));
        var layer = rig.Engine.Instantiate(rig.Engine.Resources.Load<Layer>("Layers/LayerPrefab")!, level.Node);
        layer.CreateLayer(level.shape!);
        Assert.Equal(["block6", "pill6", "block6", "pill6", "block6", "pill6"], layer.Fragments.Select(f => f.Node.Name));
    }
}
