using System.Numerics;

namespace Ringfall.Engine;

/// <summary>A tween of a node's local rotation through its Euler angles, each angle turned on its own.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Node node;
    private readonly Vector3 endOrBy;
    private readonly RotateMode mode;
    private Vector3 start;
    private Vector3 end;
    private Vector3 turn;

    internal RotationTween(TweenService service, Node node, Vector3 endEuler, float duration, RotateMode mode)
        : base(service, duration, "local rotation")
    {
        this.node = node ?? throw new ArgumentNullException(nameof(node));
        endOrBy = endEuler;
        this.mode = mode;
        SetTarget(node);
    }

    private protected override void Capture()
    {
        start = node.LocalEulerAngles;
        end = IsRelative ? start + endOrBy : endOrBy;
        turn = end - start;
        if (mode == RotateMode.Fast)
            turn = new Vector3(Shortest(turn.X), Shortest(turn.Y), Shortest(turn.Z));
    }

    private protected override void Apply(float eased) => Set(start + turn * eased);

    private protected override void ApplyEdge(bool atEnd) => Set(atEnd ? end : start);

    // Whole turns are dropped before building the rotation, so ending on 360 gives exactly the identity.
    private void Set(Vector3 euler) => node.LocalRotation = MathX.FromEuler(new Vector3(euler.X % 360f, euler.Y % 360f, euler.Z % 360f));

    private static float Shortest(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }
}
