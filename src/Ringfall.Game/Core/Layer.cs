using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>One ring of the tower: its segments, their types and colours, the segment under the ball,
/// the punch when a protected ball bounces off it, and the break.</summary>
public sealed class Layer : Component
{
    private List<Fragment> fragments = [];
    private bool init;
    private Tween? punch;
    private Vector3 scale = Vector3.One;

    /// <summary>The segments in child order.</summary>
    public IReadOnlyList<Fragment> Fragments => fragments;

    /// <summary>Height of the ring's upper surface.</summary>
    public float PositionY => Node.Position.Y + Config.Instance!.LayerThickness / 2;

    /// <summary>The segment under the ball.</summary>
    public Fragment? HitFragment => FragmentAt(MathX.ToEuler(Node.Rotation).Y);

    /// <summary>The segment under the ball when the ring's world rotation about the vertical axis is
    /// <paramref name="yaw"/> degrees (the hit test for a turn the ring has not made yet).</summary>
    public Fragment? FragmentAt(float yaw)
    {
        InitLayer();
        var n = Node.Children.Count;
        if (n == 0 || fragments.Count == 0)
            return null;
        var a = 360f / n;
        var e = MathUtils.Clamp360(yaw);
        var index = (int)(MathUtils.Clamp360(a / 2 - 180 - e) / a);
        // Rounding can land exactly on 360: that is segment 0 again.
        if (index >= fragments.Count)
            index = 0;
        return fragments[index];
    }

    /// <summary>
    /// A copy of this ring template under <paramref name="parent"/>. A plain ring (only this component, no
    /// children) is copied member by member, which a tower of ninety rings notices; anything richer takes
    /// the general copy.
    /// </summary>
    internal Layer CopyUnder(Node parent)
    {
        var source = Node;
        if (source.Components.Count != 1 || source.Children.Count > 0)
            return Engine.Instantiate(this, parent);
        return parent.Engine.CopyNode(source, parent).AddComponent<Layer>();
    }

    /// <summary>A ring shown for the first time gives its segments their bodies.</summary>
    protected override void OnEnable()
    {
        foreach (var f in fragments)
            f.EnsureParts();
    }

    /// <inheritdoc/>
    protected override void OnCloned()
    {
        fragments = [];
        init = false;
        punch = null;
    }

    /// <summary>Builds the ring's segments from a shape, each turned by a whole-degree step.</summary>
    public void CreateLayer(Shape shape)
    {
        var templates = shape.Fragments;
        var turns = shape.SegmentTurns;
        // How each template is copied is decided once per ring, not once per segment.
        Span<bool> knownParts = templates.Length <= 16 ? stackalloc bool[templates.Length] : new bool[templates.Length];
        for (var j = 0; j < templates.Length; j++)
            knownParts[j] = Fragment.HasKnownParts(templates[j].Node);
        // A fresh ring's segment list is exactly the copies made here, in child order.
        var fresh = !init && Node.Children.Count == 0;
        if (fresh)
            fragments = new List<Fragment>(shape.SegmentCount);
        for (var i = 0; i < shape.SegmentCount; i++)
        {
            var t = i % templates.Length;
            var fragment = templates[t].CopyUnder(Node, knownParts[t]);
            fragment.Type = FragmentType.Obstacle;
            fragment.Node.LocalRotation = turns[i];
            if (fresh)
                fragments.Add(fragment);
        }
        init |= fresh;
        InitLayer();
    }

    /// <summary>Types the segments: those listed get <paramref name="targetType"/>, the others the opposite.</summary>
    public void SetupLayer(List<int> listInt, FragmentType targetType)
    {
        InitLayer();
        var other = targetType == FragmentType.Obstacle ? FragmentType.Glass : FragmentType.Obstacle;
        foreach (var f in fragments)
            f.Type = other;
        foreach (var k in listInt)
        {
            if (k >= 0 && k < fragments.Count)
                fragments[k].Type = targetType;
        }
    }

    /// <summary>Builds the segment list if needed and remembers the placed scale.</summary>
    public void Init()
    {
        InitLayer();
        scale = Node.LocalScale;
    }

    private void InitLayer()
    {
        if (init)
            return;
        var children = Node.Children;
        fragments = new List<Fragment>(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var f = children[i].GetComponent<Fragment>();
            if (f is not null)
                fragments.Add(f);
        }
        init = true;
    }

    /// <summary>Paints every segment.</summary>
    public void SetColor(Color color) => SetColor(color, null);

    /// <summary>Paints every segment in a theme's colours and finishes (none: as the game first shipped).</summary>
    public void SetColor(Color color, ThemeLook? look)
    {
        var marks = GameSettings.Instance?.ObstaclePattern == true;
        foreach (var f in fragments)
        {
            f.SetColor(color, look);
            f.Mark(marks);
        }
    }

    /// <summary>Puts the colour-blind stripes on the obstacle segments, or takes them off.</summary>
    public void MarkObstacles(bool on)
    {
        foreach (var f in fragments)
            f.Mark(on);
    }

    /// <summary>Breaks the ring apart: its segments fly outwards under physics and vanish a second later.</summary>
    public void Break()
    {
        Utils.Instance?.VibrateLight();
        // Without a controller's garbage node (a tower outside a run) the pieces go to the scene's root:
        // either way they leave the turning tower where they are.
        Node.SetParent(Gameplay.Instance?.Garbage, worldPositionStays: true);
        var random = Engine.Random;
        foreach (var child in Node.Children)
        {
            var body = child.GetComponent<RigidBody>();
            if (body is null)
                continue;
            body.IsKinematic = false;
            var x = MathUtils.Clamp360(MathX.ToEuler(child.Rotation).Y) < 180 ? 600f : -600f;
            body.AddForce(new Vector3(x, 200, 400));
            body.AddTorque(new Vector3(random.Range(-200, 200), 200, random.Range(-200, 200)));
        }
        Engine.Destroy(Node, 1f);
    }

    /// <summary>The hit animation: a punch of the ring's scale, restarted from the placed scale.</summary>
    public void Punch()
    {
        punch?.Kill();
        Node.LocalScale = scale;
        punch = Node.PunchScale(scale * 0.15f, 0.6f, 10, 1);
    }

    /// <summary>Gives every segment a new convex collider, so the pieces of a shattered ball land on the ring.</summary>
    public void AddCollider()
    {
        foreach (var f in fragments)
            f.AddCollider();
    }
}
