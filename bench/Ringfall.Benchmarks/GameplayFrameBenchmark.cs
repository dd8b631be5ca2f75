using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>The controller's frame step on a 90-layer tower, while the ball bounces and while it smashes.</summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private TestHost host = null!;
    private Gameplay gameplay = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        GameBoot.Install(host.Engine);
        Profile.Instance!.Level = 30;
        host.Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        host.Step(120);
        gameplay = Gameplay.Instance!;
        if (gameplay.Level.Layers.Count < 80)
            throw new InvalidOperationException($"expected a tall tower, got {gameplay.Level.Layers.Count} layers");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup(Target = nameof(SmashingStep))]
    public void LiftForSmash()
    {
        var ball = gameplay.Ball;
        ball.Node.LocalPosition = ball.Node.LocalPosition with { Y = 20_000 };
        ball.Smash();
    }

    /// <summary>One controller step of a bouncing ball (ball, spin, input, pitch).</summary>
    [Benchmark]
    public void BouncingStep() => gameplay.UpdatePlay();

    /// <summary>One controller step of a smashing ball high above the tower (descent and camera follow).</summary>
    [Benchmark]
    [InvocationCount(16_000)]
    public void SmashingStep() => gameplay.UpdatePlay();

    /// <summary>A whole engine frame of the play field with the ball bouncing.</summary>
    [Benchmark]
    public void WholeFrameBouncing() => host.Engine.RunFrame(1f / 60f);
}
