using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// Draws the engine's scene into the window each frame: every active camera in order of depth (the
/// gradient backdrop first, then opaque meshes, then see-through meshes far to near, sprites, trails and
/// particles), then the user interface over it all.
/// </summary>
/// <remarks>
/// The world is left-handed as seen: a camera looks along its node's +Z with +Y up and +X to the right.
/// Both faces of every triangle are drawn, so a mesh shows whichever way its triangles wind.
/// </remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>The unlit vertex-colour shader the game's backdrop uses; drawn behind everything.</summary>
    public const string GradientShader = "Custom/GradientBackground";

    private const long EvictMeshAfterFrames = 600;

    // The engine's projections give clip depth 0..1; OpenGL wants -1..1.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly Log log;
    private readonly MeshShader lit;
    private readonly MeshShader unlit;
    private readonly List<GpuMesh> gpuMeshes = [];
    private readonly SpriteTextures sprites;
    private readonly UIRenderer ui;
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<SpriteRenderer> spriteRenderers = [];
    private readonly List<ParticleEffect> particleEffects = [];
    private readonly List<Trail> trails = [];
    private readonly List<Transparent> transparent = [];
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Action<string> reportOnce;
    private DirectionalLight? light;
    private long frame;

    // The covered frames that still draw what is under the cover.
    private const int WarmingFrames = 2;
    private int warmingFrames;

    public SceneRenderer(Log log, AheadWork ahead, GameFont font, bool waitForPictures = false)
    {
        this.log = log;
        reportOnce = ReportOnce;
        lit = new MeshShader(ShaderSources.LitVertex, ShaderSources.LitFragment);
        unlit = new MeshShader(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        if (lit.Shader.Id == Rlgl.GetShaderIdDefault() || unlit.Shader.Id == Rlgl.GetShaderIdDefault())
            log.Error("A mesh shader did not compile; meshes draw with raylib's plain shader.");
        sprites = new SpriteTextures(log, ahead, waitForPictures);
        ui = new UIRenderer(font, sprites);
        softDot = MakeSoftDot();
    }

    /// <summary>The font the user interface is drawn in.</summary>
    public GameFont Font => ui.Font;

    /// <summary>After a change of language, makes the font again with the glyphs the new language's texts use
    /// (the old one goes).</summary>
    public void FollowLanguage()
    {
        var font = ui.Font;
        if (font.LanguageVersion == Vorel.Strings.Version || font.SourcePath is not { } path)
            return;
        var fresh = GameFont.Load(path, TextGlyphs.Wish(), log);
        fresh.LanguageVersion = Vorel.Strings.Version;
        ui.Font = fresh;
        font.Dispose();
    }

    /// <summary>Draws one frame of the engine's scene; call between BeginDrawing and EndDrawing.</summary>
    public void Render(GameEngine engine)
    {
        frame = engine.FrameCount;
        Gather(engine);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DisableBackfaceCulling();
        // A minimised window has no area to draw into.
        if (screen.X < 1 || screen.Y < 1)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var aspect = screen.X / screen.Y;
        // Under a picture that hides the whole window (the start-up splash) there is nothing to see. In the first
        // such frames what lies under it is drawn all the same, hidden: a software driver compiles its shader
        // variants at their first use, and the meshes and pictures go up, there rather than in the first frames
        // the player sees. The picture over it is opaque and covers every pixel, so the frame looks the same.
        var covering = UIRenderer.Covering(engine.UI.Elements, screen);
        var warming = covering >= 0 && cameras.Count > 0 && warmingFrames < WarmingFrames;
        if (warming)
            warmingFrames++;
        var underneath = covering < 0 || warming;
        if (cameras.Count == 0 || !underneath)
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Drawn into a corner of a few pixels: that compiles and uploads the same, without filling the window.
        if (warming)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, 2, 2);
        }
        for (var i = 0; i < cameras.Count && underneath; i++)
        {
            cameras[i].Aspect = aspect;
            DrawCamera(cameras[i], clearColor: i == 0);
        }
        if (warming)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        ui.Draw(engine, screen, frame, underneath ? 0 : covering);
        if (frame % 120 == 0)
            Sweep();
    }

    /// <summary>Sets every active camera's aspect from the window (before a frame, so the game reads the right one).</summary>
    public static void UpdateAspects(GameEngine engine, float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect))
            return;
        var live = engine.LiveComponents;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is Camera cam && !cam.IsDestroyed)
                cam.Aspect = aspect;
        }
    }

    private void Gather(GameEngine engine)
    {
        cameras.Clear();
        meshRenderers.Clear();
        spriteRenderers.Clear();
        particleEffects.Clear();
        trails.Clear();
        light = null;
        var live = engine.LiveComponents;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            switch (c)
            {
                case MeshRenderer r when r.Mesh is not null && r.IsActiveAndEnabled:
                    meshRenderers.Add(r);
                    break;
                case Camera cam when cam.IsActiveAndEnabled:
                    cameras.Add(cam);
                    break;
                case DirectionalLight l when light is null && l.IsActiveAndEnabled:
                    light = l;
                    break;
                case SpriteRenderer s when s.IsActiveAndEnabled:
                    spriteRenderers.Add(s);
                    break;
                case ParticleEffect p when p.Count > 0 && p.IsActiveAndEnabled:
                    particleEffects.Add(p);
                    break;
                case Trail t when t.PointCount > 1 && t.IsActiveAndEnabled:
                    trails.Add(t);
                    break;
            }
        }
        // Stable by depth: equal depths keep the order the cameras came to life in.
        for (var i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > cam.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = cam;
        }
    }

    private void DrawCamera(Camera cam, bool clearColor)
    {
        Rlgl.DrawRenderBatchActive();
        if (clearColor)
        {
            Raylib.ClearBackground(ToRaylib(cam.ClearColor));
        }
        else
        {
            // Later cameras draw over the earlier ones: only the depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix * DepthToGl;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var rot = cam.Node.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var lightDir = light?.Direction ?? DefaultLightDirection;
        var lightRgb = light is null ? Vector3.One : Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.35f, 0.35f, 0.4f) : Rgb(light.Ambient);
        lit.SetScene(lightDir, lightRgb, ambient, cam.Node.Position, forward, cam.Orthographic);

        DrawBackdrops(cam);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawOpaque(cam, view);
        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawEffects(cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private void Sweep()
    {
        sprites.Sweep(frame);
        for (var i = gpuMeshes.Count - 1; i >= 0; i--)
        {
            if (frame - gpuMeshes[i].LastUsed <= EvictMeshAfterFrames)
                continue;
            gpuMeshes[i].Dispose();
            gpuMeshes.RemoveAt(i);
        }
    }

    private void ReportOnce(string message)
    {
        if (reported.Add(message))
            log.Warning(message);
    }

    internal static Raylib_cs.Color ToRaylib(Ringfall.Engine.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    internal static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    private static Vector3 Rgb(Ringfall.Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var m in gpuMeshes)
            m.Dispose();
        gpuMeshes.Clear();
        sprites.Dispose();
        Raylib.UnloadTexture(softDot);
        lit.Dispose();
        unlit.Dispose();
    }

    private readonly record struct Transparent(MeshRenderer Renderer, GpuMesh Mesh, float Depth, bool Lit);
}
