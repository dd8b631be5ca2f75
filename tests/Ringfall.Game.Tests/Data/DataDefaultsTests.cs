using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>
/// Every object type the data files are read into (found through the compile-time JSON contexts) keeps the
/// default of each member a file leaves out. Code written at compile time sets every init-only member, so a
/// member declared with <c>init</c> would silently turn into null or 0 when a file omits it.
/// </summary>
public sealed class DataDefaultsTests
{
    private static readonly JsonSerializerOptions Dump = new() { WriteIndented = true };

    public static TheoryData<string> ObjectTypes
    {
        get
        {
            var found = new Dictionary<string, JsonTypeInfo>();
            foreach (var root in Roots())
                Walk(root, found);
            return [.. found.Keys.Order()];
        }
    }

    [Theory]
    [MemberData(nameof(ObjectTypes))]
    public void A_member_a_file_leaves_out_keeps_its_default(string typeName)
    {
        var found = new Dictionary<string, JsonTypeInfo>();
        foreach (var root in Roots())
            Walk(root, found);
        var info = found[typeName];
        var read = JsonSerializer.Deserialize("{}", info)!;
        var made = Activator.CreateInstance(info.Type, nonPublic: true)!;
        Assert.Equal(JsonSerializer.Serialize(made, info.Type, Dump), JsonSerializer.Serialize(read, info.Type, Dump));
    }

    private static IEnumerable<JsonTypeInfo> Roots() =>
    [
        ContentJson.Default.ListShapeGroup,
        ContentJson.Default.PatternPools,
        ContentJson.Default.Document,
        ContentJson.Default.SkinLook,
        AdOptionsJson.Default.SimulatedAdOptions,
        SaveJson.Default.UserData,
    ];

    // Object types with a parameterless constructor, by name, reached from a root through members and elements.
    private static void Walk(JsonTypeInfo info, Dictionary<string, JsonTypeInfo> found)
    {
        var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        if (info.Kind == JsonTypeInfoKind.Object)
        {
            if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null
                || !found.TryAdd(type.FullName!, info))
                return;
            foreach (var p in info.Properties)
                Walk(info.Options.GetTypeInfo(p.PropertyType), found);
        }
        else if (info.ElementType is { } element)
        {
            Walk(info.Options.GetTypeInfo(element), found);
        }
    }
}
