namespace Ringfall.Engine;

/// <summary>How a surface looks: a shader by name, its colour and a few lighting values.</summary>
public sealed class Material(string name, string shader = Material.LitShader)
{
    /// <summary>The lit shader every 3D object uses by default.</summary>
    public const string LitShader = "Standard";

    /// <summary>A shader that draws vertex colours without light.</summary>
    public const string UnlitVertexColorShader = "Unlit/VertexColor";

    /// <summary>The material's name.</summary>
    public string Name { get; } = name;

    /// <summary>The shader's name.</summary>
    public string Shader { get; set; } = shader;

    /// <summary>The main colour, "_Color".</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Specular strength 0..1 (0 matte, 1 glossy).</summary>
    public float Glossiness { get; set; } = 0.4f;

    /// <summary>Light the surface gives off by itself, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>How metallic the surface is, 0..1: the highlight takes the surface's colour and the diffuse light dims.</summary>
    public float Metallic { get; set; }

    /// <summary>Light of the surface's own colour it gives off, 0..1 (candy and neon finishes).</summary>
    public float Glow { get; set; }

    /// <summary>A copy with its own values.</summary>
    public Material Copy(string? newName = null) =>
        new(newName ?? Name, Shader) { Color = Color, Glossiness = Glossiness, Emission = Emission, Metallic = Metallic, Glow = Glow };
}
