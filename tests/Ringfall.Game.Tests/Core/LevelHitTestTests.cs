/*
 * Checks that the segment a layer reports, the drawn meshes and the ball's resting place agree
 * with each other. The first theory spins a real tower through 360 whole degrees and maps the
 * ball's point into the space of the segment that was hit; the other tests measure the built
 * meshes directly, without a tower. Both theories measure angles through AngleOf and run for the
 * same set of segment counts.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.LevelGen;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>
/// The segment the hit test names must be the one drawn under the ball: the ball stands on the play
/// field's −Z side, PlayFieldTemplate.BallDistance from the axis, and a segment mesh is centred on its
/// node's +Z, angles growing from +Z towards +X as the tower's turn does.
/// </summary>
[Collection("Game")]
public sealed class LevelHitTestTests
{
    /// <summary>
    /// The second argument of Range is a count, so this tries 2 to 60 and keeps the numbers that
    /// divide 360 evenly, such as 12 (30 degrees each) but not 7.
    /// </summary>
    public static TheoryData<int> Divisors => [.. Enumerable.Range(2, 59).Where(n => 360 % n == 0)];

    private static Shape TestShape(GameEngine engine, int n)
    {
        var mesh = SegmentMeshBuilder.Build(SegmentStyle.Find("slab")!, n);
        var template = engine.BuildTemplate(() =>
        {
            var node = new Node(engine, "slab" + n);
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            node.AddComponent<Fragment>().segmentRenderer = renderer;
            return node;
        });
        return new Shape(n, [template.GetComponent<Fragment>()!]);
    }

    /// <summary>
    /// X comes before Z, so +Z reads 0 and +X reads 90. A segment centred on +Z then straddles zero
    /// and never meets the jump at 180.
    /// </summary>
    private static float AngleOf(Vector3 local) => MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;

    [Theory]
    [MemberData(nameof(Divisors))]
    public void At_every_degree_of_spin_the_hit_segment_is_the_one_under_the_ball(int n)
    {
        using var rig = new LevelRig();
        var level = rig.EmptyLevel(TestShape(rig.Engine, n));
        var copy = rig.Engine.Instantiate(rig.Template<PatternXenKe>("Rings", 3, 3), level.Node);
        copy.CreatePattern(level, 3);
        level.Init();
        var ball = new Vector3(0, 0, -PlayFieldTemplate.BallDistance);
        var half = 180f / n;
        for (var spin = 0; spin < 360; spin++)
        {
            level.Node.LocalRotation = MathX.AboutY(spin);
            foreach (var layer in level.Layers)
            {
                var hit = layer.HitFragment!;
                // The inverse undoes the tower's spin, the ring's turn and its scale together, so
                // the check does not rely on how the layer found its hit.
                Matrix4x4.Invert(hit.Node.WorldMatrix, out var toLocal);
                var local = Vector3.Transform(ball with { Y = layer.Node.Position.Y }, toLocal);
                // A ball right on a seam is half a slot from both neighbours, 15 degrees for n=12,
                // so either one passes within the tolerance.
                Assert.True(MathF.Abs(AngleOf(local)) <= half + 1e-3f,
                    $"n={n} spin={spin} layer {layer.Node.Name}: segment {layer.Fragments.ToList().IndexOf(hit)} is {AngleOf(local)} degrees off the ball");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Divisors))]
    public void Every_style_draws_its_segment_inside_its_slot_centred_on_plus_z(int n)
    {
        foreach (var style in SegmentStyle.All)
        {
            var mesh = SegmentMeshBuilder.Build(style, n);
            var angles = mesh.Vertices.Select(AngleOf).ToList();
            var half = 180f / n;
            Assert.InRange(angles.Max(), 0, half + 1e-3f);
            Assert.InRange(angles.Min(), -half - 1e-3f, 0);
            Assert.Equal(angles.Max(), -angles.Min(), 3);
            // The hull the colliders use wraps the drawn segment.
            var hull = SegmentMeshBuilder.Hull(style, n).Vertices;
            Assert.InRange(hull.Select(AngleOf).Max(), angles.Max() - 1e-3f, angles.Max() + 1e-3f);
            Assert.True(hull.Max(v => v.Length()) >= mesh.Vertices.Max(v => v.Length()) - 1e-4f);
        }
    }

    [Fact]
    public void The_ball_lands_on_the_flat_top_of_every_style_at_every_ring_width()
    {
        foreach (var style in SegmentStyle.All)
        {
            var mesh = SegmentMeshBuilder.Build(style, 12);
            var top = mesh.Vertices.Max(v => v.Y);
            Assert.Equal(0.5f, top, 5);
            Assert.Equal(-0.5f, mesh.Vertices.Min(v => v.Y), 5);
            var flat = mesh.Vertices.Where(v => MathF.Abs(v.Y - top) < 1e-5f).Select(v => new Vector2(v.X, v.Z).Length()).ToList();
            // A ring's width scales its mesh, so dividing by it puts the ball in mesh units: at
            // 0.88 the ball sits about 1.136 times as far out.
            foreach (var width in new[] { 0.88f, 1f, 1.12f })
                Assert.InRange(PlayFieldTemplate.BallDistance / width, flat.Min(), flat.Max());
        }
    }
}
