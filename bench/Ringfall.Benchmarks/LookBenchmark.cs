using BenchmarkDotNet.Attributes;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// The look and sound at run time: making every clip at start-up, and each music loop (made on another
/// thread while the game starts); one frame with the fire and the win
/// confetti in full flow; and one second (60 frames) of the play field while a ring bursts apart, against
/// one second of it with nothing bursting.
/// </summary>
[MemoryDiagnoser]
public class LookBenchmark
{
    private TestHost host = null!;

    [Benchmark]
    public int SynthesiseAllClips()
    {
        var total = 0;
        foreach (var key in SoundSynth.Keys)
            total += SoundSynth.Render(key).Length;
        return total;
    }

    [Benchmark]
    [Arguments(MusicSynth.HomeKey)]
    [Arguments(MusicSynth.PlayKey)]
    public int SynthesiseMusicLoop(string key) => SoundSynth.Render(key).Length;

    [GlobalSetup(Target = nameof(EffectsFrame))]
    public void SetupEffects()
    {
        host = new TestHost();
        LookContent.Register(host.Engine);
        var holder = new Node("Ball");
        var fire = host.Engine.Instantiate(host.Engine.Resources.Load<Node>(EffectTemplates.FirePath)!, holder).GetComponent<ParticleEffect>()!;
        var win = host.Engine.Instantiate(host.Engine.Resources.Load<Node>(EffectTemplates.WinPath)!, holder).GetComponent<ParticleEffect>()!;
        win.Loop = true;
        win.EmissionRate = 80;
        fire.Play();
        win.Play();
        host.Step(120);
    }

    [Benchmark]
    public void EffectsFrame() => host.Step();

    [IterationSetup(Targets = [nameof(RingBurstSecond), nameof(CalmSecond)])]
    public void SetupPlayField()
    {
        host?.Dispose();
        host = new TestHost();
        GameBoot.Install(host.Engine);
        host.Engine.LoadScene(SceneID.Gameplay.GetName());
        host.RunUntil(() => Gameplay.Instance?.Level is { Layers.Count: > 3 }, 120);
        host.Step(5);
    }

    [Benchmark]
    public void RingBurstSecond()
    {
        Gameplay.Instance!.Level!.BreakTopLayer();
        host.Step(60);
    }

    [Benchmark]
    public void CalmSecond() => host.Step(60);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
