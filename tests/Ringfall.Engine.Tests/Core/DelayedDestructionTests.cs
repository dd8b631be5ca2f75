/*
 * Checks when a destruction with a delay takes effect and that repeated or empty requests do no
 * harm. The tests queue destructions on the engine, advance frames through the host, then read the
 * node's state and the probe's journal, whose entries end in the frame number. Delays run on game
 * time, so they depend on the time scale as well as on the frames stepped.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

public sealed class DelayedDestructionTests : IDisposable
{
    // 1/64 s frames add up exactly, so due times fall on known frames.
    private readonly TestHost host = new(frameTime: 1f / 64f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.25f, 16)]
    [InlineData(0.5f, 32)]
    [InlineData(0.01f, 1)]
    public void A_delayed_destruction_happens_in_the_frame_its_game_time_comes_due(float delay, int dueFrame)
    {
        var probe = new Node("Debris").AddComponent<Probe>();
        host.Engine.Destroy(probe.Node, delay);

        // Stops one frame short of the due one: 0.25 s times 64 is frame 16, so 15 frames run
        // here. For 0.01 s this is Step(0), which runs no frame.
        host.Step(dueFrame - 1);
        Assert.False(probe.Node.IsDestroyed);
        host.Step();

        Assert.True(probe.Node.IsDestroyed);
        Assert.Equal(["OnDisable@" + dueFrame, "OnDestroy@" + dueFrame], probe.Journal.TakeLast(2));
    }

    [Fact]
    public void A_delayed_destruction_waits_while_game_time_is_stopped()
    {
        var node = new Node("Debris");
        host.Engine.Destroy(node, 0.25f);
        host.Engine.Time.TimeScale = 0;

        // At scale 0 these 100 frames add no game time, though they would span over 1.5 s at
        // normal speed.
        host.Step(100);
        Assert.False(node.IsDestroyed);

        host.Engine.Time.TimeScale = 1;
        host.RunGameTime(0.25f);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void A_node_destroyed_twice_is_destroyed_once()
    {
        var probe = new Node("N").AddComponent<Probe>();
        host.Engine.Destroy(probe.Node, 0.1f);
        host.Engine.Destroy(probe.Node);
        host.Engine.Destroy(probe.Node);
        // Runs well past 0.1 s, so the delayed request comes due on a node that the undelayed ones
        // have already destroyed.
        host.RunGameTime(0.5f);

        Assert.Single(probe.Journal, e => e.StartsWith("OnDestroy", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_nothing_or_a_destroyed_node_is_harmless()
    {
        var node = new Node("N");
        host.Engine.DestroyImmediate(node);

        // The casts pick the overload, since a bare null would fit both Node and Component.
        host.Engine.Destroy((Node?)null);
        host.Engine.Destroy((Component?)null);
        host.Engine.Destroy(node, 1);
        host.RunGameTime(2);

        Assert.True(node.IsDestroyed);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_node_destroyed_from_its_own_destroy_call_chain_goes_in_the_same_frame()
    {
        var other = new Node("Other").AddComponent<Probe>();
        var first = new Node("First").AddComponent<Chained>();
        first.Next = other.Node;
        host.Step();

        host.Engine.Destroy(first.Node);
        // Frame 2 destroys First, whose OnDestroy queues Other. The engine must also take requests
        // added while it is destroying, or Other would last until frame 3.
        host.Step();

        Assert.True(other.Node.IsDestroyed);
        Assert.Equal("OnDestroy@2", other.Journal[^1]);
    }

    internal sealed class Chained : Component
    {
        public Node? Next { get; set; }

        protected internal override void OnDestroy() => Engine.Destroy(Next);
    }
}
