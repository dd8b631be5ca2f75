namespace Ringfall.Engine;

public sealed partial class GameEngine
{
    private CloneMap? spareCloneMap;

    /// <summary>Builds a template tree: nodes made by <paramref name="build"/> live outside the scenes
    /// and get no lifecycle calls until they are copied with <see cref="Instantiate"/>.</summary>
    public Node BuildTemplate(Func<Node> build)
    {
        var was = BuildingTemplate;
        BuildingTemplate = true;
        try
        {
            return build();
        }
        finally
        {
            BuildingTemplate = was;
        }
    }

    /// <summary>
    /// Copies a node tree (a template or a live node) with fresh components carrying the original's
    /// values; references inside the copied tree point to the copies. The copy goes under
    /// <paramref name="parent"/>, else into the active scene, and comes to life at once.
    /// </summary>
    public Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false)
    {
        // The map is only needed while copying; a copy made from a component's OnCloned takes a fresh one.
        var map = spareCloneMap ?? new CloneMap();
        spareCloneMap = null;
        Node copy;
        try
        {
            copy = NodeCloner.CloneTree(this, original, map);
            NodeCloner.Remap(copy, map);
        }
        finally
        {
            map.Clear();
            spareCloneMap = map;
        }
        var worldPos = original.Position;
        var worldRot = original.Rotation;
        if (parent is not null)
        {
            parent.AddChildRaw(copy);
            copy.SetSceneRecursive(parent.Scene);
        }
        else
        {
            // Inside a scene's builder the copy belongs to the scene being built, like any new node.
            var scene = SceneForNewNodes;
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        SetTemplateRecursive(copy, parent?.IsTemplate ?? false);
        if (worldPositionStays)
        {
            copy.Position = worldPos;
            copy.Rotation = worldRot;
        }
        if (!copy.IsTemplate)
        {
            RegisterTree(copy);
            if (copy.Scene is not { IsLoaded: false } && copy.ActiveInHierarchy)
                OnHierarchyActiveChanged(copy, true);
        }
        return copy;
    }

    private static void SetTemplateRecursive(Node node, bool isTemplate)
    {
        node.IsTemplate = isTemplate;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            SetTemplateRecursive(children[i], isTemplate);
    }

    // Depth first, parents before children, as the nodes were copied.
    private void RegisterTree(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            Register(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            RegisterTree(children[i]);
    }

    /// <summary>
    /// The fast copy of one template node: a new node under <paramref name="parent"/> with the template's
    /// name, local placement, layer, tag and own active flag, but none of its components or children, which
    /// the caller adds itself. Copies made by the thousand (ring segments) take it instead of the general
    /// <see cref="Instantiate(Node, Node?, bool)"/>, which walks every field of every component.
    /// </summary>
    public Node CopyNode(Node template, Node? parent)
    {
        var copy = new Node(this, template.Name, parent)
        {
            LocalPosition = template.LocalPosition,
            LocalRotation = template.LocalRotation,
            LocalScale = template.LocalScale,
            Layer = template.Layer,
            Tag = template.Tag,
        };
        // Still empty, so nothing has to hear of the flag.
        copy.ActiveSelfRaw = template.ActiveSelf;
        return copy;
    }

    /// <summary>Copies a template and returns the given component of the copy's root.</summary>
    public T Instantiate<T>(T original, Node? parent = null) where T : Component
    {
        var node = Instantiate(original.Node, parent);
        var components = original.Node.Components;
        var index = 0;
        while (index < components.Count && !ReferenceEquals(components[index], original))
            index++;
        return (T)node.Components[index];
    }
}
