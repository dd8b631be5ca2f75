using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ringfall.Engine;

/// <summary>A box collider, scaled (and sheared, if the hierarchy shears) exactly as its node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>The full extents in the node's local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Every extent must be positive and finite.");
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>The box's centre in the node's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    internal override TransformedShape CreateShape(in Matrix4x4 toBody) =>
        new TransformedShape(new BoxShape(JitterMath.ToJ(size)), JitterMath.ToJ(Vector3.Transform(center, toBody)), JitterMath.LinearPart(toBody));
}
