using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Benchmarks;

/// <summary>
/// Physics of one frame (1/60 s): a turning tower of 15 shown rings × 12 kinematic segments with convex colliders that
/// follow their nodes, and 12 shattered pieces tumbling on the top ring (relaunched whenever they come to rest).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private TestHost host = null!;
    private Node tower = null!;
    private readonly List<RigidBody> pieces = [];
    private Node topRing = null!;
    private float angle;

    [GlobalSetup(Targets = [nameof(TurningTowerWithTumblingPieces), nameof(PunchedTopRing)])]
    public void Setup() => Build(30);

    // Long enough for every piece to come to rest and sleep.
    [GlobalSetup(Target = nameof(RestingScene))]
    public void SetupResting() => Build(1200);

    private void Build(int settleFrames)
    {
        host = new TestHost();
        var floor = new Node("Floor") { Position = new Vector3(0, -1.5f, 0) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        tower = new Node("Tower");
        var wedge = Wedge(1, 2.5f, 30);
        for (var r = 0; r < 15; r++)
        {
            var ring = new Node("Ring" + r, tower) { LocalPosition = new Vector3(0, 0.9f * r, 0), LocalScale = new Vector3(1, 0.4f, 1) };
            for (var s = 0; s < 12; s++)
            {
                var segment = new Node("Segment" + s, ring) { LocalRotation = MathX.AboutY(30 * s) };
                segment.AddComponent<RigidBody>().IsKinematic = true;
                segment.AddComponent<MeshRenderer>().Mesh = wedge;
                segment.AddComponent<MeshCollider>();
            }
            topRing = ring;
        }
        var ball = new Node("Ball") { Position = new Vector3(0, 0.9f * 14 + 1, 1.8f) };
        for (var i = 0; i < 12; i++)
        {
            var part = new Node("Part" + i, ball) { LocalPosition = new Vector3(0.1f * (i % 4), 0.3f * (i / 4), 0) };
            var rb = part.AddComponent<RigidBody>();
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            pieces.Add(rb);
        }
        host.Step(settleFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TurningTowerWithTumblingPieces()
    {
        angle += 1.5f;
        tower.LocalRotation = MathX.AboutY(angle);
        foreach (var p in pieces)
        {
            if (p.IsSleeping || p.Node.Position.Y < -2)
            {
                p.Node.LocalPosition = new Vector3(0, 0.3f, 0);
                p.AddForce(new Vector3(0, 160, 0));
            }
        }
        host.Engine.Physics.Step(1f / 60f);
    }

    /// <summary>The top ring's scale pulses, as a punch does: its twelve segment hulls are rebuilt every frame.</summary>
    [Benchmark]
    public void PunchedTopRing()
    {
        angle += 1.5f;
        var s = 1 + 0.15f * MathF.Sin(angle);
        topRing.LocalScale = new Vector3(s, 0.4f * s, s);
        host.Engine.Physics.Step(1f / 60f);
    }

    /// <summary>Nothing moves: the frame must not allocate.</summary>
    [Benchmark]
    public void RestingScene()
    {
        host.Engine.Physics.Step(1f / 60f);
    }

    // A segment as the tower builds it: a four-corner cross-section swept over the segment's arc in 8 steps.
    private static Mesh Wedge(float inner, float outer, float degrees)
    {
        var vertices = new List<Vector3>();
        for (var i = 0; i <= 8; i++)
        {
            var a = degrees * i / 8 * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            foreach (var radius in new[] { inner, outer })
            {
                vertices.Add(dir * radius + new Vector3(0, -0.5f, 0));
                vertices.Add(dir * radius + new Vector3(0, 0.5f, 0));
            }
        }
        return new Mesh("Wedge") { Vertices = [.. vertices] };
    }
}
