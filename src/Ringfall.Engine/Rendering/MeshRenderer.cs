namespace Ringfall.Engine;

/// <summary>Draws a mesh with a shared material at its node's world placement; a per-renderer "_Color"
/// override changes this renderer only, never the shared material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material.</summary>
    public Material? Material { get; set; }

    /// <summary>The per-renderer colour, or none to use the material's.</summary>
    public Color? ColorOverride { get; private set; }

    /// <summary>Sets a per-renderer colour property; only "_Color" is known.</summary>
    public void SetColor(string property, Color color)
    {
        if (property == "_Color")
            ColorOverride = color;
    }

    /// <summary>Light diagonal stripes over the surface, so it is told apart by more than its colour.</summary>
    public bool Striped { get; set; }

    /// <summary>The colour the renderer draws with.</summary>
    public Color EffectiveColor => ColorOverride ?? Material?.Color ?? Color.White;
}
