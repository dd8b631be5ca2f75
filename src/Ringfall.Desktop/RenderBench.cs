/*
 * Opens a window, builds the engine and renderer on a silent audio backend with no input, and
 * loads the benchmark scene. One frame of the renderer comes first, because the bare loop picks up
 * the GPU meshes already hung on the engine's meshes instead of uploading its own. Both loops are
 * then warmed up, the renderer's allocations are counted, and the two are timed in alternating
 * turns whose frames and seconds are summed. The rates and their ratio go to the console, and the
 * exit code is 0, or 1 when no window could be opened.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>--bench-render: frames per second of the engine and our renderer drawing the benchmark tower,
/// then of a bare raylib loop drawing the same GPU meshes with the same shader and window flags, and their ratio.</summary>
internal static class RenderBench
{
    private const double DefaultSeconds = 5;
    private const int WarmUpFrames = 60;
    private const int Rounds = 4;

    public static int Run(LaunchOptions options)
    {
        var flags = ConfigFlags.HighDpiWindow;
        // Where vsync takes effect, neither loop can pass the display's refresh rate, so the ratio
        // drifts towards 1 and hides a difference in cost.
        if (!options.NoVsync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Msaa == 4)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Ringfall render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(GlxProbe.NoOpenGl33);
            return 1;
        }
        // Zero lifts raylib's own frame cap; with one set, EndDrawing would wait and the wait
        // would be timed.
        Raylib.SetTargetFPS(0);
        // A frame count is turned into time at 60 per second: 300 gives 5 s for each loop. None,
        // zero or a negative count takes the default.
        var seconds = options.Frames is int f && f > 0 ? f / 60.0 : DefaultSeconds;
        int code;
        // The block closes before CloseWindow, so the font's texture is unloaded while the GL
        // context still exists.
        using (var engine = EngineFactory.Create(options, new SilentAudioBackend(), input: null))
        using (var font = GameFont.Load(options.FontFile ?? GameFont.DefaultPath, engine.Log))
        using (var renderer = new SceneRenderer(engine.Log, engine.Ahead, font))
        {
            BenchScene.Register(engine);
            engine.LoadScene(BenchScene.Name);
            Action oursFrame = () =>
            {
                engine.RunFrame(Raylib.GetFrameTime());
                Raylib.BeginDrawing();
                renderer.Render(engine);
                Raylib.EndDrawing();
            };
            // Must run before BareLoop is built: its constructor skips meshes whose backend slot
            // is still empty.
            oursFrame();
            var bare = new BareLoop(engine);
            // Turns of each in several rounds, so a change in the machine's load falls on both alike.
            var (oursFrames, oursTime, plainFrames, plainTime) = (0, 0.0, 0, 0.0);
            Warm(oursFrame);
            Warm(bare.Frame);
            // Counts this thread's allocations only, after the warm-up so that first-time ones are
            // left out. RunFrame is not called here, which keeps the engine's own update out of
            // the figure.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < WarmUpFrames; i++)
            {
                Raylib.BeginDrawing();
                renderer.Render(engine);
                Raylib.EndDrawing();
            }
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)WarmUpFrames;
            for (var round = 0; round < Rounds; round++)
            {
                // With the default 5 s and 4 rounds, each turn lasts about 1.25 s.
                var (f1, t1) = Measure(seconds / Rounds, oursFrame);
                var (f2, t2) = Measure(seconds / Rounds, bare.Frame);
                (oursFrames, oursTime, plainFrames, plainTime) = (oursFrames + f1, oursTime + t1, plainFrames + f2, plainTime + t2);
            }
            bare.Dispose();
            // Total frames over total time, so a turn that ran longer weighs more than it would in
            // a mean of the turns' rates.
            var ours = oursFrames / oursTime;
            var plain = plainFrames / plainTime;
            var ratio = ours / plain;
            Console.WriteLine($"render benchmark: {options.Width} x {options.Height}, msaa {options.Msaa}, vsync {(options.NoVsync ? "off" : "on")}, {BenchScene.Rings * BenchScene.SegmentsPerRing + 1} meshes, {seconds:0.#} s each in {Rounds} turns");
            Console.WriteLine($"  ours: {ours:0.0} fps");
            Console.WriteLine($"  bare raylib loop: {plain:0.0} fps");
            Console.WriteLine($"  ratio: {ratio:0.00}");
            Console.WriteLine($"  renderer allocations: {perFrame:0} bytes per frame");
            code = 0;
        }
        Raylib.CloseWindow();
        return code;
    }

    private static void Warm(Action frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
            frame();
    }

    /// <summary>
    /// The clock is checked only between frames, so the last frame may overrun; the time returned
    /// is the real one, not the one asked for.
    /// </summary>
    private static (int Frames, double Seconds) Measure(double seconds, Action frame)
    {
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        return (frames, watch.Elapsed.TotalSeconds);
    }

    // What a raylib program of its own would do: a Camera3D, the meshes' matrices worked out each frame,
    // one DrawMesh each with the material's colour set, the same shaders and GPU meshes.
    private sealed unsafe class BareLoop : IDisposable
    {
        /// <summary>
        /// The mesh values are copies that refer to buffers owned by GpuMesh, so they hold only
        /// while those meshes are neither uploaded again nor disposed.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Local, Raylib_cs.Color Color, bool Spins)> draws = [];
        private readonly MeshShader lit = new(ShaderSources.LitVertex, ShaderSources.LitFragment);
        private readonly MeshShader unlit = new(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        private readonly Raylib_cs.Mesh backdrop;
        private readonly Camera3D camera;
        private readonly Vector3 lightDir;
        private float angle;

        public BareLoop(GameEngine engine)
        {
            var tower = engine.FindObjectsOfType<MeshRenderer>();
            foreach (var r in tower)
            {
                if (r.Mesh?.BackendHandle is not GpuMesh gpu)
                    continue;
                // The backdrop is kept out of the list because it is drawn first, with its own
                // shader and no depth test.
                if (r.Material?.Shader == SceneRenderer.GradientShader)
                {
                    backdrop = gpu.Mesh;
                    continue;
                }
                var spins = r.Node.Parent is not null;
                // System.Numerics applies the left matrix first: the node's own placement, then
                // its parent's. Only one parent level is taken in.
                var local = spins ? r.Node.LocalMatrix * r.Node.Parent!.LocalMatrix : r.Node.LocalMatrix;
                draws.Add((gpu.Mesh, local, SceneRenderer.ToRaylib(r.EffectiveColor), spins));
            }
            var cam = engine.FindObjectOfType<Ringfall.Engine.Camera>()!;
            var forward = Vector3.Transform(Vector3.UnitZ, cam.Node.Rotation);
            camera = new Camera3D(cam.Node.Position, cam.Node.Position + forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
            lightDir = engine.FindObjectOfType<DirectionalLight>()!.Direction;
        }

        public void Frame()
        {
            // Degrees per second times the last frame's seconds, so the turning speed does not
            // depend on the frame rate.
            angle += BenchScene.DegreesPerSecond * Raylib.GetFrameTime();
            var spin = Matrix4x4.CreateRotationY(angle * MathX.Deg2Rad);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            lit.SetScene(lightDir, Vector3.One, new Vector3(0.5f, 0.48f, 0.56f), camera.Position, Vector3.Normalize(camera.Target - camera.Position), false);
            // With the depth test off, OpenGL writes no depth either, so everything drawn later
            // covers the backdrop.
            Rlgl.DisableDepthTest();
            // The height the camera sees 100 units away: a 60 degree field of view gives 2 * 100 *
            // tan(30°), about 115.5, and a 16:9 window a width of about 205.
            var h = 2 * 100 * MathF.Tan(camera.FovY * MathX.Deg2Rad / 2);
            var aspect = Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight();
            var toBack = Matrix4x4.CreateScale(h * aspect, h, 1) * Matrix4x4.CreateTranslation(camera.Position + Vector3.Normalize(camera.Target - camera.Position) * 100);
            unlit.Draw(backdrop, toBack);
            Rlgl.EnableDepthTest();
            foreach (var d in draws)
            {
                // One material serves every lit draw, so the colour has to be set again before
                // each.
                lit.Material.Maps[0].Color = d.Color;
                // The spin stands on the right and so comes after the placement: pieces circle the
                // world's Y axis rather than turning about their own centres.
                lit.Draw(d.Mesh, d.Spins ? d.Local * spin : d.Local);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Frees only the two shaders made here; the meshes stay with the engine's GpuMesh objects.
        /// </summary>
        public void Dispose()
        {
            lit.Dispose();
            unlit.Dispose();
        }
    }
}
