/*
 * Draws the mesh renderers in passes: gradient backdrops, opaque meshes, then see-through ones.
 * DrawOpaque also refills the shared transparent list, which DrawTransparent sorts and draws, so
 * it must run first for the same camera. Prepare fetches the GPU mesh for a renderer, and DrawMesh
 * picks the lit or unlit shader.
 */
using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Swapped operands put the larger depth first: 8 comes before 3.
    /// </summary>
    private static readonly Comparison<Transparent> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    // The backdrop fills the view behind the play field, whatever its distance: no depth test, no depth written.
    private void DrawBackdrops(Camera cam)
    {
        // Both settings are still off on return, so depth-tested drawing needs them switched on
        // again.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var r in meshRenderers)
        {
            // DrawOpaque skips on the same shader test reversed, so a backdrop is not drawn twice.
            // A renderer without a material is left to that pass.
            if (r.Material?.Shader != GradientShader || !cam.Draws(r.Node.Layer))
                continue;
            var gpu = Prepare(r);
            if (gpu is null)
                continue;
            unlit.SetSurface(r.EffectiveColor, 0, Vector3.Zero);
            unlit.Draw(gpu.Mesh, r.Node.WorldMatrix);
        }
    }

    private void DrawOpaque(Camera cam, in Matrix4x4 view)
    {
        transparent.Clear();
        foreach (var r in meshRenderers)
        {
            var material = r.Material;
            if (material?.Shader == GradientShader || !cam.Draws(r.Node.Layer))
                continue;
            var gpu = Prepare(r);
            if (gpu is null)
                continue;
            var color = r.EffectiveColor;
            var isLit = IsLit(material);
            var world = r.Node.WorldMatrix;
            if (color.A < 0.999f)
            {
                // Alpha 0.5 waits for the sorted pass, while 0.001 is dropped as invisible. Depth
                // is the view-space Z of the mesh's origin, and the far-first order relies on Z
                // growing away from the camera.
                if (color.A > 0.002f)
                    transparent.Add(new Transparent(r, gpu, Vector3.Transform(world.Translation, view).Z, isLit));
                continue;
            }
            DrawMesh(gpu, world, color, material, isLit, r.Striped);
        }
    }

    // See-through meshes far to near, without writing depth, so what is behind them still shows.
    private void DrawTransparent()
    {
        if (transparent.Count == 0)
            return;
        // Whole meshes are sorted by origin, not by triangle, and equal depths may come out in any
        // order. No depth state is set here, so the caller's setting applies.
        transparent.Sort(FarFirst);
        foreach (var t in transparent)
            DrawMesh(t.Mesh, t.Renderer.Node.WorldMatrix, t.Renderer.EffectiveColor, t.Renderer.Material, t.Lit, t.Renderer.Striped);
    }

    private void DrawMesh(GpuMesh gpu, in Matrix4x4 world, Ringfall.Engine.Color color, Ringfall.Engine.Material? material, bool isLit, bool striped)
    {
        if (isLit)
        {
            // A missing material still draws lit, with gloss 0.4 and no metal or glow.
            var e = material?.Emission ?? Ringfall.Engine.Color.Black;
            lit.SetSurface(color, material?.Glossiness ?? 0.4f, new Vector3(e.R, e.G, e.B), striped, material?.Metallic ?? 0, material?.Glow ?? 0);
            lit.Draw(gpu.Mesh, world);
        }
        else
        {
            unlit.SetSurface(color, 0, Vector3.Zero);
            unlit.Draw(gpu.Mesh, world);
        }
    }

    /// <summary>
    /// The renderer must have a mesh. Uploading happens here when the mesh is new or changed, and
    /// LastUsed is stamped even if the result cannot be drawn and null is returned.
    /// </summary>
    private GpuMesh? Prepare(MeshRenderer r)
    {
        var gpu = GpuMesh.Of(r.Mesh!, gpuMeshes, reportOnce);
        gpu.LastUsed = frame;
        return gpu.Drawable ? gpu : null;
    }

    /// <summary>
    /// The prefix match is case-sensitive, so a shader named "unlit" would count as lit.
    /// </summary>
    private static bool IsLit(Ringfall.Engine.Material? material) =>
        material is null || !material.Shader.StartsWith("Unlit", StringComparison.Ordinal);
}
