using System.Collections.Concurrent;

namespace Ringfall.Engine;

/// <summary>
/// What the engine knows of each component kind without looking at its code at run time: whether it has an
/// Update of its own, and how a template copy of it takes its own references and collections. The build
/// writes one registration per kind of every assembly (Ringfall.Generators), run when the assembly loads.
/// A kind nobody registered gets its Update called every frame and its fields copied as they are.
/// </summary>
public static class ComponentKinds
{
    private static readonly ConcurrentDictionary<Type, Declared> Registered = new();
    private static readonly ConcurrentDictionary<Type, Kind> Resolved = new();

    /// <summary>Registers a kind: whether it overrides Update, and what a copy does with the fields it declares
    /// itself (none for a kind without such fields). A generic kind registers its definition.</summary>
    public static void Register(Type kind, bool declaresUpdate, Action<Component, CloneMap>? copyFields)
    {
        Registered[kind] = new Declared(declaresUpdate, copyFields);
        Resolved.Clear();
    }

    /// <summary>True when the kind, or a kind between it and <see cref="Component"/>, has an Update of its own
    /// (or is not registered, so nothing says it has none).</summary>
    internal static bool HasUpdate(Type type) => KindOf(type).HasUpdate;

    /// <summary>Passes a fresh copy's fields, from every kind it derives from, through the map.</summary>
    internal static void CopyFields(Component copy, CloneMap map)
    {
        var copies = KindOf(copy.GetType()).Copies;
        for (var i = 0; i < copies.Length; i++)
            copies[i](copy, map);
    }

    private static Kind KindOf(Type type) => Resolved.GetOrAdd(type, static t =>
    {
        var hasUpdate = false;
        var copies = new List<Action<Component, CloneMap>>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            var key = x.IsConstructedGenericType ? x.GetGenericTypeDefinition() : x;
            if (!Registered.TryGetValue(key, out var declared))
            {
                hasUpdate = true;
                continue;
            }
            hasUpdate |= declared.DeclaresUpdate;
            if (declared.CopyFields is { } copy)
                copies.Add(copy);
        }
        return new Kind(hasUpdate, [.. copies]);
    });

    private sealed record Declared(bool DeclaresUpdate, Action<Component, CloneMap>? CopyFields);

    private sealed record Kind(bool HasUpdate, Action<Component, CloneMap>[] Copies);
}
