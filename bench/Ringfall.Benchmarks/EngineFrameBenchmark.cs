using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Benchmarks;

/// <summary>
/// One frame of a scene of 500 nodes and 200 enabled components that do nothing; and one frame of
/// the same scene with a user interface under a held finger, laid out as the renderer asks for it,
/// and components with waiting routines.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        host = new TestHost();
        BuildScene(host.Engine);
        host.Step(10);
    }

    [GlobalSetup(Target = nameof(FrameWithInterface))]
    public void SetupWithInterface()
    {
        host = new TestHost();
        var engine = host.Engine;
        BuildScene(engine);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var button = new Node("Button" + i, canvas);
            button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -900 + 90 * i), new Vector2(300, 80));
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            var label = new Node("Label", button);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().Content = "BUTTON";
        }
        for (var i = 0; i < 50; i++)
            new Node("Waiter" + i).AddComponent<Waiter>();
        host.Hold(new Vector2(540, 960), int.MaxValue / 2);
        host.Step(10);
    }

    private static void BuildScene(GameEngine engine)
    {
        engine.RegisterScene("Bench", scene =>
        {
            var root = new Node("Root");
            for (var i = 0; i < 499; i++)
            {
                var n = new Node("N" + i, root);
                if (i < 200)
                    n.AddComponent<Idle>();
            }
        });
        engine.LoadScene("Bench");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Engine.RunFrame(1f / 60f);

    [Benchmark]
    public int FrameWithInterface()
    {
        var engine = host.Engine;
        engine.RunFrame(1f / 60f);
        // What the renderer and the play input read each frame.
        return engine.UI.Elements.Count + (engine.Input.IsPointerOverUI(0) ? 1 : 0);
    }

    /// <summary>A component whose per-frame call does nothing.</summary>
    public sealed class Idle : Component
    {
        protected internal override void Update() { }
    }

    /// <summary>A component with a routine that waits a frame, then a little game time, forever.</summary>
    public sealed class Waiter : Component
    {
        private static readonly WaitForSeconds Pause = new(0.05f);

        protected internal override void Start() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }
}
