using System.Numerics;

namespace Ringfall.Engine;

/// <summary>The scene's sun: light along its node's +Z, with an ambient term for the shadowed side.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How strong the direct light is.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>The light every surface gets regardless of direction.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Node.Rotation));
}
