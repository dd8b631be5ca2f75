using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Turns its node about the vertical axis at a steady rate.</summary>
internal sealed class Spin : Component
{
    /// <summary>Degrees per second (positive turns clockwise seen from above).</summary>
    public float DegreesPerSecond { get; set; } = 60;

    protected internal override void Update() =>
        Node.LocalRotation = MathX.AboutY(DegreesPerSecond * Time.DeltaTime) * Node.LocalRotation;
}
