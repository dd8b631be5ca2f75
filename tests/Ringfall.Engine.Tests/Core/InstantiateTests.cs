/*
 * Checks that Instantiate makes an independent, living copy of a template or a live node. Most
 * tests share one template tree, built by BuildTemplate, which holds references inward and
 * outward, collections, tags and an inactive child. They copy it, then compare the copy with its
 * source and read the probes' journals to see which lifecycle calls ran. CopyNode, the lighter
 * copy without components or children, and templates registered by path are covered at the end.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Nodes created inside the callback become template nodes. The outside node is created by the
    /// caller beforehand, so it is an ordinary live one.
    /// </summary>
    private GameEngine Engine => host.Engine;

    // Root (Wiring, Probe) with children Arm and Leg; the wiring points inside the tree and at one outside node.
    private Node BuildTemplate(Node outside) => Engine.BuildTemplate(() =>
    {
        var root = new Node("Root") { LocalPosition = new Vector3(1, 2, 3), Tag = "enemy", Layer = 5 };
        var arm = new Node("Arm", root) { LocalScale = new Vector3(2, 2, 2) };
        var leg = new Node("Leg", root);
        // Gives the copy tests an inactive child, whose own flag has to be carried over.
        leg.SetActive(false);
        var wiring = root.AddComponent<Wiring>();
        // Added after the Wiring, so it is Components[1]; the test that instantiates a component
        // relies on that order.
        var probe = root.AddComponent<Probe>();
        probe.Label = "template";
        wiring.Value = 7;
        wiring.Text = "hello";
        wiring.Target = arm;
        wiring.Sibling = probe;
        wiring.Self = wiring;
        wiring.Outside = outside;
        wiring.Numbers = [1, 2, 3];
        // Mixes references to be remapped with one to be left alone, so remapping has to go
        // element by element.
        wiring.Nodes = [arm, leg, outside];
        // The reverse of the child order, so a copy rebuilt from the children instead of from the
        // array would be noticed.
        wiring.NodeArray = [leg, arm];
        wiring.Table = new Dictionary<string, int> { ["a"] = 1 };
        arm.AddComponent<Probe>().Label = "arm";
        return root;
    });

    [Fact]
    public void A_template_stays_out_of_the_scenes_and_never_comes_to_life()
    {
        var template = BuildTemplate(new Node("Outside"));
        // Two frames give a wrongly registered template the chance to get Awake, Start or Update
        // calls.
        host.Step(2);

        Assert.True(template.IsTemplate);
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
        Assert.Empty(template.GetComponent<Probe>()!.Journal);
        Assert.Equal(0, template.GetComponent<Wiring>()!.Awakes);
        Assert.Null(Engine.FindObjectOfType<Wiring>());
    }

    [Fact]
    public void A_copy_has_fresh_components_carrying_the_templates_values_and_comes_to_life()
    {
        var template = BuildTemplate(new Node("Outside"));

        var copy = Engine.Instantiate(template);

        Assert.False(copy.IsTemplate);
        // With no parent given, the copy becomes a root of the active scene.
        Assert.Same(Engine.ActiveScene, copy.Scene);
        Assert.Contains(copy, Engine.ActiveScene.Roots);
        Assert.Equal(["Arm", "Leg"], copy.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Children[0].LocalScale);
        Assert.Equal(("enemy", 5), (copy.Tag, copy.Layer));
        Assert.False(copy.Children[1].ActiveSelf);

        var wiring = copy.GetComponent<Wiring>()!;
        Assert.NotSame(template.GetComponent<Wiring>(), wiring);
        Assert.Same(copy, wiring.Node);
        Assert.Equal((7, "hello"), (wiring.Value, wiring.Text));
        Assert.Equal(1, wiring.Awakes);
        // The label prefix shows that the values were copied before Awake ran. The template's
        // journal was empty, so these two entries are the copy's own.
        Assert.Equal(["template.Awake@0", "template.OnEnable@0"], copy.GetComponent<Probe>()!.Journal);

        host.Step();
        Assert.Equal(1, copy.GetComponent<Probe>()!.Updates);
        Assert.Empty(template.GetComponent<Probe>()!.Journal);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copies_and_references_outside_stay()
    {
        var outside = new Node("Outside");
        var template = BuildTemplate(outside);

        var copy = Engine.Instantiate(template);
        var wiring = copy.GetComponent<Wiring>()!;
        var arm = copy.Find("Arm")!;
        var leg = copy.Find("Leg")!;

        // Each reference to a node or component of the template tree must lead to its counterpart
        // in the copy. Left as it was, Target would let a copy move the template's arm.
        Assert.Same(arm, wiring.Target);
        Assert.Same(copy.GetComponent<Probe>(), wiring.Sibling);
        Assert.Same(wiring, wiring.Self);
        // Outside is not part of the copied tree and has no counterpart, so the copy refers to the
        // same node.
        Assert.Same(outside, wiring.Outside);
        Assert.Equal([arm, leg, outside], wiring.Nodes);
        Assert.Equal([leg, arm], wiring.NodeArray);
    }

    [Fact]
    public void Collections_of_a_copy_are_its_own()
    {
        var template = BuildTemplate(new Node("Outside"));
        var original = template.GetComponent<Wiring>()!;

        var a = Engine.Instantiate(template).GetComponent<Wiring>()!;
        var b = Engine.Instantiate(template).GetComponent<Wiring>()!;
        // Changes one copy through each kind of collection. Had the copy taken over a list, table
        // or array by reference, the change would show in the template or in the second copy.
        a.Numbers.Add(4);
        a.Table["b"] = 2;
        a.NodeArray[0] = a.Node;
        a.Node.GetComponent<Probe>()!.Journal.Add("scribble");

        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal([1, 2, 3], b.Numbers);
        Assert.NotSame(original.Nodes, a.Nodes);
        Assert.Equal(["a"], original.Table.Keys);
        Assert.Equal(["a"], b.Table.Keys);
        Assert.Equal("Leg", original.NodeArray[0].Name);
        // The template's array still holds its own Leg, so neither the remapping nor the write to
        // a.NodeArray reached it.
        Assert.True(original.NodeArray[0].IsTemplate);
        Assert.DoesNotContain("scribble", b.Node.GetComponent<Probe>()!.Journal);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_unless_asked_to_keep_the_world_one()
    {
        var template = BuildTemplate(new Node("Outside"));
        var parent = new Node("Holder") { LocalPosition = new Vector3(10, 0, 0) };

        var local = Engine.Instantiate(template, parent);
        var world = Engine.Instantiate(template, parent, worldPositionStays: true);

        Assert.Same(parent, local.Parent);
        Assert.Same(parent.Scene, local.Scene);
        Assert.DoesNotContain(local, Engine.ActiveScene.Roots);
        // The template's (1, 2, 3) is taken as local, and the holder at x = 10 shifts it to 11.
        Assert.Equal(new Vector3(11, 2, 3), local.Position);
        // Keeping the world position means that the local x becomes 1 - 10 = -9.
        Assert.Equal(new Vector3(1, 2, 3), world.Position);
        Assert.Equal([local, world], parent.Children);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_waits_for_the_activation()
    {
        var template = BuildTemplate(new Node("Outside"));
        var parent = new Node("Holder");
        parent.SetActive(false);

        var copy = Engine.Instantiate(template, parent);
        // Awake waits until the node is active in the hierarchy, and the copy's own active flag
        // cannot bring that about under an inactive holder.
        Assert.Equal(0, copy.GetComponent<Wiring>()!.Awakes);

        parent.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Awakes);
    }

    [Fact]
    public void A_live_node_can_be_copied_and_its_copy_starts_its_own_life()
    {
        var live = new Node("Live");
        var probe = live.AddComponent<Probe>();
        // Three frames fill the journal, so the copy starts with a history it did not live
        // through.
        host.Step(3);

        var copy = Engine.Instantiate(live);
        host.Step();

        // The copy carries the original's journal; its own life is what follows.
        Assert.Equal(["Awake@3", "OnEnable@3", "Start@4", "Update@4"], copy.GetComponent<Probe>()!.Journal.TakeLast(4));
        // The original goes on updating beside its copy: three frames before the copy and one
        // after.
        Assert.Equal(4, probe.Updates);
    }

    [Fact]
    public void A_node_being_destroyed_is_not_copied_with_its_parent()
    {
        var live = new Node("Live");
        var child = new Node("Going", live);
        new Node("Staying", live);
        // Queued but not yet carried out, as no frame follows; the child is still in the tree when
        // the copy is made.
        Engine.Destroy(child);

        var copy = Engine.Instantiate(live);

        Assert.Equal(["Staying"], copy.Children.Select(c => c.Name));
    }

    [Fact]
    public void Instantiating_a_component_returns_the_same_component_of_the_copy()
    {
        var template = BuildTemplate(new Node("Outside"));
        var probe = template.GetComponent<Probe>()!;

        var copy = Engine.Instantiate(probe);

        Assert.NotSame(probe, copy);
        // The whole node is copied, and the result is the component at the same index, here the
        // Probe after the Wiring.
        Assert.Same(copy.Node.Components[1], copy);
        Assert.Equal("template", copy.Label);
    }

    [Fact]
    public void A_templates_button_handlers_are_not_carried_into_copies()
    {
        var clicks = 0;
        var template = Engine.BuildTemplate(() =>
        {
            var n = new Node("Button");
            // The handler captures a local of the test. Carried into the copy, it would make a
            // click there act on state that belongs to the template's builder.
            n.AddComponent<Button>().Clicked += () => clicks++;
            return n;
        });

        Engine.Instantiate(template).GetComponent<Button>()!.Click();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_template_registered_by_path_is_built_once_and_copied_on_each_instantiate()
    {
        var builds = 0;
        Engine.Resources.AddTemplate("Prefabs/Ring", () =>
        {
            builds++;
            var n = new Node("Ring");
            n.AddComponent<Wiring>().Value = 3;
            return n;
        });

        var template = Engine.Resources.Load<Node>("Prefabs/Ring")!;
        var a = Engine.Instantiate(template);
        // Loads the path a second time, which must give back the template already built rather
        // than run the builder again.
        var b = Engine.Instantiate(Engine.Resources.Load<Node>("Prefabs/Ring")!);

        Assert.Equal(1, builds);
        Assert.True(template.IsTemplate);
        Assert.NotSame(a, b);
        Assert.Equal(3, b.GetComponent<Wiring>()!.Value);
        // Asking for a component type yields the template's own component, not one of a copy.
        Assert.Same(template.GetComponent<Wiring>(), Engine.Resources.Load<Wiring>("Prefabs/Ring"));
    }

    [Theory]
    [InlineData("Root", true)]
    [InlineData("Leg", false)]
    public void The_fast_node_copy_takes_the_placement_and_flags_but_no_parts(string which, bool active)
    {
        var template = BuildTemplate(new Node("Outside"));
        // Leg is inactive in the template, which gives the second case its false flag.
        var source = which == "Root" ? template : template.Children.Single(c => c.Name == which);
        var parent = new Node("Holder");
        var copy = Engine.CopyNode(source, parent);
        Assert.Same(parent, copy.Parent);
        Assert.False(copy.IsTemplate);
        // The last expected item is the case's own value rather than one read from the source, so
        // a flag wrong on both sides would still fail.
        Assert.Equal(
            (source.Name, source.LocalPosition, source.LocalRotation, source.LocalScale, source.Layer, source.Tag, active),
            (copy.Name, copy.LocalPosition, copy.LocalRotation, copy.LocalScale, copy.Layer, copy.Tag, copy.ActiveSelf));
        Assert.Empty(copy.Components);
        Assert.Empty(copy.Children);
        // An inactive copy keeps what is added to it asleep, as the template's own parts would be.
        var probe = copy.AddComponent<Probe>();
        Assert.Equal(active ? ["Awake@0", "OnEnable@0"] : [], probe.Journal);
    }
}
