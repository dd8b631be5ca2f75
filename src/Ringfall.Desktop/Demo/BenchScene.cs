/*
 * Builds the camera, backdrop and light, then a tower of coloured segments, when the registered
 * scene is loaded. Rings are children of the tower, so its one Spin turns them all; the ball is
 * added outside it and does not turn with it.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The render benchmark's scene: a tower of 15 rings of 12 segments, spinning, a ball on top and the backdrop.</summary>
internal static class BenchScene
{
    public const string Name = "Bench/Tower";
    public const int Rings = 15;
    public const int SegmentsPerRing = 12;
    public const float RingSpacing = 0.62f;
    public const float DegreesPerSecond = 40;

    public static void Register(GameEngine engine) => engine.RegisterScene(Name, _ => Build());

    private static void Build()
    {
        var camera = DemoScene.AddCamera(new Vector3(0, 4f, -15f), new Vector3(0, -3.6f, 0), fieldOfView: 50);
        DemoScene.AddBackdrop(camera, Color.FromHex("#FFB38A")!.Value, Color.FromHex("#6A5ACD")!.Value);
        DemoScene.AddLight();
        var tower = new Node("Tower");
        tower.AddComponent<Spin>().DegreesPerSecond = DegreesPerSecond;
        for (var r = 0; r < Rings; r++)
        {
            var ring = new Node($"Ring {r}", tower) { LocalPosition = new Vector3(0, -r * RingSpacing, 0), LocalRotation = MathX.AboutY(r * 7) };
            for (var s = 0; s < SegmentsPerRing; s++)
            {
                // The 30 is 360 / SegmentsPerRing and must change with it; segment 0 spans 1 to 29
                // degrees, leaving 2-degree gaps.
                var mesh = DemoMeshes.AnnularSector(0.85f, 2.3f, 0.3f, s * 30 + 1, (s + 1) * 30 - 1, 8);
                var hue = (r * 0.07f + s / (float)SegmentsPerRing * 0.2f) % 1f;
                DemoScene.AddMesh($"Segment {r}.{s}", ring, mesh, FromHue(hue), Vector3.Zero, 0.35f);
            }
        }
        // Its lowest point, 0.5 - 0.34 = 0.16, just clears the top ring's upper face at 0.15.
        DemoScene.AddMesh("Ball", null, DemoMeshes.UvSphere(0.34f, 24, 40), Color.FromHex("#FF2E63")!.Value, new Vector3(0, 0.5f, -1.55f), 0.9f);
    }

    private static Color FromHue(float h)
    {
        // Hue 0 gives 1, 0, 0 here; the 0.35 floor below then lightens it to 1, 0.35, 0.35.
        var r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        var g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        var b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b);
    }
}
