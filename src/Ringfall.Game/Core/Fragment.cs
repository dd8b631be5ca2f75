using Ringfall.Engine;

namespace Vorel;

/// <summary>One segment of a ring: glass or obstacle, painted through a per-renderer colour.</summary>
public sealed class Fragment : Component
{
    /// <summary>The colour every obstacle segment shows in the first theme.</summary>
    public static readonly Color obstacleColor = ThemeLook.StandardObstacle;

    /// <summary>The colour of every obstacle segment under high contrast (its stripes light on it).</summary>
    public static readonly Color HighContrastObstacle = new(0.02f, 0.02f, 0.02f);

    internal MeshRenderer? segmentRenderer;

    // The segment style's own material, which a theme's finish dresses.
    private Material? styleMaterial;

    // The template whose body this copy still has to take (see CopyUnder).
    private Fragment? partsFrom;
    private Mesh? colliderMesh;

    /// <summary>What the segment is; obstacle until something sets it.</summary>
    public FragmentType Type { get; set; } = FragmentType.Obstacle;

    /// <summary>The segment's renderer.</summary>
    public MeshRenderer? Renderer => segmentRenderer ??= Node.GetComponent<MeshRenderer>();

    /// <summary>Sets the segment's type.</summary>
    public void SetType(FragmentType type) => Type = type;

    /// <summary>Paints the segment: obstacle grey, else the given colour (a per-renderer "_Color").</summary>
    public void SetColor(Color color) => SetColor(color, null);

    /// <summary>Paints the segment in a theme: its obstacle colour and finish, else the given colour in its glass
    /// finish (none: as the game first shipped).</summary>
    public void SetColor(Color color, ThemeLook? look)
    {
        if (Renderer is not { } r)
            return;
        var obstacle = Type == FragmentType.Obstacle;
        var contrast = GameSettings.Instance is { HighContrast: true };
        r.SetColor("_Color", obstacle ? contrast ? HighContrastObstacle : look?.ObstacleColor ?? obstacleColor : color);
        styleMaterial ??= r.Material;
        if (styleMaterial is not null)
            r.Material = look is null ? styleMaterial : (obstacle ? look.obstacle : look.glass).Dress(styleMaterial);
    }

    /// <summary>Puts the colour-blind stripes on the segment when it is an obstacle and marks are on.</summary>
    public void Mark(bool obstaclePattern)
    {
        if (Renderer is { } r)
            r.Striped = (obstaclePattern || GameSettings.Instance is { HighContrast: true }) && Type == FragmentType.Obstacle;
    }

    /// <summary>
    /// A copy of this segment template under <paramref name="parent"/>, with the template's local placement.
    /// A tower makes about a thousand segments and the general copy walks every field by reflection, so a
    /// template made of the known parts is copied member by member. Its body comes with
    /// <see cref="EnsureParts"/> when the ring is first shown (a hidden ring is inert, and most of a tower
    /// stays hidden until the ball gets near), and its collider only with <see cref="Layer.AddCollider"/>.
    /// </summary>
    internal Fragment CopyUnder(Node parent) => CopyUnder(parent, HasKnownParts(Node));

    /// <summary>The same, with <see cref="HasKnownParts"/> of this template already answered.</summary>
    internal Fragment CopyUnder(Node parent, bool knownParts)
    {
        var source = Node;
        if (!knownParts)
        {
            var general = Engine.Instantiate(source, parent).GetComponent<Fragment>()!;
            general.Type = Type;
            return general;
        }
        var node = parent.Engine.CopyNode(source, parent);
        // Neither part has lifecycle calls of its own, so each is filled in before it is attached.
        MeshRenderer? renderer = null;
        if (Renderer is { } sourceRenderer)
            renderer = node.AddComponent(new MeshRenderer { Mesh = sourceRenderer.Mesh, Material = sourceRenderer.Material });
        var copy = node.AddComponent(new Fragment
        {
            segmentRenderer = renderer,
            Type = this.Type,
            partsFrom = this,
            colliderMesh = this.colliderMesh,
        });
        if (node.ActiveInHierarchy)
            copy.EnsureParts();
        return copy;
    }

    /// <summary>Gives a copy made by <see cref="CopyUnder(Node)"/> its template's rigid body, once.</summary>
    internal void EnsureParts()
    {
        var source = partsFrom?.Node;
        partsFrom = null;
        if (source?.GetComponent<RigidBody>() is not { } sourceBody)
            return;
        // Set up before it is attached, so the physics world creates the body as it will stay instead of
        // creating a dynamic one and reworking it property by property.
        Node.AddComponent(new RigidBody
        {
            IsKinematic = sourceBody.IsKinematic,
            Mass = sourceBody.Mass,
            Drag = sourceBody.Drag,
            AngularDrag = sourceBody.AngularDrag,
            UseGravity = sourceBody.UseGravity,
            DetectCollisions = sourceBody.DetectCollisions,
        });
    }

    /// <summary>
    /// A new convex collider for the segment: the template's collider mesh (a low hull of the segment),
    /// else the drawn mesh. Building a hull costs the physics about 0.1 ms, so rings get colliders only
    /// when something must land on them.
    /// </summary>
    internal MeshCollider AddCollider()
    {
        var collider = Node.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Mesh = colliderMesh ?? Renderer?.Mesh;
        return collider;
    }

    /// <summary>Sets the hull the segment's colliders are built from (templates).</summary>
    internal void SetColliderMesh(Mesh? mesh) => colliderMesh = mesh;

    /// <inheritdoc/>
    protected override void OnCloned() => partsFrom = null;

    /// <summary>True when a template is made only of the parts <see cref="CopyUnder(Node)"/> copies member by member.</summary>
    internal static bool HasKnownParts(Node template)
    {
        if (template.Children.Count > 0)
            return false;
        // Indexed: a foreach over the read-only list would box an enumerator for every segment copied.
        var components = template.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (MeshRenderer or Fragment or RigidBody or MeshCollider))
                return false;
        }
        return true;
    }
}
