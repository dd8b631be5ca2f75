using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// A level change as the controller does it: draw a shape, build the tower of a level that gets the
/// most layers (90 with the defaults) and place, colour and show it. The tower is destroyed outside
/// the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(60)]
[WarmupCount(40)]
public class LevelGenBenchmark
{
    private TestHost host = null!;
    private Gameplay gameplay = null!;
    private Level? level;

    /// <summary>Level numbers from 21 on get the whole height.</summary>
    [Params(30)]
    public int LevelNumber { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost(seed: 7);
        GameBoot.Install(host.Engine);
        var node = new Node(host.Engine, "Gameplay");
        node.AddComponent<ColorManager>();
        gameplay = node.AddComponent<Gameplay>();
        gameplay.Enabled = false;
        LevelGenContent.AssignPools(host.Engine, gameplay);
        // The first draw builds the templates and their meshes; a level change in play finds them made.
        Build();
        Cleanup();
    }

    [GlobalCleanup]
    public void TearDown() => host.Dispose();

    [Benchmark]
    public int NewRandomLevelAndInit()
    {
        Build();
        return level!.Layers.Count;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (level is not null)
            host.Engine.DestroyImmediate(level.Node);
        level = null;
        host.Step();
    }

    private void Build()
    {
        var shape = ShapeManager.Instance!.RandomShape;
        level = gameplay.NewRandomLevel(LevelNumber, shape);
        level.Node.SetParent(gameplay.Node, worldPositionStays: false);
        level.Init();
    }
}
