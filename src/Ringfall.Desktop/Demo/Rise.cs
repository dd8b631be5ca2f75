using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Moves its node straight up at a steady speed (a test scene's trail maker).</summary>
internal sealed class Rise : Component
{
    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 4;

    protected internal override void Update() => Node.LocalPosition += new Vector3(0, Speed * Time.DeltaTime, 0);
}
