/*
 * Measures the tween service alone: setup fills it with 40 nodes' worth of tweens, and the
 * benchmark then advances that same population again and again, without running the rest of an
 * engine frame. The load must not shrink between calls, so nothing added here may finish.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Benchmarks;

/// <summary>One step of the tween service with 240 endless tweens of every kind running (fades, spins, punches, a waiting call).</summary>
[MemoryDiagnoser]
public class TweenStepBenchmark
{
    private TestHost host = null!;
    private TweenService tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        var engine = host.Engine;
        tweens = engine.Tweens;
        var root = new Node(engine, "Root");
        var counter = 0f;
        // Each pass adds six entries, so 40 passes make the 240.
        for (var i = 0; i < 40; i++)
        {
            var node = new Node(engine, "N" + i, root);
            var image = node.AddComponent<Image>();
            var rect = node.AddComponent<RectTransform>();
            image.TweenAlpha(0, 0.5f).SetLoops(-1, LoopType.Yoyo);
            rect.TweenAnchoredX(-120, 0.7f).SetLoops(-1, LoopType.Yoyo);
            // A relative turn of 360 degrees ends at the orientation it began from, so the loop
            // has no jump.
            node.TweenLocalRotation(new Vector3(0, 0, 360), 1, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
            node.PunchScale(new Vector3(0.15f), 0.6f).SetLoops(-1);
            // The counter is declared outside the loop, so the 40 closures share one variable.
            tweens.To(() => counter, v => counter = v, 1, 0.9f).SetEase(Ease.OutBack).SetLoops(-1).OnUpdate(() => counter += 0);
            // Falls due only after about 60 million steps of 1/60 s, so it stays waiting.
            tweens.DelayedCall(1_000_000f, () => { }, realTime: true);
        }
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Step() => tweens.Step(1f / 60f, 1f / 60f);
}
