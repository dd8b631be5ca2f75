using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Benchmarks;

/// <summary>One frame of a scene of 500 nodes and 200 enabled components that do nothing.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        var engine = host.Engine;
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
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Engine.RunFrame(1f / 60f);

    /// <summary>A component whose per-frame call does nothing.</summary>
    public sealed class Idle : Component
    {
        protected internal override void Update() { }
    }
}
