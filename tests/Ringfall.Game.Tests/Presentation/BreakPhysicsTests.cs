/*
 * Plays the real game scene and checks what physics does to a broken ring, to the ring beneath it
 * and to an exploding ball. PlayField boots the game and waits for a level, then each test
 * triggers one event and advances game time. Positions are judged by height and by distance from
 * the tower's axis, which Middle and Radial supply.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class BreakPhysicsTests
{
    /// <summary>
    /// Returns a running game with more than three layers, so a ring can be broken and others
    /// remain. The pattern is also false while the instance or its level is null, which lets the
    /// wait begin before either exists. The caller owns the host and must dispose it.
    /// </summary>
    private static (TestHost Host, Gameplay Game) PlayField()
    {
        var host = new TestHost();
        GameBoot.Install(host.Engine);
        host.Engine.LoadScene(SceneID.Gameplay.GetName());
        Assert.True(host.RunUntil(() => Gameplay.Instance?.Level is { Layers.Count: > 3 }, 120), "the play field should build a level");
        host.Step(2);
        return (host, Gameplay.Instance!);
    }

    /// <summary>
    /// Horizontal distance from the tower's axis; height is ignored.
    /// </summary>
    private static float Radial(Vector3 p, Vector3 axis) => new Vector2(p.X - axis.X, p.Z - axis.Z).Length();

    // Where a segment is drawn: the middle of its mesh (its node sits on the tower's axis).
    private static Vector3 Middle(Node segment)
    {
        var mesh = segment.GetComponent<MeshRenderer>()!.Mesh!;
        var sum = Vector3.Zero;
        foreach (var v in mesh.Vertices)
            sum += v;
        return segment.TransformPoint(sum / mesh.Vertices.Length);
    }

    [Fact]
    public void A_broken_ring_bursts_outwards_and_is_gone_a_second_later()
    {
        var (host, game) = PlayField();
        // The tuple's host cannot be declared with using directly, so this extra variable disposes
        // it when the test ends.
        using var _ = host;
        var level = game.Level!;
        var ring = level.TopLayer!;
        var axis = level.Node.Position;
        var segments = ring.Fragments.Select(f => f.Node).ToList();
        var bodies = segments.Select(s => s.GetComponent<RigidBody>()!).ToList();
        // Nodes, bodies and starting points are gathered before the break, because the ring leaves
        // the level's list and is later destroyed.
        var start = segments.Select(Middle).ToList();
        var count = level.Layers.Count;

        level.BreakTopLayer();
        Assert.Equal(count - 1, level.Layers.Count);
        // The broken ring is moved out of the level into the garbage node, where it lives on while
        // its pieces fly.
        Assert.Same(game.Garbage, ring.Node.Parent);
        host.RunGameTime(0.5f);
        Assert.False(ring.Node.IsDestroyed);
        for (var i = 0; i < segments.Count; i++)
        {
            Assert.False(bodies[i].IsKinematic);
            var now = Middle(segments[i]);
            Assert.True(Vector3.Distance(now, start[i]) > 2, $"segment {i} moved only {now - start[i]}");
            // Moving 2 units could be a plain fall, so the distance from the axis must also have
            // grown by more than 1.
            Assert.True(Radial(now, axis) > Radial(start[i], axis) + 1, $"segment {i} did not leave the tower: {start[i]} → {now}");
        }
        // Together with the first 0.5 s this makes 1.05 s, just past the second after which the
        // ring must be gone.
        host.RunGameTime(0.55f);
        Assert.True(ring.Node.IsDestroyed);
        Assert.All(segments, s => Assert.True(s.IsDestroyed));
        Assert.All(bodies, b => Assert.False(b.InWorld));
    }

    [Fact]
    public void The_ring_below_stays_in_the_tower_while_one_bursts_off_it()
    {
        var (host, game) = PlayField();
        using var _ = host;
        var level = game.Level!;
        // The top ring is the last in the list, so the one before it is the ring directly below.
        var next = level.Layers[^2];
        var axis = level.Node.Position;
        var before = next.Fragments.Select(f => Middle(f.Node)).ToList();
        level.BreakTopLayer();
        host.RunGameTime(0.3f);
        Assert.All(next.Fragments, f => Assert.True(f.GetComponent<RigidBody>()!.IsKinematic));
        Assert.All(next.Fragments.Zip(before), p =>
        {
            var now = Middle(p.First.Node);
            Assert.Equal(p.Second.Y, now.Y, 3);
            // Height and radius are compared instead of the full position, so a turn of the tower
            // about its axis does not fail the test.
            Assert.Equal(Radial(p.Second, axis), Radial(now, axis), 2);
        });
    }

    [Fact]
    public void An_exploding_ball_scatters_its_pieces_which_land_on_the_top_ring()
    {
        var (host, game) = PlayField();
        using var _ = host;
        var level = game.Level!;
        var top = level.TopLayer!;
        var axis = level.Node.Position;
        game.Lose();
        var parts = game.ball.ballParts;
        Assert.Equal(8, parts.Length);
        Assert.All(parts, p => Assert.True(p.Node.ActiveInHierarchy && p.DetectCollisions));
        host.RunGameTime(0.3f);
        Assert.True(parts.Average(p => p.Node.Position.Y) > game.ball.Node.Position.Y, "the pieces should fly up first");
        host.RunGameTime(2.2f);
        var surface = top.PositionY;
        // A piece counts as landed when its centre is from 0.1 below to 0.5 above the ring's
        // surface and no more than 0.2 beyond its outer edge. Two of the eight may miss, since the
        // scatter can throw some over the side.
        var landed = parts.Count(p =>
            p.Node.Position.Y > surface - 0.1f && p.Node.Position.Y < surface + 0.5f
            && Radial(p.Node.Position, axis) < SegmentStyle.Outer + 0.2f);
        Assert.True(landed >= 6, $"only {landed} of 8 pieces lie on the top ring: " + string.Join(" ", parts.Select(p => p.Node.Position)));
    }
}
