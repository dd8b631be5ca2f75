using System.Numerics;

namespace Ringfall.Engine;

/// <summary>Draws a sprite as a quad in the 3D view, facing the camera's way along its node's placement.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A tint multiplied with the picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the quad in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
