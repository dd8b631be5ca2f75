using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// An object of the scene graph: a name, a parent, ordered children, a local placement and
/// components. Structural changes are committed by the engine at safe points of the frame.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    private Node? parent;

    /// <summary>Creates a node in the scene being built, else in the active scene (or as a
    /// template while a template is being built).</summary>
    public Node(string name = "Node", Node? parent = null)
        : this(GameEngine.Current ?? throw new InvalidOperationException("No engine is running."), name, parent)
    {
    }

    /// <summary>Creates a node in the given engine.</summary>
    public Node(GameEngine engine, string name, Node? parent = null)
    {
        Engine = engine;
        Name = name;
        if (parent is not null)
        {
            this.parent = parent;
            parent.children.Add(this);
            Scene = parent.Scene;
            IsTemplate = parent.IsTemplate;
        }
        else
        {
            IsTemplate = engine.BuildingTemplate;
            Scene = IsTemplate ? null : engine.SceneForNewNodes;
            Scene?.AddRoot(this);
        }
    }

    /// <summary>The engine the node lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>The node's name.</summary>
    public string Name { get; set; }

    /// <summary>The layer the renderer and cameras use (0 to 31).</summary>
    public int Layer { get; set; }

    /// <summary>A free tag for the game.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The engine scene that holds the node; none for templates.</summary>
    public EngineScene? Scene { get; internal set; }

    /// <summary>True for template trees that live outside the scenes and get no lifecycle calls.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>True once the node has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when destruction is pending.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>The parent node, or none for a root.</summary>
    public Node? Parent => parent;

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Node> Children => children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active when the node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Node? n = this; n is not null; n = n.parent)
            {
                if (!n.activeSelf)
                    return false;
            }
            return !IsTemplate && !IsDestroyed;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => localRotation; set => localRotation = value; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, x, y as usual for games.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => localRotation = MathX.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>The local placement as a matrix (scale, rotate, translate).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>The world placement as a matrix.</summary>
    public Matrix4x4 WorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.WorldMatrix);
        set
        {
            if (parent is null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the hierarchy (approximate under rotation, as usual).</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    /// <summary>Turns a local point into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>The position of this node in its parent's children (or its scene's roots).</summary>
    public int SiblingIndex
    {
        get => parent is not null ? parent.children.IndexOf(this) : Scene?.IndexOfRoot(this) ?? 0;
        set
        {
            if (parent is null)
            {
                Scene?.MoveRoot(this, value);
                return;
            }
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    /// <summary>Moves the node to the end of its siblings (drawn last).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves the node to the start of its siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>True when this node is <paramref name="node"/> or lies anywhere under it.</summary>
    public bool IsWithin(Node node)
    {
        for (var n = this; n is not null; n = n.parent)
        {
            if (ReferenceEquals(n, node))
                return true;
        }
        return false;
    }

    /// <summary>Changes the parent; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null && newParent.IsWithin(this))
            throw new InvalidOperationException("A node cannot be parented to its own descendant.");
        var wasActive = ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (parent is not null)
            parent.children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            Scene?.AddRoot(this);
        }
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        if (wasActive != ActiveInHierarchy)
            Engine.OnHierarchyActiveChanged(this, ActiveInHierarchy);
    }

    internal void SetSceneRecursive(EngineScene? scene)
    {
        Scene = scene;
        foreach (var c in children)
            c.SetSceneRecursive(scene);
    }

    /// <summary>Activates or deactivates the node; components below get their enable and disable calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        var before = ActiveInHierarchy;
        activeSelf = value;
        var after = ActiveInHierarchy;
        if (before != after)
            Engine.OnHierarchyActiveChanged(this, after);
    }

    /// <summary>Adds a new component of type T; on an active node its creation and enable calls run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds the given fresh component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component c)
    {
        c.Node = this;
        components.Add(c);
        Engine.OnComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal void AddClonedComponentRaw(Component c)
    {
        c.Node = this;
        components.Add(c);
    }

    internal void AddChildRaw(Node child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void RemoveChildRaw(Node child) => children.Remove(child);

    internal void DetachFromParentRaw()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal bool ActiveSelfRaw { set => activeSelf = value; }

    /// <summary>The first component of type T on this node, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    /// <summary>The first component of type T on this node or below (active nodes only, unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this node and below, in depth-first order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf)
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
        }
        foreach (var child in children)
            child.CollectComponents(into, includeInactive);
    }

    /// <summary>The first component of type T on this node or above.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>Walks this node and every descendant, depth first.</summary>
    public IEnumerable<Node> DescendantsAndSelf()
    {
        yield return this;
        foreach (var c in children)
        {
            foreach (var d in c.DescendantsAndSelf())
                yield return d;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
