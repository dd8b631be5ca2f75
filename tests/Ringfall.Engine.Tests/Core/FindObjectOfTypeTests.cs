/*
 * Checks which components the engine's type searches return. Each test builds nodes, puts them in
 * some state and searches at once, without stepping a frame, so the answer must follow the state
 * at the moment of the call. A match needs a live node that is active in the hierarchy; the
 * component's own Enabled flag does not count.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

public sealed class FindObjectOfTypeTests : IDisposable
{
    /// <summary>
    /// Nodes made with new Node join this host's engine without being handed it, so the host has to
    /// exist before a test creates any.
    /// </summary>
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    [Fact]
    public void Finds_a_component_on_an_active_node_enabled_or_not()
    {
        var probe = new Node("N").AddComponent<Probe>();
        probe.Enabled = false;

        Assert.Same(probe, Engine.FindObjectOfType<Probe>());
        // A search by base type matches derived components too.
        Assert.Same(probe, Engine.FindObjectOfType<Component>());
    }

    [Fact]
    public void Finds_nothing_when_there_is_none()
    {
        new Node("N").AddComponent<Wiring>();

        Assert.Null(Engine.FindObjectOfType<Probe>());
        Assert.Empty(Engine.FindObjectsOfType<Probe>());
    }

    [Theory]
    [InlineData("inactive node")]
    [InlineData("inactive parent")]
    [InlineData("destroyed")]
    [InlineData("destroy pending")]
    [InlineData("template")]
    public void Skips_components_that_are_not_live_and_active(string how)
    {
        var parent = new Node("Parent");
        var node = new Node("N", parent);
        var probe = node.AddComponent<Probe>();
        // A name with no case here would leave the probe live, and the assertion below would fail.
        switch (how)
        {
            case "inactive node": node.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
            case "destroyed": Engine.DestroyImmediate(parent); break;
            // No frame follows, so the node still exists; being queued for destruction is enough
            // to hide it.
            case "destroy pending": Engine.Destroy(node); break;
            // Destroying the live parent leaves the template's probe as the sole candidate.
            case "template": Engine.BuildTemplate(() => new Node("T")).AddComponent<Probe>(); Engine.DestroyImmediate(parent); break;
        }

        Assert.Null(Engine.FindObjectOfType<Probe>());
        _ = probe;
    }

    [Fact]
    public void Finds_components_in_loaded_scenes_and_among_the_survivors()
    {
        Engine.RegisterScene("Level", _ => new Node("InScene").AddComponent<Wiring>());
        var keeper = new Node("Keeper");
        var probe = keeper.AddComponent<Probe>();
        // Has to come before LoadScene, or the load would take the keeper away with the old scene.
        Engine.DontDestroyOnLoad(keeper);
        Engine.LoadScene("Level");

        Assert.Same(probe, Engine.FindObjectOfType<Probe>());
        Assert.Equal("InScene", Engine.FindObjectOfType<Wiring>()!.Node.Name);
    }

    [Fact]
    public void Finds_every_active_one()
    {
        var a = new Node("A").AddComponent<Probe>();
        var b = new Node("B").AddComponent<Probe>();
        var hidden = new Node("C");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);

        // The result comes in creation order, without the probe on the inactive node.
        Assert.Equal([a, b], Engine.FindObjectsOfType<Probe>());
    }
}
