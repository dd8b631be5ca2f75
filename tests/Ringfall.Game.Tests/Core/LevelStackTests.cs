/*
 * Covers the tower of rings: placing and painting, the window of shown rings, breaking, the width
 * wave, segment types, punches and colliders. Layer 0 is the bottom ring and the last entry of
 * Layers is the top one, which BreakTopLayer removes. Most tests get a finished tower from Tower
 * and then break or change its rings. Effects are read from the rig's host, whose sound plays,
 * vibrator calls and log entries pile up during a test, and flying pieces and punches move on only
 * when the test steps that host.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.LevelGen;
using Vorel;

namespace Ringfall.Game.Tests.Core;

[Collection("Game")]
public sealed class LevelStackTests
{
    // A tower of one pattern of alternating rings, built and placed as the controller does.
    private static Level Tower(LevelRig rig, int layers, int segments = 8)
    {
        var level = rig.EmptyLevel(rig.Shape(segments));
        // With zero layers no pattern is made, but Init still runs, which gives the empty tower
        // some tests need.
        if (layers > 0)
        {
            var copy = rig.Engine.Instantiate(rig.Template<PatternXenKe>("Rings", layers, layers), level.Node);
            copy.CreatePattern(level, layers);
        }
        // The colours are picked before Init because Init paints the rings from the chosen
        // gradient.
        rig.Colors.RandomColor();
        level.Init();
        return level;
    }

    /// <summary>
    /// Counts all hop sounds since the rig was made. One is played per ring broken, so an unchanged
    /// count shows that a break did nothing.
    /// </summary>
    private static int Hops(LevelRig rig) => rig.Host.Audio.Plays.Count(p => p.Clip.Name.Contains("hop", StringComparison.Ordinal));

    [Fact]
    public void Init_places_names_and_colours_every_layer_and_shows_the_top_fifteen()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 20);
        var (color1, color2) = rig.Colors.GetStackGradient();
        Assert.Equal(20, level.Layers.Count);
        Assert.Equal(19, level.TopVisible);
        // Fifteen rings are shown: 19 down to 5, both included.
        Assert.Equal(5, level.BottomVisible);
        Assert.Equal(18f, level.Height, 4);
        for (var i = 0; i < 20; i++)
        {
            var layer = level.Layers[i];
            Assert.Equal("Layer_" + i, layer.Node.Name);
            Assert.Equal(new Vector3(0, 0.9f * i, 0), layer.Node.Position);
            Assert.Equal(0.6f, layer.Node.LocalScale.Y);
            // The quarter turn is shared out over the tower: with 20 rings each is turned 4.5
            // degrees more than the one below, and the top one 85.5.
            Assert.Equal(MathX.AboutY(90f / 20f * i), layer.Node.LocalRotation);
            Assert.Equal(i >= 5, layer.Node.ActiveSelf);
            // t falls from 1 at the bottom to 0.05 at the top, so ring 0 is exactly color2 while
            // the top ring comes close to color1 without reaching it.
            var t = (20f - i) / 20f;
            var expected = new Color(color1.R + (color2.R - color1.R) * t, color1.G + (color2.G - color1.G) * t, color1.B + (color2.B - color1.B) * t, color1.A + (color2.A - color1.A) * t);
            Assert.Equal(expected, layer.Fragments[0].Renderer!.ColorOverride);
            // Rings alternate, so segment 1 is an obstacle, and obstacles take their fixed colour
            // instead of the gradient.
            Assert.Equal(Fragment.obstacleColor, layer.Fragments[1].Renderer!.ColorOverride);
        }
        Assert.Equal(color2, level.Layers[0].Fragments[0].Renderer!.ColorOverride);
        // 0.3 is half the ring's 0.6 height, which puts the bounce on its top face.
        Assert.Equal(level.Layers[19].Node.Position.Y + 0.3f, level.BouncePositionY, 5);
        Assert.Same(level.Layers[19], level.TopLayer);
    }

    [Fact]
    public void Only_shown_rings_wake_their_segments_bodies()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 20);
        rig.Host.Step();
        Assert.All(level.Layers.Skip(5), l => Assert.All(l.Fragments, f => Assert.True(f.GetComponent<RigidBody>() is { IsKinematic: true, InWorld: true })));
        // A hidden ring has no bodies at all, not sleeping ones.
        Assert.All(level.Layers.Take(5), l => Assert.All(l.Fragments, f => Assert.Null(f.GetComponent<RigidBody>())));
        level.BreakTopLayer();
        // No step is run after the break, so the revealed ring must have its bodies by the time
        // BreakTopLayer returns.
        Assert.All(level.Layers[4].Fragments, f => Assert.True(f.GetComponent<RigidBody>() is { IsKinematic: true, InWorld: true }));
    }

    [Fact]
    public void Breaking_slides_the_window_down_and_reveals_the_next_ring()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 20);
        var top = level.TopLayer!;
        level.BreakTopLayer();
        Assert.Equal(19, level.Layers.Count);
        Assert.Equal(18, level.TopVisible);
        Assert.Equal(4, level.BottomVisible);
        Assert.True(level.Layers[4].Node.ActiveSelf);
        Assert.False(level.Layers[3].Node.ActiveSelf);
        Assert.DoesNotContain(top, level.Layers);
        // A ring in the tower sits two levels under the level's node, with its pattern's node
        // between. A broken ring must have left that place; having no parent also passes.
        Assert.NotSame(level.Node, top.Node.Parent?.Parent);
        Assert.Equal(1, Hops(rig));
    }

    [Fact]
    public void A_short_tower_shows_everything_and_breaks_down_to_nothing()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 4);
        Assert.Equal(0, level.BottomVisible);
        Assert.All(level.Layers, l => Assert.True(l.Node.ActiveSelf));
        for (var i = 0; i < 4; i++)
            level.BreakTopLayer();
        Assert.Empty(level.Layers);
        Assert.Equal(0, level.TopVisible);
        // The lower end is not held at zero. It starts at 0 and falls by three over the four
        // breaks, just as TopVisible goes from 3 to 0.
        Assert.Equal(-3, level.BottomVisible);
        Assert.Null(level.TopLayer);
        Assert.Equal(-0.9f + 0.3f, level.BouncePositionY, 5); // the base's top
        Assert.Equal(4, Hops(rig));
        // Breaking an empty tower must be harmless: no exception and no fifth hop.
        level.BreakTopLayer();
        Assert.Equal(4, Hops(rig));
    }

    [Fact]
    public void A_level_without_layers_is_a_broken_out_tower()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 0);
        Assert.Equal(0, level.TopVisible);
        Assert.Null(level.TopLayer);
        Assert.Equal(-0.9f + 0.3f, level.BouncePositionY, 5); // the base's top
        Assert.Equal(0, level.Height);
        level.BreakTopLayer();
        Assert.Equal(0, Hops(rig));
        var stage = level.Node.Find("StageLayer")!;
        Assert.Equal(new Vector3(8, 0.6f, 8), stage.LocalScale);
        // The base lies one ring step of 0.9 below ring 0, so its top is at -0.9 + 0.3 = -0.6, the
        // bounce height once the rings are gone.
        Assert.Equal(new Vector3(0, -0.9f, 0), stage.Position);
    }

    [Fact]
    public void The_width_wave_is_off_or_one_sine_between_the_limits()
    {
        var sawOff = false;
        var sawOn = false;
        // The seed decides whether a tower gets the wave, so seeds are tried until both cases have
        // been seen, 20 at most.
        for (var seed = 1; seed <= 20 && !(sawOff && sawOn); seed++)
        {
            using var rig = new LevelRig(seed);
            var level = Tower(rig, 30);
            var widths = level.Layers.Select(l => l.Node.LocalScale.X).ToList();
            Assert.All(level.Layers, l => Assert.Equal(l.Node.LocalScale.X, l.Node.LocalScale.Z));
            var stage = level.Node.Find("StageLayer")!;
            // The base takes the width of the top ring, the last in the list, not that of the ring
            // resting on it.
            Assert.Equal(8 * widths[^1], stage.LocalScale.X, 5);
            if (widths.All(w => w == 1))
            {
                sawOff = true;
                continue;
            }
            sawOn = true;
            Assert.All(widths, w => Assert.InRange(w, 0.88f - 1e-5f, 1.12f + 1e-5f));
            // One wave: the phase b is the same for every ring, so the differences follow the sine exactly.
            var b = Enumerable.Range(0, 10).Single(k => MathF.Abs(0.12f * MathF.Sin(k * 0.2f) + 1 - widths[0]) < 1e-5f);
            // The phase was found from ring 0 as a whole number from 0 to 9, and Single failed
            // unless just one fitted. Each ring adds 0.2 radians, so 30 rings cover almost one
            // full wave of about 31.4.
            for (var i = 0; i < widths.Count; i++)
                Assert.Equal(0.12f * MathF.Sin((b + i) * 0.2f) + 1, widths[i], 5);
        }
        Assert.True(sawOff && sawOn);
    }

    /// <summary>
    /// Duplicates and indices outside 0 to 5 are ignored: 1,1,9,6 sets segment 1 apart and nothing
    /// else. An empty list gives the whole ring a single type.
    /// </summary>
    [Theory]
    [InlineData("", FragmentType.Glass, "######")]
    [InlineData("", FragmentType.Obstacle, "......")]
    [InlineData("0,3", FragmentType.Glass, ".##.##")]
    [InlineData("1,1,9,6", FragmentType.Obstacle, ".#....")]
    [InlineData("5,-2,0", FragmentType.Glass, ".####.")]
    public void SetupLayer_types_the_listed_segments_and_the_rest_the_other_way(string indices, FragmentType type, string row)
    {
        using var rig = new LevelRig();
        var level = rig.EmptyLevel(rig.Shape(6));
        var layer = rig.Engine.Instantiate(rig.Engine.Resources.Load<Layer>("Layers/LayerPrefab")!, level.Node);
        layer.CreateLayer(level.shape!);
        // A new layer is all obstacles, so any other type in the row must come from SetupLayer.
        Assert.All(layer.Fragments, f => Assert.Equal(FragmentType.Obstacle, f.Type));
        // Splitting an empty text would give one empty piece, which int.Parse rejects, so that
        // case is handled apart.
        layer.SetupLayer(indices.Length == 0 ? [] : [.. indices.Split(',').Select(int.Parse)], type);
        Assert.Equal(row, LevelRig.Row(layer));
    }

    [Fact]
    public void A_segment_keeps_its_paint_until_its_layer_is_painted_again()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 1);
        var glass = level.Layers[0].Fragments[0];
        var painted = glass.Renderer!.ColorOverride;
        Assert.NotEqual(Fragment.obstacleColor, painted);
        glass.SetType(FragmentType.Obstacle);
        // SetType changes the type only. The colour follows at the next SetColor, which paints
        // obstacles in their own colour whatever colour it is given.
        Assert.Equal(painted, glass.Renderer.ColorOverride);
        level.Layers[0].SetColor(Color.Red);
        Assert.Equal(Fragment.obstacleColor, glass.Renderer.ColorOverride);
        Assert.Equal(Color.Red, level.Layers[0].Fragments[2].Renderer!.ColorOverride);
        // The shared material is never changed.
        Assert.Equal(Color.White, glass.Renderer.Material!.Color);
    }

    [Fact]
    public void A_broken_ring_flies_apart_to_its_sides_and_is_gone_a_second_later()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 3, segments: 12);
        // The top ring is already turned 60 degrees and its segments are 30 apart, so 7 more keeps
        // their centres off 0 and 180, where the side they fly to would flip.
        level.Node.LocalRotation = MathX.AboutY(7);
        rig.Host.Step();
        var ring = level.TopLayer!;
        var before = ring.Node.Children.Select(c => c.Position).ToList();
        var vibrations = rig.Host.Vibrator.Calls.Count;
        level.BreakTopLayer();
        Assert.Equal(vibrations + 1, rig.Host.Vibrator.Calls.Count);
        Assert.Null(ring.Node.GetComponentInParent<Level>());
        // Leaving the tower must not move the pieces: their world positions are compared before
        // any physics step runs.
        Assert.Equal(before, ring.Node.Children.Select(c => c.Position));
        rig.Host.Step(3);
        foreach (var child in ring.Node.Children)
        {
            var body = child.GetComponent<RigidBody>()!;
            Assert.False(body.IsKinematic);
            // Angles grow from +Z towards +X, so pieces below 180 degrees are on the +X side and
            // must fly that way.
            var side = MathUtils.Clamp360(child.EulerAngles.Y) < 180 ? 1 : -1;
            Assert.True(body.Velocity.X * side > 5, $"{child.Name} at {child.EulerAngles.Y} moves {body.Velocity}");
            Assert.True(body.Velocity.Z > 3);
        }
        // The two runs bracket the one-second lifetime: after three steps and 0.9 s the ring still
        // exists, and 0.2 s later it is gone.
        rig.Host.RunGameTime(0.9f);
        Assert.False(ring.Node.IsDestroyed);
        rig.Host.RunGameTime(0.2f);
        Assert.True(ring.Node.IsDestroyed);
    }

    [Fact]
    public void Repeated_punches_never_grow_the_ring()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 2);
        var ring = level.TopLayer!;
        var placed = ring.Node.LocalScale;
        ring.Punch();
        rig.Host.Step(5);
        Assert.NotEqual(placed, ring.Node.LocalScale);
        // This punch and the next land while the ring is still off its placed scale. Taking that
        // scale as the resting one would leave the ring at the wrong size.
        ring.Punch();
        rig.Host.Step(3);
        ring.Punch();
        rig.Host.RunGameTime(0.7f);
        Assert.Equal(placed, ring.Node.LocalScale);
    }

    [Fact]
    public void AddCollider_gives_every_segment_a_convex_collider_on_its_hull()
    {
        using var rig = new LevelRig();
        var level = Tower(rig, 2, segments: 10);
        var ring = level.TopLayer!;
        Assert.All(ring.Fragments, f => Assert.Null(f.GetComponent<MeshCollider>()));
        ring.AddCollider();
        var hull = rig.Engine.Resources.Load<Fragment>("Fragments/slab10")!.GetComponent<MeshCollider>()!.Mesh;
        // The mesh must be the very object the prefab's collider holds, so the segments share one
        // hull and no copies are made.
        Assert.All(ring.Fragments, f => Assert.True(f.GetComponent<MeshCollider>() is { Convex: true } c && ReferenceEquals(c.Mesh, hull)));
        rig.Host.Step(2);
        Assert.DoesNotContain(rig.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
