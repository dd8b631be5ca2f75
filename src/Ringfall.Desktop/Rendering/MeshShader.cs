/*
 * Wraps one shader program and one material for drawing meshes, and remembers the surface values
 * it last sent. The constructor builds the program and finds its uniforms; SetScene then sends
 * light and viewer, SetSurface the values of the next mesh, and Draw issues it with the world
 * matrix transposed for raylib. A program keeps its uniforms between draws, so skipping an equal
 * value is correct only while nothing else writes these uniforms.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringfall.Desktop;

/// <summary>A mesh shader with its material and uniform locations looked up once; surface values are sent
/// only when they change between draws.</summary>
internal sealed unsafe class MeshShader : IDisposable
{
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPos;
    private readonly int viewDir;
    private readonly int orthographic;
    private readonly int glossiness;
    private readonly int emission;
    private readonly int stripes;
    private readonly int metallic;
    private readonly int glow;
    private Material material;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetSurface sends its value whatever it is.
    /// </summary>
    private float lastGloss = float.NaN;
    private Vector3 lastEmission = new(float.NaN);
    /// <summary>
    /// Compared with 0 or 1 only, so -1 forces the first send.
    /// </summary>
    private float lastStripes = -1;
    private float lastMetallic = float.NaN;
    private float lastGlow = float.NaN;

    /// <summary>
    /// A uniform the program lacks, or that its compiler dropped as unused, gets location -1. The
    /// setters skip negative locations, so shaders with different sets of uniforms can share this
    /// class.
    /// </summary>
    public MeshShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        viewDir = Raylib.GetShaderLocation(Shader, "viewDir");
        orthographic = Raylib.GetShaderLocation(Shader, "orthographic");
        glossiness = Raylib.GetShaderLocation(Shader, "glossiness");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        stripes = Raylib.GetShaderLocation(Shader, "stripes");
        metallic = Raylib.GetShaderLocation(Shader, "metallic");
        glow = Raylib.GetShaderLocation(Shader, "glow");
    }

    /// <summary>The compiled program (id 0 or raylib's default when it failed to build).</summary>
    public Shader Shader { get; }

    /// <summary>The material draws go through; its diffuse colour is the per-draw colour.</summary>
    public ref Material Material => ref material;

    /// <summary>The light and the viewer, once per camera (colours as the screen shows them).</summary>
    public void SetScene(Vector3 light, Vector3 lightRgb, Vector3 ambient, Vector3 eye, Vector3 forward, bool ortho)
    {
        // Only the direction counts, but the vector must have a length: normalizing zero gives
        // NaN.
        Set(lightDir, Vector3.Normalize(light));
        Set(lightColor, ToLinear(lightRgb));
        Set(ambientColor, ToLinear(ambient));
        Set(viewPos, eye);
        Set(viewDir, forward);
        if (orthographic >= 0)
        {
            var o = ortho ? 1f : 0f;
            Raylib.SetShaderValue(Shader, orthographic, &o, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The colour and surface of the next draw.</summary>
    public void SetSurface(Ringfall.Engine.Color color, float gloss, Vector3 glow, bool striped = false, float metal = 0, float selfGlow = 0)
    {
        SetFloat(metallic, metal, ref lastMetallic);
        SetFloat(this.glow, selfGlow, ref lastGlow);
        var s = striped ? 1f : 0f;
        if (stripes >= 0 && s != lastStripes)
        {
            lastStripes = s;
            Raylib.SetShaderValue(Shader, stripes, &s, ShaderUniformDataType.Float);
        }
        // The colour travels in the material, which raylib sends with the draw, so it needs no
        // comparison. Unlike the light and the emission it is not put through ToLinear.
        material.Maps[0].Color = new Raylib_cs.Color(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        if (glossiness >= 0 && gloss != lastGloss)
        {
            lastGloss = gloss;
            Raylib.SetShaderValue(Shader, glossiness, &gloss, ShaderUniformDataType.Float);
        }
        if (emission >= 0 && glow != lastEmission)
        {
            // The cache holds the value as passed in, so an unchanged glow also saves the
            // conversion.
            lastEmission = glow;
            Set(emission, ToLinear(glow));
        }
    }

    /// <summary>Draws a mesh at a world placement (row-vector matrix, as the engine keeps it).</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 world) => Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));

    private void SetFloat(int location, float value, ref float last)
    {
        if (location < 0 || value == last)
            return;
        last = value;
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 v)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Undoes a display gamma of 2.2, so 0.5 becomes about 0.22 while 0 and 1 stay put. Negative
    /// parts are raised to 0 first, because a fractional power of a negative number is NaN; parts
    /// above 1 are kept and grow.
    /// </summary>
    private static Vector3 ToLinear(Vector3 c) =>
        new(MathF.Pow(MathF.Max(c.X, 0), 2.2f), MathF.Pow(MathF.Max(c.Y, 0), 2.2f), MathF.Pow(MathF.Max(c.Z, 0), 2.2f));

    /// <summary>
    /// Clamps before scaling, so 1.5 gives 255 instead of overflowing the byte.
    /// </summary>
    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    public void Dispose()
    {
        // Clearing the material below leaves Maps null, so a second Dispose stops here instead of
        // freeing twice.
        if (material.Maps is null)
            return;
        Raylib.UnloadShader(Shader);
        // Frees the map array alone; textures the maps refer to are left as they are.
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
