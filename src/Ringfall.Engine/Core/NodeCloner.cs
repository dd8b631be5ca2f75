using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfall.Engine;

/// <summary>Copies node trees for <see cref="GameEngine.Instantiate(Node, Node?, bool)"/>.</summary>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    private static readonly ConcurrentDictionary<Type, ConstructorInfo?> ListCopiers = new();

    public static Node CloneTree(GameEngine engine, Node original, Dictionary<object, object> map)
    {
        var wasTemplate = engine.BuildingTemplate;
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

    private static Node Clone(GameEngine engine, Node original, Node? parent, Dictionary<object, object> map)
    {
        var copy = engine.CopyNode(original, parent);
        map[original] = copy;
        var components = original.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var cc = c.CloneRaw();
            cc.Lifecycle = LifecycleState.New;
            copy.AddClonedComponentRaw(cc);
            map[c] = cc;
        }
        var children = original.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsDestroyed && !child.DestroyPending)
                Clone(engine, child, copy, map);
        }
        return copy;
    }

    /// <summary>Points the copies' references at the copies, and gives each copy its own collections.</summary>
    public static void Remap(Node root, Dictionary<object, object> map)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            foreach (var f in FieldsOf(c.GetType()))
            {
                var value = f.GetValue(c);
                if (value is null)
                    continue;
                var mapped = MapValue(value, map);
                if (!ReferenceEquals(mapped, value))
                    f.SetValue(c, mapped);
            }
            c.OnClonedInternal();
        }
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
            Remap(children[i], map);
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is Node or Component)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            var elementType = array.GetType().GetElementType()!;
            if (IsSceneRef(elementType) || elementType == typeof(object))
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null && map.TryGetValue(e, out var me))
                        copy.SetValue(me, i);
                }
            }
            return copy;
        }
        var type = value.GetType();
        if (ListCopiers.GetOrAdd(type, FindListCopier) is { } listCopier)
        {
            var list = (IList)listCopier.Invoke([value]);
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e is not null && map.TryGetValue(e, out var me))
                    list[i] = me;
            }
            return list;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>))
                return Activator.CreateInstance(type, value)!;
        }
        return value;
    }

    // The List<T>(IEnumerable<T>) constructor of a list type, none for other types; looked up once per type
    // because a tower copies a list in every pattern it instantiates.
    private static ConstructorInfo? FindListCopier(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
            ? type.GetConstructor([typeof(IEnumerable<>).MakeGenericType(type.GetGenericArguments()[0])])
            : null;

    private static bool IsSceneRef(Type t) => typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
