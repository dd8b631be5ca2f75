using System.Numerics;
using Jitter2.LinearMath;

namespace Ringfall.Engine;

/// <summary>Conversions between the engine's System.Numerics types and the physics library's own.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as the library's column-vector matrix.</summary>
    public static JMatrix LinearPart(in Matrix4x4 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    /// <summary>World space to a body's frame: the inverse of its node's world rotation followed by its world position
    /// (the node's placement without its scale).</summary>
    public static Matrix4x4 InverseRigidFrame(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>True when two collider-to-body matrices agree to within the float noise of a placement re-read
    /// <paramref name="reach"/> units from the origin (far from it, a round trip through world space is coarse).</summary>
    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, Vector3 reach)
    {
        const float Tolerance = 1e-4f;
        var far = MathF.Max(1f, MathF.Max(MathF.Abs(reach.X), MathF.Max(MathF.Abs(reach.Y), MathF.Abs(reach.Z))));
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var x = a[r, c];
                var y = b[r, c];
                if (MathF.Abs(x - y) > Tolerance * MathF.Max(far, MathF.Max(MathF.Abs(x), MathF.Abs(y))))
                    return false;
            }
        }
        return true;
    }
}
