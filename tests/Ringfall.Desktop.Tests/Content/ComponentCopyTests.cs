using System.Collections;
using System.Reflection;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Content;

/// <summary>
/// Every component kind of the engine, the game and the program, copied as a template copy copies it: each of
/// its fields (its own and its base kinds', found here by looking at the kind) is set, and the copy must point
/// at the copies inside the tree, hold collections of its own, and share everything else with the original.
/// A field the build's copy code misses shows up here by name.
/// </summary>
public sealed class ComponentCopyTests
{
    private static readonly Assembly[] Assemblies = [typeof(Component).Assembly, typeof(Vorel.GameBoot).Assembly, typeof(AdvertProbe).Assembly];

    private static readonly Type[] AllKinds = [.. Assemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Component))];

    public static TheoryData<string> Kinds => [.. AllKinds.Where(t => !t.IsAbstract && !t.ContainsGenericParameters).Select(t => t.FullName!)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_points_into_its_own_tree_and_owns_its_collections(string kindName)
    {
        var kind = AllKinds.Single(t => t.FullName == kindName);
        using var host = new TestHost();
        var engine = host.Engine;
        var expected = new List<(FieldInfo Field, object? Original, Expect Expect)>();
        Component original = null!;
        var template = engine.BuildTemplate(() =>
        {
            var root = new Node("Root");
            var inner = new Node("Inner", root);
            original = root.AddComponent((Component)Activator.CreateInstance(kind, nonPublic: true)!);
            foreach (var field in FieldsOf(kind))
                expected.Add(Fill(original, field, inner));
            return root;
        });
        var holder = engine.BuildTemplate(() => new Node("Holder"));

        var copyRoot = engine.Instantiate(template, holder);

        var copy = copyRoot.Components.Single(c => c.GetType() == kind);
        Assert.NotSame(original, copy);
        var wrong = new List<string>();
        foreach (var (field, was, expect) in expected)
        {
            var now = field.GetValue(copy);
            var problem = Check(expect, was, now, copyRoot);
            if (problem is not null)
                wrong.Add($"{field.DeclaringType!.Name}.{field.Name}: {problem}");
        }
        Assert.Empty(wrong);
    }

    private enum Expect
    {
        Shared,
        Mapped,
        OwnCollection,
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type kind)
    {
        for (var t = kind; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    yield return f;
            }
        }
    }

    // Sets a field to something of the tree (a node, a component, a collection holding one) where its type allows.
    private static (FieldInfo, object?, Expect) Fill(Component owner, FieldInfo field, Node inner)
    {
        var type = field.FieldType;
        if (type.IsAssignableFrom(typeof(Node)))
        {
            field.SetValue(owner, inner);
            return (field, inner, Expect.Mapped);
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            var target = SceneObjectOf(type, inner);
            field.SetValue(owner, target);
            return (field, target, target is null ? Expect.Shared : Expect.Mapped);
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, 1);
            if (!element.IsValueType && SceneObjectOf(element, inner) is { } e)
                array.SetValue(e, 0);
            field.SetValue(owner, array);
            return (field, array, Expect.OwnCollection);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(Queue<>)))
        {
            var collection = Activator.CreateInstance(type)!;
            if (definition == typeof(List<>) && SceneObjectOf(type.GetGenericArguments()[0], inner) is { } e)
                ((IList)collection).Add(e);
            field.SetValue(owner, collection);
            return (field, collection, Expect.OwnCollection);
        }
        return (field, field.GetValue(owner), Expect.Shared);
    }

    // A node, or a component of a kind the type takes, on the inner node; none when the type takes neither.
    private static object? SceneObjectOf(Type type, Node inner)
    {
        if (type.IsAssignableFrom(typeof(Node)))
            return inner;
        if (!typeof(Component).IsAssignableFrom(type))
            return null;
        var concrete = type.IsAbstract || type.ContainsGenericParameters
            ? AllKinds.FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            : type;
        return concrete is null ? null : inner.AddComponent((Component)Activator.CreateInstance(concrete, nonPublic: true)!);
    }

    private static string? Check(Expect expect, object? was, object? now, Node copyRoot)
    {
        switch (expect)
        {
            case Expect.Mapped:
                // A kind may drop a reference when it is copied (its OnCloned); it must never keep the original's.
                if (now is null)
                    return null;
                if (ReferenceEquals(now, was))
                    return "still points at the original's";
                return InTree(now, copyRoot) ? null : "points outside the copy";
            case Expect.OwnCollection:
                if (now is null)
                    return "was dropped";
                if (ReferenceEquals(now, was))
                    return "is shared with the original";
                foreach (var e in (IEnumerable)now)
                {
                    if (e is Node or Component && !InTree(e, copyRoot))
                        return "holds an element of the original";
                }
                return null;
            default:
                // Handles to outside things may be dropped by OnCloned, never swapped for something else.
                return now is null || ReferenceEquals(now, was) ? null : "was replaced";
        }
    }

    private static bool InTree(object value, Node root)
    {
        var node = value switch
        {
            Node n => n,
            Component c => c.Node,
            _ => null,
        };
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, root))
                return true;
        }
        return false;
    }
}
