using Ringfall.Engine;

namespace Vorel;

/// <summary>One segment of a ring: glass or obstacle, painted through a per-renderer colour.</summary>
public sealed class Fragment : Component
{
    /// <summary>The colour every obstacle segment shows.</summary>
    public static readonly Color obstacleColor = new(63 / 255f, 63 / 255f, 63 / 255f, 1);

    internal MeshRenderer? segmentRenderer;

    /// <summary>What the segment is; obstacle until something sets it.</summary>
    public FragmentType Type { get; set; } = FragmentType.Obstacle;

    /// <summary>The segment's renderer.</summary>
    public MeshRenderer? Renderer => segmentRenderer ??= Node.GetComponent<MeshRenderer>();

    /// <summary>Sets the segment's type.</summary>
    public void SetType(FragmentType type) => Type = type;

    /// <summary>Paints the segment: obstacle grey, else the given colour (a per-renderer "_Color").</summary>
    public void SetColor(Color color) => Renderer?.SetColor("_Color", Type == FragmentType.Obstacle ? obstacleColor : color);
}
