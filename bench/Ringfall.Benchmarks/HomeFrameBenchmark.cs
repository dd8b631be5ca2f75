using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// A whole frame of the game on its home screen, with a finger held on a home button: every input layer is
/// there (the focus ring, the popups, the screens, the play field) and the touch goes down the stack each
/// frame.
/// </summary>
[MemoryDiagnoser]
public class HomeFrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        GameBoot.Start(host.Engine);
        if (!host.RunUntil(() => SceneManager.Instance is { action: null } m && m.visibleScenes.Count > 0 && m.visibleScenes[^1] is UIHome, 3000))
            throw new InvalidOperationException("the home screen never opened");
        host.RunGameTime(1);
        var home = (UIHome)SceneManager.Instance!.visibleScenes[^1];
        var corners = host.Engine.UI.Corners(home.shopButton!);
        host.Hold(Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, host.Input.ScreenSize), int.MaxValue / 2);
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One engine frame on the home screen under a held finger.</summary>
    [Benchmark]
    public void WholeFrameOnHome() => host.Engine.RunFrame(1f / 60f);
}
