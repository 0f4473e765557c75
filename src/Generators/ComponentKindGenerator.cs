using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

#pragma warning disable RS2008 // the rules ship with the generator and change with it

namespace Generators;

/// <summary>
/// Writes, for every class marked <c>[ComponentKind("Name")]</c>, its kind: how to make it, the
/// per-frame hooks it overrides, its pass order, and readers, writers and a copy of its saved fields
/// that reach the fields directly (no reflection, no boxing); the same for every record type its saved
/// fields use. The result, <c>ComponentKindsGenerated.&lt;Assembly&gt;ComponentKinds.RegisterAll()</c>,
/// registers them all and runs when the assembly loads. Two kinds of one assembly with one name fail
/// the build. Kinds that carry a script type id (<c>ComponentTypeId = n</c>) also fill the assembly's
/// <c>ComponentTypes()</c> table, ids 0-63, with those of the referenced assemblies.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentKindGenerator : IIncrementalGenerator
{
    public const string AttributeName = "Engine.Scene.ComponentKindAttribute";

    internal static readonly DiagnosticDescriptor DuplicateName = new(
        "ZK001", "Two component kinds share a name",
        "Component kind name '{0}' is declared by both {1} and {2}; saved data could not tell them apart",
        "ComponentKinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    internal static readonly DiagnosticDescriptor NeedsPartial = new(
        "ZK002", "Saved fields out of the generated code's reach",
        "{0} has saved fields the generated code cannot reach ({1}); declare it (and every type it is nested in) partial",
        "ComponentKinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    internal static readonly DiagnosticDescriptor NotAKind = new(
        "ZK003", "Not a component kind",
        "{0} cannot be a component kind: {1}",
        "ComponentKinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    internal static readonly DiagnosticDescriptor TypeIdOutOfRange = new(
        "ZK004", "Script type id out of range",
        "{0} carries script type id {1}; ids run from 0 to {2}",
        "ComponentKinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    internal static readonly DiagnosticDescriptor DuplicateTypeId = new(
        "ZK005", "Two component kinds share a script type id",
        "Script type id {0} is carried by both {1} and {2}; the scripts could not tell them apart",
        "ComponentKinds", DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>How many script type ids the table holds.</summary>
    public const int TypeIdCount = 64;

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.CompilationProvider.Select(static (compilation, _) => compilation);
        context.RegisterSourceOutput(found, static (spc, compilation) =>
        {
            var kinds = new List<FoundKind>();
            Collect(compilation.Assembly.GlobalNamespace, kinds);
            if (kinds.Count == 0)
                return;
            var writer = new ComponentKindWriter(compilation, spc.ReportDiagnostic);
            var referenced = ReferencedKinds(compilation, out var referencedIds);
            foreach (var group in kinds.GroupBy(k => k.Name))
            {
                var list = group.Select(k => (k.Type, k.Name)).ToList();
                if (referenced.TryGetValue(group.Key, out var other))
                    list.Insert(0, (other, group.Key));
                for (int i = 1; i < list.Count; i++)
                {
                    spc.ReportDiagnostic(Diagnostic.Create(DuplicateName, list[i].Type.Locations.FirstOrDefault(),
                        group.Key, list[0].Type.ToDisplayString(), list[i].Type.ToDisplayString()));
                }
            }
            foreach (var kind in kinds)
            {
                // An abstract class with a type id only names a family of kinds for the table.
                if (!(kind.Type.IsAbstract && kind.TypeId >= 0))
                    writer.AddKind(kind.Type, kind.Name);
            }
            if (kinds.Any(k => k.TypeId != -1))
                writer.SetTypeTable(TypeTable(kinds, referencedIds, spc.ReportDiagnostic));
            spc.AddSource("ComponentKinds.g.cs", SourceText.From(writer.Write(), Encoding.UTF8));
        });
    }

    // Entry i is the kind carrying type id i; ids out of range or taken twice fail the build.
    private static INamedTypeSymbol?[] TypeTable(List<FoundKind> own, List<FoundKind> referenced, System.Action<Diagnostic> report)
    {
        var table = new INamedTypeSymbol?[TypeIdCount];
        foreach (var kind in referenced.Concat(own))
        {
            if (kind.TypeId == -1)
                continue;
            if (kind.TypeId is < 0 or >= TypeIdCount)
            {
                report(Diagnostic.Create(TypeIdOutOfRange, kind.Type.Locations.FirstOrDefault(), kind.Type.ToDisplayString(), kind.TypeId, TypeIdCount - 1));
                continue;
            }
            if (table[kind.TypeId] is { } taken)
            {
                report(Diagnostic.Create(DuplicateTypeId, kind.Type.Locations.FirstOrDefault(), kind.TypeId, taken.ToDisplayString(), kind.Type.ToDisplayString()));
                continue;
            }
            table[kind.TypeId] = kind.Type;
        }
        return table;
    }

    // The public kinds of the referenced assemblies that declare kinds too (the engine's, the game's):
    // a name taken there would lose to it at run time. Their type ids join this assembly's table.
    private static Dictionary<string, INamedTypeSymbol> ReferencedKinds(Compilation compilation, out List<FoundKind> withIds)
    {
        var found = new Dictionary<string, INamedTypeSymbol>();
        withIds = new List<FoundKind>();
        foreach (var assembly in compilation.SourceModule.ReferencedAssemblySymbols)
        {
            if (assembly.TypeNames.Count == 0 || !DeclaresKinds(assembly))
                continue;
            var kinds = new List<FoundKind>();
            Collect(assembly.GlobalNamespace, kinds);
            foreach (var kind in kinds)
            {
                if (kind.Type.DeclaredAccessibility != Accessibility.Public)
                    continue;
                if (!found.ContainsKey(kind.Name))
                    found[kind.Name] = kind.Type;
                if (kind.TypeId != -1)
                    withIds.Add(kind);
            }
        }
        return found;
    }

    private static bool DeclaresKinds(IAssemblySymbol assembly) =>
        assembly.GetTypeByMetadataName(AttributeName) is not null
        || assembly.Modules.Any(m => m.ReferencedAssemblySymbols.Any(r => r.GetTypeByMetadataName(AttributeName) is not null));

    internal readonly struct FoundKind(INamedTypeSymbol type, string name, int typeId)
    {
        public INamedTypeSymbol Type { get; } = type;
        public string Name { get; } = name;
        public int TypeId { get; } = typeId;
    }

    private static void Collect(INamespaceOrTypeSymbol scope, List<FoundKind> kinds)
    {
        foreach (var member in scope.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                Collect(ns, kinds);
                continue;
            }
            if (member is not INamedTypeSymbol type)
                continue;
            var attribute = type.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == AttributeName);
            if (attribute is not null)
            {
                var name = attribute.ConstructorArguments.Length > 0 ? attribute.ConstructorArguments[0].Value as string : null;
                int typeId = -1;
                foreach (var named in attribute.NamedArguments)
                {
                    if (named.Key == "ComponentTypeId" && named.Value.Value is int id)
                        typeId = id;
                }
                kinds.Add(new FoundKind(type, name ?? "", typeId));
            }
            Collect(type, kinds);
        }
    }
}
