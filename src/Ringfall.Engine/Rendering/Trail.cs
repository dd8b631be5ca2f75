using System.Numerics;

namespace Ringfall.Engine;

/// <summary>A ribbon behind a moving node: points recorded each frame, tapering from the start width and
/// colour at the node to the end width and colour at the oldest point.</summary>
public sealed class Trail : Component
{
    private (Vector3 Position, float Time)[] points = new (Vector3, float)[128];
    private int head;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>Width at the node.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the node.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail.</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The smallest distance between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.02f;

    /// <summary>The recorded points, newest last.</summary>
    public int PointCount { get; private set; }

    /// <summary>The point at an index (0 the oldest) and its age in seconds.</summary>
    public (Vector3 Position, float Age) GetPoint(int index)
    {
        var p = points[(head - PointCount + index + points.Length) % points.Length];
        return (p.Position, Engine.Time.Time - p.Time);
    }

    /// <summary>Forgets every point.</summary>
    public void Clear() => PointCount = 0;

    /// <inheritdoc/>
    protected internal override void OnCloned() => points = new (Vector3, float)[points.Length];

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var now = Engine.Time.Time;
        while (PointCount > 0 && now - points[(head - PointCount + points.Length) % points.Length].Time > Lifetime)
            PointCount--;
        if (!Emitting)
            return;
        var pos = Node.Position;
        if (PointCount > 0 && Vector3.DistanceSquared(points[(head - 1 + points.Length) % points.Length].Position, pos) < MinVertexDistance * MinVertexDistance)
        {
            points[(head - 1 + points.Length) % points.Length].Time = now;
            return;
        }
        points[head] = (pos, now);
        head = (head + 1) % points.Length;
        if (PointCount < points.Length)
            PointCount++;
    }
}
