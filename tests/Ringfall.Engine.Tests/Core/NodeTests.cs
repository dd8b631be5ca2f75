/*
 * Checks the tree of nodes: how a local position, rotation and scale combine with the parent's,
 * what reparenting, reordering and switching off do to the nodes below, how nodes and components
 * are searched for, and how Euler angles turn into quaternions and back. Each test builds a small
 * tree against a fresh TestHost, and nodes without a parent show up as roots of its engine's
 * active scene. Results are compared through two helpers that share one tolerance, since they come
 * out of float trigonometry.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

public sealed class NodeTests : IDisposable
{
    /// <summary>
    /// Used as a distance for vectors and as a margin below 1 for a quaternion dot product. The dot
    /// is the cosine of half the angle between two rotations, so 0.9999 lets through rotations
    /// about 1.6 degrees apart.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the absolute value because q and -q are the same rotation, and a conversion may return
    /// either sign.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Makes a new node on each call, so a test that needs the same parent twice has to keep the
    /// result.
    /// </summary>
    private static Node Parent() => new("Parent")
    {
        LocalPosition = new Vector3(10, 0, 0),
        LocalRotation = MathX.AboutY(90),
        LocalScale = new Vector3(2, 2, 2),
    };

    [Fact]
    public void A_child_is_placed_through_its_parents_position_rotation_and_scale()
    {
        var child = new Node("Child", Parent()) { LocalPosition = new Vector3(1, 0, 0) };

        // Turned 90 degrees about y, (1, 0, 0) points along -z; doubled and moved by the parent.
        Near(new Vector3(10, 0, -2), child.Position);
        Near(new Vector3(10, 0, -2), child.Parent!.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Setting the world position solves for the local one: (10, 4, 0) less the parent's (10,
        // 0, 0) is (0, 4, 0), the turn about y leaves that alone, and halving it for the scale of
        // 2 gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked_and_the_local_one_otherwise()
    {
        var parent = Parent();
        var kept = new Node("Kept") { LocalPosition = new Vector3(3, 1, 0), LocalRotation = MathX.AboutY(30) };
        var local = new Node("Local") { LocalPosition = new Vector3(3, 1, 0) };

        // By default the local values are worked out anew: world (3, 1, 0) is (-7, 1, 0) from the
        // parent, which turned back and halved is local (0, 0.5, -3.5), with a local scale of 0.5.
        kept.SetParent(parent);
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(3, 1, 0), kept.Position);
        SameRotation(MathX.AboutY(30), kept.Rotation);
        Near(Vector3.One, kept.LossyScale);
        Near(new Vector3(3, 1, 0), local.LocalPosition);
        Assert.DoesNotContain(kept, host.Engine.ActiveScene.Roots);
        Assert.Equal([kept, local], parent.Children);

        // A null parent makes the node a root of the active scene again, with the world placement
        // still kept.
        kept.SetParent(null);
        Near(new Vector3(3, 1, 0), kept.Position);
        Assert.Contains(kept, host.Engine.ActiveScene.Roots);
    }

    [Fact]
    public void A_node_cannot_be_put_under_its_own_descendant()
    {
        var a = new Node("A");
        var b = new Node("B", a);
        var c = new Node("C", b);

        // C hangs below A through B, so this would close a loop. The refusal must also leave the
        // tree as it was, which the last two asserts check.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_disables_its_components_and_moving_it_out_enables_them()
    {
        var hidden = new Node("Hidden");
        hidden.SetActive(false);
        var node = new Node("Mover");
        var probe = node.AddComponent<Probe>();

        node.SetParent(hidden);
        Assert.False(node.ActiveInHierarchy);
        Assert.True(node.ActiveSelf);
        node.SetParent(null);

        // No frame is stepped, so the calls come straight from AddComponent and SetParent, carry
        // frame 0, and include no Start. Awake is not repeated when the node becomes active again.
        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0", "OnEnable@0"], probe.Journal);
    }

    [Fact]
    public void Siblings_can_be_reordered_among_children_and_among_roots()
    {
        var parent = new Node("P");
        var a = new Node("A", parent);
        var b = new Node("B", parent);
        var c = new Node("C", parent);

        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], parent.Children.Select(n => n.Name));
        a.SetAsFirstSibling();
        // An index past the end is brought down to the last place: A, B, C becomes A, C, B.
        b.SiblingIndex = 99;
        Assert.Equal(["A", "C", "B"], parent.Children.Select(n => n.Name));
        Assert.Equal(1, c.SiblingIndex);

        var other = new Node("Other");
        other.SetAsFirstSibling();
        Assert.Equal(0, other.SiblingIndex);
        Assert.Same(other, host.Engine.ActiveScene.Roots[0]);
    }

    [Fact]
    public void Children_are_found_by_name_or_path()
    {
        var ui = new Node("UI");
        var panel = new Node("Panel", ui);
        var ok = new Node("Ok", panel);

        Assert.Same(panel, ui.Find("Panel"));
        Assert.Same(ok, ui.Find("Panel/Ok"));
        // A bare name matches direct children; a grandchild needs its path.
        Assert.Null(ui.Find("Ok"));
        Assert.Null(ui.Find("Panel/Missing"));
        Assert.Null(ui.Find(""));
    }

    [Fact]
    public void Components_are_found_on_the_node_below_it_and_above_it()
    {
        var top = new Node("Top");
        var topProbe = top.AddComponent<Probe>();
        var mid = new Node("Mid", top);
        var low = new Node("Low", mid);
        var lowWiring = low.AddComponent<Wiring>();
        var off = new Node("Off", top);
        var offWiring = off.AddComponent<Wiring>();
        off.SetActive(false);
        // Puts the inactive branch ahead of Mid, so a search that failed to skip it would return
        // offWiring first.
        off.SetAsFirstSibling();

        Assert.Same(lowWiring, top.GetComponentInChildren<Wiring>());
        Assert.Same(offWiring, top.GetComponentInChildren<Wiring>(includeInactive: true));
        Assert.Equal([lowWiring], top.GetComponentsInChildren<Wiring>());
        Assert.Equal([offWiring, lowWiring], top.GetComponentsInChildren<Wiring>(includeInactive: true));
        Assert.Same(topProbe, low.GetComponentInParent<Probe>());
        Assert.Null(mid.GetComponent<Probe>());
        Assert.Same(topProbe, topProbe.GetComponent<Component>());
    }

    [Fact]
    public void A_node_is_active_in_the_hierarchy_only_when_it_and_every_ancestor_are()
    {
        var a = new Node("A");
        var b = new Node("B", a);
        var c = new Node("C", b);

        b.SetActive(false);
        Assert.Equal((true, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));
        Assert.True(c.ActiveSelf);

        b.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    /// <summary>
    /// With x less than 90 degrees from level (350 counts as -10), a rotation has a single reading
    /// from 0 up to 360, so the angles themselves can be compared.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(350f, 185f, 5f)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        var node = new Node("N") { LocalEulerAngles = new Vector3(x, y, z) };

        Near(new Vector3(x, y, z), node.LocalEulerAngles);
    }

    /// <summary>
    /// The last three numbers are the expected reading, brought into 0 up to 360: -30 gives 330,
    /// and 360 and 720 give 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -90f, 720f, 0f, 270f, 0f)]
    public void Euler_angles_read_back_within_a_turn(float x, float y, float z, float ex, float ey, float ez)
    {
        var node = new Node("N") { LocalEulerAngles = new Vector3(x, y, z) };

        Near(new Vector3(ex, ey, ez), node.LocalEulerAngles);
    }

    /// <summary>
    /// With x at 90 or 270 the y and z turns share an axis, so many angle sets describe one
    /// rotation. The rotations are compared instead of the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(90f, 10f, 40f)]
    public void Euler_angles_at_the_poles_give_back_the_same_rotation(float x, float y, float z)
    {
        var q = MathX.FromEuler(new Vector3(x, y, z));

        SameRotation(q, MathX.FromEuler(MathX.ToEuler(q)));
    }

    [Fact]
    public void Euler_angles_turn_z_first_then_x_then_y()
    {
        var q = MathX.FromEuler(new Vector3(90, 90, 0));

        // x turns forward (z) to down (-y); y then leaves it there.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // Tells the orders apart: x leaves this axis alone and y takes it to -z, while y before x
        // would end at (0, 1, 0).
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
    }
}
