using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// The scene manager's costs: opening and closing a screen kept in the pool (an activation and an
/// Init) against one rebuilt on every opening (an asynchronous load, then a destruction), each
/// until the manager is idle again; and an idle frame with the start-up scene and the home screen open.
/// </summary>
[MemoryDiagnoser]
public class ScreenManagerBenchmark
{
    private TestHost host = null!;
    private SceneManager manager = null!;

    [GlobalSetup(Targets = [nameof(ReopenPooledScreen), nameof(LoadScreenAnew)])]
    public void Setup() => Start(openHome: false);

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => Start(openHome: true);

    private void Start(bool openHome)
    {
        host = new TestHost();
        var engine = host.Engine;
        FrameworkSprites.Register(engine);
        ScreenContent.Register(engine);
        engine.RegisterScene("Manager", _ => StartUpScene.BuildSceneManager(engine));
        engine.LoadScene("Manager");
        host.Step();
        manager = SceneManager.Instance!;
        manager.HideSplash();
        if (openHome)
            manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        manager.CloseScene(SceneID.Shop);
        Settle();
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void ReopenPooledScreen()
    {
        manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        manager.CloseScene(SceneID.Shop);
        Settle();
    }

    // The home screen never stays alive: every opening builds its scene again.
    [Benchmark]
    public void LoadScreenAnew()
    {
        manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        manager.CloseScene(SceneID.Home);
        Settle();
    }

    [Benchmark]
    public void IdleFrame() => host.Step();

    private void Settle()
    {
        for (var i = 0; i < 100 && (manager.action is not null || manager.PendingActions > 0); i++)
            host.Step();
        host.Step();
    }
}
