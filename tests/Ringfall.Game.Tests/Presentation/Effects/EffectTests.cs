/*
 * Exercises the particle effects, the trail and the pieces of the shattering ball in a simulated
 * game. Spawn registers the look content, then instantiates a template under a holder node; the
 * tests play the effect, advance the host's time and inspect the live particles. The ball piece
 * tests go from geometry, through the attached but dormant bodies, to a physical shatter onto a
 * floor. Registration has to come before a template is loaded, and time moves only through Step
 * and RunGameTime.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class EffectTests
{
    /// <summary>
    /// Hands the host to the caller, who must dispose it; the effect lives only as long as that
    /// host. The new "Holder" parent gives a test something to move.
    /// </summary>
    private static (TestHost Host, ParticleEffect Effect) Spawn(string path)
    {
        var host = new TestHost();
        LookContent.Register(host.Engine);
        var template = host.Engine.Resources.Load<Node>(path);
        Assert.NotNull(template);
        var node = host.Engine.Instantiate(template, new Node("Holder"));
        return (host, node.GetComponent<ParticleEffect>()!);
    }

    [Theory]
    [InlineData(EffectTemplates.WinPath, 1.5f)]
    [InlineData(EffectTemplates.HitPath, 0.4f)]
    public void A_burst_plays_once_and_is_gone_after_its_particles_live_out(string path, float within)
    {
        var (host, fx) = Spawn(path);
        using var _ = host;
        Assert.Equal(0, fx.Count);
        fx.Play();
        // The whole burst appears inside Play, before time has advanced.
        Assert.Equal(fx.Burst, fx.Count);
        host.Step();
        Assert.True(fx.Count > 0);
        // Lifetime.Y is taken as the longest life a particle can have; the extra 0.1 s gets past
        // the step in which the last one dies.
        host.RunGameTime(fx.Lifetime.Y + 0.1f);
        Assert.Equal(0, fx.Count);
        Assert.False(fx.IsPlaying);
        // The limit is a second more than the inline value: 2.5 s for the win effect and 1.4 s for
        // the hit.
        Assert.True(fx.Lifetime.Y <= within + 1, "a burst that outlives its moment");
    }

    [Fact]
    public void The_win_confetti_rises_first_then_falls_in_the_palette_colours()
    {
        var (host, fx) = Spawn(EffectTemplates.WinPath);
        using var _ = host;
        fx.Play();
        host.Step();
        var palette = fx.Palette.ToHashSet();
        Assert.True(palette.Count >= 5);
        // Whole colours are compared, so a fade or tint written into a particle's Color would fail
        // here.
        Assert.All(fx.Particles.ToArray(), p => Assert.Contains(p.Color, palette));
        var rising = fx.Particles.ToArray().Average(p => p.Velocity.Y);
        host.RunGameTime(1.2f);
        // Average throws on an empty sequence, so this also requires confetti still alive after
        // 1.2 s.
        var later = fx.Particles.ToArray().Average(p => p.Velocity.Y);
        Assert.True(rising > 3, $"mean rise {rising}");
        Assert.True(later < 0, $"mean fall {later}");
    }

    [Fact]
    public void The_fire_burns_until_stopped_and_its_flames_rise_and_fade()
    {
        var (host, fx) = Spawn(EffectTemplates.FirePath);
        using var _ = host;
        Assert.True(fx.Loop && fx.Additive);
        fx.Play();
        host.RunGameTime(3);
        Assert.True(fx.IsPlaying);
        Assert.InRange(fx.Count, 20, fx.MaxParticles);
        Assert.True(fx.Particles.ToArray().Average(p => p.Velocity.Y) > 0);
        Assert.Equal(0, fx.EndColor.A);
        fx.Stop();
        // Stop ends the supply but lets burning flames live out, so the count is read only after
        // the longest lifetime has passed.
        host.RunGameTime(fx.Lifetime.Y + 0.05f);
        Assert.Equal(0, fx.Count);
    }

    [Fact]
    public void The_fire_leaves_its_flames_behind_a_falling_ball()
    {
        var (host, fx) = Spawn(EffectTemplates.FirePath);
        using var _ = host;
        var ball = fx.Node.Parent!;
        fx.Play();
        for (var i = 0; i < 20; i++)
        {
            // Drops the holder by 6 units over 20 steps. Particles that moved along with their
            // parent would stay close to it and fail the check below.
            ball.LocalPosition -= new Vector3(0, 0.3f, 0);
            host.Step();
        }
        Assert.True(fx.Particles.ToArray().Max(p => p.Position.Y) > ball.Position.Y + 1, "the flames should stream above the smashing ball");
    }

    [Fact]
    public void The_trail_template_is_a_short_fading_ribbon()
    {
        using var host = new TestHost();
        LookContent.Register(host.Engine);
        var node = host.Engine.Instantiate(host.Engine.Resources.Load<Node>(EffectTemplates.TrailPath)!, new Node("Ball"));
        var trail = node.GetComponent<Trail>()!;
        Assert.InRange(trail.Lifetime, 0.1f, 0.5f);
        Assert.True(trail.StartWidth > trail.EndWidth);
        Assert.Equal(0, trail.EndColor.A);
        for (var i = 0; i < 30; i++)
        {
            node.Parent!.LocalPosition += new Vector3(0, 0.1f, 0);
            host.Step();
        }
        // The parent moves, not the trail node, so the points show that the ribbon follows the
        // ball. Thirty steps of 0.02 s are 0.6 s, longer than the longest lifetime allowed above.
        Assert.InRange(trail.PointCount, 5, 30);
    }

    [Fact]
    public void The_ball_pieces_are_eight_closed_convex_octants_that_make_up_the_ball()
    {
        var meshes = BallPieces.Meshes;
        Assert.Equal(8, meshes.Count);
        var total = 0.0;
        foreach (var mesh in meshes)
        {
            var volume = 0.0;
            var centroid = Vector3.Zero;
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Triangles[t]];
                var b = mesh.Vertices[mesh.Triangles[t + 1]];
                var c = mesh.Vertices[mesh.Triangles[t + 2]];
                // Signed volume of the tetrahedron between this face and the mesh origin. Over a
                // closed mesh the signed parts add up to the enclosed volume, positive when the
                // faces wind outwards.
                var v = Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
                volume += v;
                // The tetrahedron's fourth corner is the origin, so its centre is (a + b + c) / 4;
                // weighting by volume gives the centre of mass after the division below.
                centroid += (a + b + c) / 4 * (float)v;
                // Convex and outward: every face's plane has the whole piece behind it.
                var n = Vector3.Cross(b - a, c - a);
                Assert.All(mesh.Vertices, p => Assert.True(Vector3.Dot(n, p - a) <= 1e-4f));
            }
            Assert.True(volume > 0);
            Assert.True((centroid / (float)volume).Length() < 0.02f, "a piece should turn about its own middle");
            total += volume;
        }
        var sphere = 4.0 / 3.0 * Math.PI * Math.Pow(BallPieces.Radius, 3);
        // Flat faces cut inside the round surface, so the eight pieces together may fall up to 7%
        // short of the sphere but never exceed it.
        Assert.InRange(total, 0.93 * sphere, sphere);
    }

    [Fact]
    public void Attached_pieces_are_hidden_rigid_bodies_without_collisions_under_the_ball()
    {
        using var host = new TestHost();
        LookContent.Register(host.Engine);
        var ball = new Node("Ball");
        var parts = BallPieces.Attach(host.Engine, ball);
        Assert.Equal(8, parts.Length);
        // Pieces wait inactive and without collisions, yet are not kinematic, so forces can move
        // them once they are switched on.
        Assert.All(parts, p =>
        {
            Assert.False(p.Node.ActiveSelf);
            Assert.False(p.DetectCollisions);
            Assert.False(p.IsKinematic);
            Assert.Equal(BallPieces.PieceMass, p.Mass);
            Assert.NotNull(p.GetComponent<MeshCollider>()?.Mesh);
            // The ball sits exactly three levels above each piece; adding or removing a level in
            // between breaks this.
            Assert.Same(ball, p.Node.Parent!.Parent!.Parent);
        });
        Assert.Equal(8, parts.Select(p => p.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count());
    }

    [Fact]
    public void Shattered_pieces_fall_and_come_to_rest_on_the_surface_below()
    {
        using var host = new TestHost();
        LookContent.Register(host.Engine);
        var floor = new Node("Floor") { LocalPosition = new Vector3(0, -0.5f, 0) };
        // One unit thick and centred at -0.5, so the surface lies at y = 0, which the resting
        // heights below rely on.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var ball = new Node("Ball") { LocalPosition = new Vector3(0, 0.5f, 0), LocalScale = new Vector3(0.72f) };
        var parts = BallPieces.Attach(host.Engine, ball);
        foreach (var part in parts)
        {
            part.Node.LocalPosition = new Vector3(0, 1, 0);
            // The piece is activated and made to collide before it is pushed, so force and torque
            // act on a live body.
            part.Node.SetActive(true);
            part.DetectCollisions = true;
            part.AddForce(new Vector3(host.Engine.Random.Range(-80f, 80f), host.Engine.Random.Range(150f, 200f), host.Engine.Random.Range(-80f, 80f)));
            var k = host.Engine.Random.Range(60, 120);
            part.AddTorque(new Vector3(k, k, k));
        }
        host.Step(2);
        // Each piece leaps as the push alone makes it (the force for one 0.02 s step over its mass): the pieces
        // start apart, so the solver does not fling them out of one another.
        var m = BallPieces.PieceMass;
        Assert.All(parts, p =>
        {
            Assert.InRange(p.Velocity.Y, 150 * 0.02f / m - 0.3f, 200 * 0.02f / m);
            // Both sideways axes can reach 80 at once, which makes the diagonal push 1.41 times as
            // large; 1.5 leaves a little room.
            Assert.True(new Vector2(p.Velocity.X, p.Velocity.Z).Length() < 80 * 0.02f / m * 1.5f, $"{p.Node.Name} leaves at {p.Velocity}");
        });
        host.RunGameTime(3);
        Assert.All(parts, p =>
        {
            // Heights are measured from the floor's surface at 0, with 0.05 allowed for sinking
            // in.
            Assert.InRange(p.Node.Position.Y, -0.05f, 0.6f);
            Assert.True(new Vector2(p.Node.Position.X, p.Node.Position.Z).Length() < 4, $"{p.Node.Name} flew off to {p.Node.Position}");
            Assert.True(p.Velocity.Length() < 1f, $"{p.Node.Name} still moves at {p.Velocity}");
        });
    }
}
