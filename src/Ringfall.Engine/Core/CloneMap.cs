namespace Ringfall.Engine;

/// <summary>
/// The nodes and components of a tree being copied, each with its copy. A copy's fields pass through it (the
/// registrations of <see cref="ComponentKinds"/> do this): references into the copied tree come back as the
/// copies, collections come back as the copy's own, everything else as it was.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => copies[original] = copy;

    internal void Clear() => copies.Clear();

    /// <summary>The copy of a node or component of the copied tree; any other object as it is.</summary>
    public T? Of<T>(T? value) where T : class => value is not null && copies.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>A new array with the same elements, those of the copied tree replaced by their copies.</summary>
    public T[]? Array<T>(T[]? array)
    {
        if (array is null)
            return null;
        var copy = (T[])array.Clone();
        MapElements(copy);
        return copy;
    }

    /// <summary>A new list with the same elements, those of the copied tree replaced by their copies.</summary>
    public List<T>? List<T>(List<T>? list)
    {
        if (list is null)
            return null;
        var copy = new List<T>(list);
        if (!typeof(T).IsValueType)
        {
            for (var i = 0; i < copy.Count; i++)
            {
                if (copy[i] is { } e && copies.TryGetValue(e, out var m))
                    copy[i] = (T)m;
            }
        }
        return copy;
    }

    /// <summary>A new dictionary with the same entries and comparer.</summary>
    public Dictionary<TKey, TValue>? Copy<TKey, TValue>(Dictionary<TKey, TValue>? dictionary) where TKey : notnull =>
        dictionary is null ? null : new Dictionary<TKey, TValue>(dictionary, dictionary.Comparer);

    /// <summary>A new set with the same elements and comparer.</summary>
    public HashSet<T>? Copy<T>(HashSet<T>? set) => set is null ? null : new HashSet<T>(set, set.Comparer);

    /// <summary>A new queue with the same elements in the same order.</summary>
    public Queue<T>? Copy<T>(Queue<T>? queue) => queue is null ? null : new Queue<T>(queue);

    /// <summary>For a field of an open type (object, an interface): a node or component of the tree becomes its
    /// copy and an array a new array; anything else stays as it is.</summary>
    public T? Any<T>(T? value) where T : class
    {
        if (value is Node or Component)
            return Of(value);
        if (value is System.Array array)
        {
            var copy = (System.Array)array.Clone();
            MapElements(copy);
            return (T)(object)copy;
        }
        return value;
    }

    // Only arrays of references can hold nodes or components (a covariant array takes back an element of its own type).
    private void MapElements(System.Array array)
    {
        if (array is not object?[] refs)
            return;
        for (var i = 0; i < refs.Length; i++)
        {
            if (refs[i] is { } e && copies.TryGetValue(e, out var m))
                refs[i] = m;
        }
    }
}
