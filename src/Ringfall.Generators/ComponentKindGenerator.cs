using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Ringfall.Generators;

/// <summary>
/// Writes, for every component kind an assembly declares, what the engine needs to know of it without
/// looking at its code at run time: whether it has an Update, and how a copy of it made by
/// GameEngine.Instantiate takes its own references and collections (references into the copied tree point
/// at the copies; lists, arrays, dictionaries, sets and queues are the copy's own). One registration per
/// kind, run when the assembly is loaded; private fields are reached through UnsafeAccessor methods.
/// </summary>
[Generator]
public sealed class ComponentKindGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor CannotCopy = new(
        "RF0001",
        "A component kind that cannot be copied",
        "The component kind '{0}' holds '{1}', which a template copy must remap or copy, but generated code cannot reach {2}; make it internal",
        "Ringfall",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <inheritdoc/>
    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Generate(output, compilation));

    private enum FieldKind
    {
        Shared,
        SceneRef,
        Array,
        List,
        Copied,
        Any,
    }

    private static void Generate(SourceProductionContext output, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Ringfall.Engine.Component");
        var node = compilation.GetTypeByMetadataName("Ringfall.Engine.Node");
        if (component is null || node is null)
            return;
        var known = new KnownTypes(
            component,
            node,
            compilation.GetTypeByMetadataName("System.Collections.Generic.List`1"),
            [
                compilation.GetTypeByMetadataName("System.Collections.Generic.Dictionary`2"),
                compilation.GetTypeByMetadataName("System.Collections.Generic.HashSet`1"),
                compilation.GetTypeByMetadataName("System.Collections.Generic.Queue`1"),
            ]);

        var registrations = new StringBuilder();
        var members = new StringBuilder();
        var index = 0;
        foreach (var type in TypesOf(compilation.Assembly.GlobalNamespace).OrderBy(t => t.ToDisplayString(), System.StringComparer.Ordinal))
        {
            if (type.TypeKind != TypeKind.Class || !DerivesFrom(type, component))
                continue;
            var fields = new List<(IFieldSymbol Field, FieldKind Kind)>();
            foreach (var f in type.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.IsStatic || f.IsConst)
                    continue;
                var kind = Classify(f.Type, known);
                if (kind != FieldKind.Shared)
                    fields.Add((f, kind));
            }
            var reachable = compilation.IsSymbolAccessibleWithin(type, compilation.Assembly);
            if (type.IsGenericType || !reachable)
            {
                // Such a kind gets no registration: the engine then calls its Update and copies no field.
                if (fields.Count > 0)
                {
                    var what = type.IsGenericType ? "a generic kind" : "a kind that is not visible to the rest of its assembly";
                    output.ReportDiagnostic(Diagnostic.Create(CannotCopy, type.Locations.FirstOrDefault(), type.ToDisplayString(), fields[0].Field.Name, what));
                }
                continue;
            }
            var typeName = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            var copy = "null";
            if (fields.Count > 0)
            {
                copy = "Copy" + index;
                members.Append("    private static void ").Append(copy).Append("(global::Ringfall.Engine.Component component, global::Ringfall.Engine.CloneMap map)\n    {\n");
                members.Append("        var c = (").Append(typeName).Append(")component;\n");
                var accessors = new StringBuilder();
                for (var i = 0; i < fields.Count; i++)
                {
                    var (f, kind) = fields[i];
                    if (!compilation.IsSymbolAccessibleWithin(f.Type, compilation.Assembly))
                    {
                        output.ReportDiagnostic(Diagnostic.Create(CannotCopy, f.Locations.FirstOrDefault() ?? type.Locations.FirstOrDefault(), type.ToDisplayString(), f.Name, "its type " + f.Type.ToDisplayString()));
                        continue;
                    }
                    var accessor = "Field" + index + "_" + i;
                    var call = kind switch
                    {
                        FieldKind.SceneRef => "Of",
                        FieldKind.Array => "Array",
                        FieldKind.List => "List",
                        FieldKind.Copied => "Copy",
                        _ => "Any",
                    };
                    members.Append("        ").Append(accessor).Append("(c) = map.").Append(call).Append('(').Append(accessor).Append("(c));\n");
                    accessors.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"")
                        .Append(f.Name).Append("\")]\n")
                        .Append("    private static extern ref ").Append(f.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat))
                        .Append(' ').Append(accessor).Append('(').Append(typeName).Append(" owner);\n\n");
                }
                members.Append("    }\n\n").Append(accessors);
            }
            registrations.Append("        global::Ringfall.Engine.ComponentKinds.Register(typeof(").Append(typeName).Append("), ")
                .Append(DeclaresUpdate(type) ? "true" : "false").Append(", ").Append(copy).Append(");\n");
            index++;
        }
        if (registrations.Length == 0)
            return;

        var source = new StringBuilder();
        source.Append("// <auto-generated/>\n#nullable disable\n\n");
        source.Append("/// <summary>The component kinds of this assembly, registered with the engine when the assembly loads.</summary>\n");
        source.Append("file static class ComponentKindRegistration\n{\n");
        source.Append("    [global::System.Runtime.CompilerServices.ModuleInitializer]\n");
        source.Append("    internal static void Register()\n    {\n").Append(registrations).Append("    }\n\n");
        source.Append(members);
        source.Append("}\n");
        output.AddSource("ComponentKinds.g.cs", source.ToString());
    }

    private static FieldKind Classify(ITypeSymbol type, KnownTypes known)
    {
        if (type.IsValueType || type.SpecialType == SpecialType.System_String || type.TypeKind == TypeKind.Delegate)
            return FieldKind.Shared;
        if (type is IArrayTypeSymbol)
            return FieldKind.Array;
        if (type.SpecialType is SpecialType.System_Object or SpecialType.System_Array || type.TypeKind is TypeKind.Interface or TypeKind.TypeParameter)
            return FieldKind.Any;
        if (DerivesFrom(type, known.Node) || DerivesFrom(type, known.Component))
            return FieldKind.SceneRef;
        if (type is INamedTypeSymbol { IsGenericType: true } named)
        {
            var definition = named.OriginalDefinition;
            if (SymbolEqualityComparer.Default.Equals(definition, known.List))
                return FieldKind.List;
            if (known.Copied.Any(c => SymbolEqualityComparer.Default.Equals(definition, c)))
                return FieldKind.Copied;
        }
        return FieldKind.Shared;
    }

    private static bool DeclaresUpdate(INamedTypeSymbol type) =>
        type.GetMembers("Update").OfType<IMethodSymbol>().Any(m => m.IsOverride && !m.IsStatic && m.Parameters.Length == 0);

    private static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType))
                return true;
        }
        return false;
    }

    private static IEnumerable<INamedTypeSymbol> TypesOf(INamespaceSymbol ns)
    {
        foreach (var t in ns.GetTypeMembers())
        {
            foreach (var n in WithNested(t))
                yield return n;
        }
        foreach (var child in ns.GetNamespaceMembers())
        {
            foreach (var t in TypesOf(child))
                yield return t;
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
        {
            foreach (var n in WithNested(nested))
                yield return n;
        }
    }

    private sealed class KnownTypes(INamedTypeSymbol component, INamedTypeSymbol node, INamedTypeSymbol? list, INamedTypeSymbol?[] copied)
    {
        public INamedTypeSymbol Component { get; } = component;

        public INamedTypeSymbol Node { get; } = node;

        public INamedTypeSymbol? List { get; } = list;

        public INamedTypeSymbol?[] Copied { get; } = copied;
    }
}
