using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Bounces its node on a floor: a parabola of a given height and period, squashed a little at each landing.</summary>
internal sealed class Bounce : Component
{
    private float phase;

    /// <summary>The height of the node's centre when it touches the floor.</summary>
    public float FloorY { get; set; }

    /// <summary>How high it rises above the floor.</summary>
    public float Height { get; set; } = 2;

    /// <summary>Seconds from one landing to the next.</summary>
    public float Period { get; set; } = 0.8f;

    protected internal override void Update()
    {
        phase = (phase + Time.DeltaTime / Period) % 1f;
        var y = 4 * Height * phase * (1 - phase);
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, FloorY + y, p.Z);
        // Squash and stretch near the floor.
        var squash = MathF.Max(0, 1 - MathF.Min(phase, 1 - phase) * 12) * 0.18f;
        Node.LocalScale = new Vector3(1 + squash, 1 - squash, 1 + squash);
    }
}
