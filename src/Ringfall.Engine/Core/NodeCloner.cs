/*
 * Copies a tree in two passes sharing one map from originals to copies: CloneTree fills it depth
 * first, then Remap walks the finished copy with it. Remap has to wait for the whole tree, since a
 * component may refer to a node copied after it.
 */
namespace Ringfall.Engine;

/// <summary>Copies node trees for <see cref="GameEngine.Instantiate(Node, Node?, bool)"/>.</summary>
internal static class NodeCloner
{
    public static Node CloneTree(GameEngine engine, Node original, CloneMap map)
    {
        var wasTemplate = engine.BuildingTemplate;
        // A parentless node constructed under this flag becomes a template with no scene; the old
        // value returns even if cloning throws.
        engine.BuildingTemplate = true;
        try
        {
            return Clone(engine, original, null, map);
        }
        finally
        {
            engine.BuildingTemplate = wasTemplate;
        }
    }

    private static Node Clone(GameEngine engine, Node original, Node? parent, CloneMap map)
    {
        var copy = engine.CopyNode(original, parent);
        map.Add(original, copy);
        var components = original.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var cc = c.CloneRaw();
            cc.Lifecycle = LifecycleState.New;
            // Bypasses AttachComponent, so the engine isn't told of the copy here.
            copy.AddClonedComponentRaw(cc);
            map.Add(c, cc);
        }
        var children = original.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A skipped child takes its whole subtree with it, and none of it enters the map.
            if (!child.IsDestroyed && !child.DestroyPending)
                Clone(engine, child, copy, map);
        }
        return copy;
    }

    /// <summary>Points the copies' references at the copies, and gives each copy its own collections.</summary>
    public static void Remap(Node root, CloneMap map)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            ComponentKinds.CopyFields(c, map);
            // Runs once this component's fields are remapped, but components later in the walk
            // still await theirs.
            c.OnClonedInternal();
        }
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
            Remap(children[i], map);
    }
}
