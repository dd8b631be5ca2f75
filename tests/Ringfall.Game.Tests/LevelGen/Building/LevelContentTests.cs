/*
 * Checks the shipped level content at three depths: the shape catalogue and its segment templates,
 * the pattern pools, and whole towers built from both. Templates are reached by a path joined from
 * style prefix and segment count, so each pair a group lists needs its own template. Each test
 * makes its own LevelRig, which installs the content and assigns the pools; the tower test also
 * sets the design through the rig's tuning values. Towers are read back as rows of '.' for glass
 * and '#' for obstacle.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.LevelGen;

/// <summary>The shipped shapes, segment templates and pattern pools keep the rules the game relies on.</summary>
[Collection("Game")]
public sealed class LevelContentTests
{
    [Fact]
    public void The_shape_catalogue_offers_exact_counts_several_styles_and_mixed_rings()
    {
        using var rig = new LevelRig();
        var groups = rig.Engine.Resources.Load<ShapeData>("ShapeData")!.groups;
        var counts = groups.SelectMany(g => g.Segments).ToHashSet();
        var prefixes = groups.SelectMany(g => g.Prefixes).ToHashSet();
        // Every segment must span a whole number of degrees: 12 segments give 30 each, while 7
        // would leave a remainder.
        Assert.All(counts, n => Assert.Equal(0, 360 % n));
        Assert.True(counts.Count >= 3, "at least three segment counts");
        Assert.True(prefixes.Count >= 4, "at least four styles");
        Assert.Contains(groups, g => g.Prefixes.Count >= 3);
        Assert.All(groups, g => Assert.True(g.Segments.Count > 0 && g.Prefixes.Count > 0));
        // The groups above are the raw data; these entries are what the manager made of them, and
        // a style and count it offers must lead to a template that loads.
        foreach (var entry in ShapeManager.Instance!.Shapes)
        {
            foreach (var prefix in entry.Prefixes)
                Assert.NotNull(rig.Engine.Resources.Load<Fragment>("Fragments/" + prefix + entry.SegmentCount));
        }
    }

    [Fact]
    public void Every_segment_template_has_its_mesh_shared_material_kinematic_body_and_convex_collider()
    {
        using var rig = new LevelRig();
        var groups = rig.Engine.Resources.Load<ShapeData>("ShapeData")!.groups;
        // Keyed by style across all groups and counts: the first template met sets the style's
        // material, and later ones must hold the very same object.
        var materials = new Dictionary<string, Material>();
        var profiles = new HashSet<string>();
        foreach (var group in groups)
        {
            foreach (var prefix in group.Prefixes)
            {
                foreach (var n in group.Segments)
                {
                    var fragment = rig.Engine.Resources.Load<Fragment>("Fragments/" + prefix + n)!;
                    var renderer = fragment.Renderer!;
                    Assert.NotEmpty(renderer.Mesh!.Triangles);
                    Assert.Equal(renderer.Mesh.Vertices.Length, renderer.Mesh.Normals.Length);
                    if (materials.TryGetValue(prefix, out var shared))
                        Assert.Same(shared, renderer.Material);
                    else
                        materials[prefix] = renderer.Material!;
                    Assert.True(fragment.GetComponent<RigidBody>()!.IsKinematic);
                    var collider = fragment.GetComponent<MeshCollider>()!;
                    Assert.True(collider.Convex);
                    Assert.InRange(collider.Mesh!.Vertices.Length, 8, 24);
                    Assert.Equal(FragmentType.Obstacle, fragment.Type);
                }
                // Styles differ in their cross-section: the corners of the ring's outline seen from the side.
                var mesh = rig.Engine.Resources.Load<Fragment>("Fragments/" + prefix + group.Segments[0])!.Renderer!.Mesh!;
                // Turns each corner into its distance from the vertical axis and its height, so
                // corners that differ only in their angle fall together: (3, 1, 4) and (5, 1, 0)
                // both become (5, 1). Rounding to two decimals keeps float noise from making extra
                // corners.
                var outline = mesh.Vertices.Select(v => (MathF.Round(MathF.Sqrt(v.X * v.X + v.Z * v.Z), 2), MathF.Round(v.Y, 2))).Distinct().Order();
                profiles.Add(prefix + ":" + string.Join(";", outline.Take(12)));
            }
        }
        // No two styles may share a material: as many different ones as there are prefixes.
        Assert.Equal(materials.Count, materials.Values.Distinct().Count());
        // The prefix is cut off before comparing; left on, it would make two styles of equal
        // outline look different.
        Assert.Equal(materials.Count, profiles.Select(p => p[(p.IndexOf(':') + 1)..]).Distinct().Count());
    }

    [Fact]
    public void The_pools_keep_the_builder_s_invariants()
    {
        using var rig = new LevelRig();
        var g = rig.Gameplay;
        // Taken from the catalogue, so a segment count added there is tried on the custom loops
        // below without a change here.
        var counts = rig.Engine.Resources.Load<ShapeData>("ShapeData")!.groups.SelectMany(x => x.Segments).Distinct().ToList();
        Assert.NotEmpty(g.patternData);
        Assert.NotEmpty(g.patternDataTestShort);
        Assert.NotEmpty(g.patternDataTestLong);
        Assert.IsType<PatternBlank>(g.blankPattern);
        Assert.Equal(1, g.blankPattern!.minLength);
        // Level 1 finds a pattern of each pool for its top section.
        Assert.All(new[] { g.patternData, g.patternDataTestShort, g.patternDataTestLong },
            pool => Assert.Contains(pool, x => x.unlockLevel <= 1 && x.availableSection.Contains(0) && x.minLength <= 10));
        foreach (var p in g.patternData.Concat(g.patternDataTestShort).Concat(g.patternDataTestLong))
        {
            // Holds the lower bound at one layer and also keeps minLength from exceeding
            // maxLength.
            Assert.InRange(p.minLength, 1, p.maxLength);
            Assert.All(p.availableSection, s => Assert.InRange(s, 0, 2));
            if (p is PatternComboLane combo)
                Assert.True(combo.numberLane >= 1, $"{p.Node.Name}: a combo lane without lanes is all obstacles");
            if (p is PatternCustomLoop custom)
            {
                Assert.NotEmpty(custom.data!.layers);
                // A drawn row is mapped onto the ring's segment count, so glass at one count does
                // not prove glass at another; each row is tried with each count in the catalogue.
                foreach (var row in custom.data.layers)
                    Assert.All(counts, n => Assert.NotEmpty(custom.GlassOf(row, n)));
            }
        }
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 2)]
    public void No_tower_of_levels_1_to_60_has_a_ring_without_glass(bool newDesign, int seeds)
    {
        for (var seed = 1; seed <= seeds; seed++)
        {
            // A new rig for each seed, while its sixty levels are built one after another without
            // reseeding, so later towers carry on the random sequence of the earlier ones.
            using var rig = new LevelRig(seed, ("new_level_design", newDesign ? "true" : "false"));
            var layerCounts = new List<int>();
            for (var level = 1; level <= 60; level++)
            {
                var shape = ShapeManager.Instance!.RandomShape;
                var tower = rig.Gameplay.NewRandomLevel(level, shape);
                var rows = LevelRig.RowsOf(tower);
                Assert.All(rows, r => Assert.True(r.Row.Contains('.'), $"seed {seed} level {level}, {r.Pattern}: {r.Row}"));
                // The row must have one mark for each segment of the shape, or the glass check
                // above would have judged an incomplete ring.
                Assert.All(rows, r => Assert.Equal(shape.SegmentCount, r.Row.Length));
                layerCounts.Add(rows.Count);
                // Removed at once, so that sixty towers do not pile up in the scene; the rows are
                // strings and outlive it.
                rig.Engine.DestroyImmediate(tower.Node);
            }
            // Height must grow with the level: 10 to 30 rings at level 1, and 60 to 90 at level 60
            // below.
            Assert.InRange(layerCounts[0], 10, 30);
            Assert.InRange(layerCounts[^1], 60, 90);
        }
    }
}
