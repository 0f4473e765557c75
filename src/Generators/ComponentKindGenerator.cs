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
/// the build.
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

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.CompilationProvider.Select(static (compilation, _) => compilation);
        context.RegisterSourceOutput(found, static (spc, compilation) =>
        {
            var kinds = new List<(INamedTypeSymbol Type, string Name)>();
            Collect(compilation.Assembly.GlobalNamespace, kinds);
            if (kinds.Count == 0)
                return;
            var writer = new ComponentKindWriter(compilation, spc.ReportDiagnostic);
            var referenced = ReferencedKinds(compilation);
            foreach (var group in kinds.GroupBy(k => k.Name))
            {
                var list = group.ToList();
                if (referenced.TryGetValue(group.Key, out var other))
                    list.Insert(0, (other, group.Key));
                for (int i = 1; i < list.Count; i++)
                {
                    spc.ReportDiagnostic(Diagnostic.Create(DuplicateName, list[i].Type.Locations.FirstOrDefault(),
                        group.Key, list[0].Type.ToDisplayString(), list[i].Type.ToDisplayString()));
                }
            }
            foreach (var (type, name) in kinds)
                writer.AddKind(type, name);
            spc.AddSource("ComponentKinds.g.cs", SourceText.From(writer.Write(), Encoding.UTF8));
        });
    }

    // The public kinds of the referenced assemblies that declare kinds too (the engine's, the game's):
    // a name taken there would lose to it at run time.
    private static Dictionary<string, INamedTypeSymbol> ReferencedKinds(Compilation compilation)
    {
        var found = new Dictionary<string, INamedTypeSymbol>();
        foreach (var assembly in compilation.SourceModule.ReferencedAssemblySymbols)
        {
            if (assembly.TypeNames.Count == 0 || !DeclaresKinds(assembly))
                continue;
            var kinds = new List<(INamedTypeSymbol, string)>();
            Collect(assembly.GlobalNamespace, kinds);
            foreach (var (type, name) in kinds)
            {
                if (type.DeclaredAccessibility == Accessibility.Public && !found.ContainsKey(name))
                    found[name] = type;
            }
        }
        return found;
    }

    private static bool DeclaresKinds(IAssemblySymbol assembly) =>
        assembly.GetTypeByMetadataName(AttributeName) is not null
        || assembly.Modules.Any(m => m.ReferencedAssemblySymbols.Any(r => r.GetTypeByMetadataName(AttributeName) is not null));

    private static void Collect(INamespaceOrTypeSymbol scope, List<(INamedTypeSymbol, string)> kinds)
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
                kinds.Add((type, name ?? ""));
            }
            Collect(type, kinds);
        }
    }
}
