using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ringfall.Engine;

/// <summary>A sphere collider; under non-uniform scale it stays a sphere of the largest scaled radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    /// <summary>The radius in the node's local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The radius must be positive and finite.");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The sphere's centre in the node's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    internal override TransformedShape CreateShape(in Matrix4x4 toBody)
    {
        var scale = MathF.Max(
            new Vector3(toBody.M11, toBody.M12, toBody.M13).Length(),
            MathF.Max(new Vector3(toBody.M21, toBody.M22, toBody.M23).Length(), new Vector3(toBody.M31, toBody.M32, toBody.M33).Length()));
        var r = MathF.Max(radius * scale, 1e-4f);
        return new TransformedShape(new SphereShape(r), JitterMath.ToJ(Vector3.Transform(center, toBody)));
    }
}
