namespace Ringfall.Engine;

public sealed partial class GameEngine
{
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
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = NodeCloner.CloneTree(this, original, map);
        NodeCloner.Remap(copy, map);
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
        foreach (var n in copy.DescendantsAndSelf())
            n.IsTemplate = parent?.IsTemplate ?? false;
        if (worldPositionStays)
        {
            copy.Position = worldPos;
            copy.Rotation = worldRot;
        }
        if (!copy.IsTemplate)
        {
            foreach (var n in copy.DescendantsAndSelf())
            {
                foreach (var c in n.Components)
                    Register(c);
            }
            if (copy.Scene is not { IsLoaded: false } && copy.ActiveInHierarchy)
                OnHierarchyActiveChanged(copy, true);
        }
        return copy;
    }

    /// <summary>Copies a template and returns the given component of the copy's root.</summary>
    public T Instantiate<T>(T original, Node? parent = null) where T : Component
    {
        var node = Instantiate(original.Node, parent);
        var index = 0;
        foreach (var c in original.Node.Components)
        {
            if (ReferenceEquals(c, original))
                break;
            index++;
        }
        return (T)node.Components[index];
    }
}
