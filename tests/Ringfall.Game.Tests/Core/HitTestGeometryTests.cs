/*
 * Works out from the mesh vertices which segment is drawn under the ball and compares it with the
 * layer's HitFragment. This is repeated for each segment style and count at every whole degree of
 * spin, so that picture and hit test cannot drift apart unnoticed.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

[Collection("Game")]
public sealed class HitTestGeometryTests
{
    public static TheoryData<string, int> Shapes()
    {
        var data = new TheoryData<string, int>();
        foreach (var style in SegmentStyle.All)
        {
            foreach (var n in LevelGenContent.SegmentCounts)
                data.Add(style.Prefix, n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_segment_drawn_under_the_ball_is_the_hit_fragment_at_every_spin_angle(string prefix, int count)
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        var template = host.Engine.Resources.Load<Fragment>("Fragments/" + prefix + count)!;
        var shape = new Shape(count, [template]);
        var layer = host.Engine.Instantiate(host.Engine.Resources.Load<Layer>("Layers/LayerPrefab")!);
        layer.CreateLayer(shape);
        var ball = new Vector2(0, -PlayFieldTemplate.BallDistance);
        // Angles are measured from the Z axis towards X, and the vector's Y holds Z here, so a
        // ball at (0, -d) is at 180 degrees.
        var ballAngle = MathF.Atan2(ball.X, ball.Y) * MathX.Rad2Deg;
        // A segment reaches this far to each side of its centre: 30 degrees when there are 6.
        var half = 180f / count;
        for (var angle = 0; angle < 360; angle++)
        {
            layer.Node.LocalRotation = MathX.AboutY(angle);
            Fragment? under = null;
            var ambiguous = false;
            foreach (var f in layer.Fragments)
            {
                var centre = Centroid(f);
                var d = MathF.Abs(Wrap(MathF.Atan2(centre.X, centre.Z) * MathX.Rad2Deg - ballAngle));
                // The ball is over a seam, where rounding decides between two neighbours, so this
                // angle is skipped.
                if (MathF.Abs(d - half) < 0.01f)
                    ambiguous = true;
                if (d < half)
                    under = f;
            }
            if (ambiguous)
                continue;
            Assert.NotNull(under);
            Assert.Same(under, layer.HitFragment);
        }
    }

    /// <summary>
    /// Averages the vertices after the node's transform, so the result already includes the layer's
    /// spin.
    /// </summary>
    private static Vector3 Centroid(Fragment f)
    {
        var mesh = f.Renderer!.Mesh!;
        var sum = Vector3.Zero;
        foreach (var v in mesh.Vertices)
            sum += f.Node.TransformPoint(v);
        return sum / mesh.Vertices.Length;
    }

    /// <summary>
    /// Brings a difference of angles into -180 to 180. A centre at -170 against the ball at 180
    /// gives -350, which becomes 10, the true distance.
    /// </summary>
    private static float Wrap(float degrees)
    {
        degrees %= 360;
        if (degrees > 180)
            degrees -= 360;
        if (degrees < -180)
            degrees += 360;
        return degrees;
    }
}
