using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Generators;

/// <summary>
/// Writes Lua bindings for every class of the assembly marked <c>[LuaClass(path)]</c> and every class
/// of another assembly listed with <c>[assembly: LuaExport(typeof(T))]</c>: one C function per visible
/// member name (overloads resolved inside it), no reflection at run time. A base class that shows
/// members is bound once and its derived classes find those members through it. The result is
/// <c>LuaGenerated.&lt;Assembly&gt;LuaExports.BindAll(LuaState)</c> and the surface manifest
/// <c>Surface</c> (class table -> visible names), internal to the assembly and named after it, so
/// assemblies that see each other's internals do not clash.
/// </summary>
/// <remarks>
/// Incremental: the marked classes are found by their attributes and read into plain value models,
/// each bound class is written to its own file, so an edit that changes no model regenerates nothing
/// and an edit to one class rewrites only its file and the table of contents.
/// </remarks>
[Generator(LanguageNames.CSharp)]
public sealed class LuaExportGenerator : IIncrementalGenerator
{
    private const string ExportName = "Engine.Lua.LuaExportAttribute";
    private const string ClassAttributeName = "Engine.Lua.LuaClassAttribute";

    /// <summary>Tracking names of the pipeline steps (for the generator's own tests).</summary>
    public const string ClassStep = "LuaClasses", ListedStep = "LuaListedClasses", SetStep = "LuaExportSet", UnitStep = "LuaBindingUnits";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var own = context.SyntaxProvider.ForAttributeWithMetadataName(
                ClassAttributeName,
                static (node, _) => node is BaseTypeDeclarationSyntax,
                static (ctx, _) => OwnClass(ctx))
            .Where(static c => c is not null)
            .Select(static (c, _) => c!)
            .WithTrackingName(ClassStep);

        var listed = context.SyntaxProvider.ForAttributeWithMetadataName(
                ExportName,
                static (node, _) => node is CompilationUnitSyntax,
                static (ctx, _) => ListedClasses(ctx))
            .WithTrackingName(ListedStep);

        var className = context.CompilationProvider.Select(static (c, _) => ClassName(c.AssemblyName));

        var set = own.Collect().Combine(listed.Collect())
            .Select(static (pair, _) => Merge(pair.Left, pair.Right))
            .WithTrackingName(SetStep);

        var units = set.Combine(className)
            .SelectMany(static (pair, _) => Units(pair.Left, pair.Right))
            .WithTrackingName(UnitStep);

        context.RegisterSourceOutput(units, static (spc, unit) =>
            spc.AddSource($"Lua.{unit.Binding.Id}.g.cs", SourceText.From(EmitUnit(unit), Encoding.UTF8)));

        context.RegisterSourceOutput(set.Combine(className), static (spc, pair) =>
        {
            if (pair.Left.Count == 0)
                return;
            spc.AddSource("LuaExportTable.g.cs", SourceText.From(EmitTable(pair.Left, pair.Right), Encoding.UTF8));
        });
    }

    private static ExportedClass? OwnClass(GeneratorAttributeSyntaxContext ctx)
    {
        if (ctx.TargetSymbol is not INamedTypeSymbol type)
            return null;
        foreach (var a in ctx.Attributes)
        {
            if (a.ConstructorArguments.Length > 0 && a.ConstructorArguments[0].Value is string { Length: > 0 } path)
                return ExportModel.Build(type, path, ctx.SemanticModel.Compilation);
        }
        return null;
    }

    private static EquatableArray<ExportedClass> ListedClasses(GeneratorAttributeSyntaxContext ctx)
    {
        var found = new List<ExportedClass>();
        foreach (var attribute in ctx.Attributes)
        {
            if (attribute.ConstructorArguments.Length == 0 || attribute.ConstructorArguments[0].Value is not INamedTypeSymbol type)
                continue;
            string? path = attribute.ConstructorArguments.Length > 1 ? attribute.ConstructorArguments[1].Value as string : null;
            if (string.IsNullOrEmpty(path))
                path = ClassPath(type) ?? DefaultPath(type);
            found.Add(ExportModel.Build(type, path!, ctx.SemanticModel.Compilation));
        }
        return found.ToEquatableArray();
    }

    // Sorted by path: a stable binding order and manifest whatever order the compiler walks in. A
    // listed class takes the place of a marked one at the same path.
    private static EquatableArray<ExportedClass> Merge(System.Collections.Immutable.ImmutableArray<ExportedClass> own, System.Collections.Immutable.ImmutableArray<EquatableArray<ExportedClass>> listed)
    {
        var found = new Dictionary<string, ExportedClass>();
        foreach (var c in own)
            found[c.Path] = c;
        foreach (var file in listed)
        {
            foreach (var c in file)
                found[c.Path] = c;
        }
        return found.OrderBy(kv => kv.Key, System.StringComparer.Ordinal).Select(kv => kv.Value).ToEquatableArray();
    }

    // Every class to bind once: the exported ones (named by their first path) and their bound bases.
    private static IEnumerable<BindingUnit> Units(EquatableArray<ExportedClass> set, string className)
    {
        var units = new Dictionary<string, BindingUnit>();
        foreach (var c in set)
        {
            if (!units.ContainsKey(c.Type.FullName))
                units[c.Type.FullName] = new BindingUnit(c.Type, c.Path, className);
        }
        foreach (var c in set)
        {
            foreach (var b in c.Bases)
            {
                if (!units.ContainsKey(b.FullName))
                    units[b.FullName] = new BindingUnit(b, b.ShortName, className);
            }
        }
        return Ordered(units.Values);
    }

    // Bases before the classes derived from them, then by name.
    private static List<BindingUnit> Ordered(IEnumerable<BindingUnit> units)
    {
        var all = units.ToDictionary(u => u.Binding.FullName);
        int Depth(BindingUnit u)
        {
            int d = 0;
            for (var b = u.Binding.BaseFullName; b is not null && all.TryGetValue(b, out var next); b = next.Binding.BaseFullName)
                d++;
            return d;
        }
        return all.Values.OrderBy(Depth).ThenBy(u => u.Binding.FullName, System.StringComparer.Ordinal).ToList();
    }

    private static string? ClassPath(INamedTypeSymbol type)
    {
        foreach (var a in type.GetAttributes())
        {
            if (a.AttributeClass?.ToDisplayString() == ClassAttributeName && a.ConstructorArguments.Length > 0 && a.ConstructorArguments[0].Value is string { Length: > 0 } path)
                return path;
        }
        return null;
    }

    private static string ClassName(string? assemblyName)
    {
        var sb = new StringBuilder();
        foreach (char c in assemblyName ?? "Assembly")
        {
            if (char.IsLetterOrDigit(c) || c == '_')
                sb.Append(c);
        }
        if (sb.Length == 0 || char.IsDigit(sb[0]))
            sb.Insert(0, '_');
        return sb + "LuaExports";
    }

    private static string DefaultPath(INamedTypeSymbol type)
    {
        var parts = new List<string>();
        for (ISymbol? s = type; s is INamedTypeSymbol t; s = t.ContainingType)
            parts.Insert(0, t.Name);
        var ns = type.ContainingNamespace;
        if (ns is not null && !ns.IsGlobalNamespace)
            parts.Insert(0, ns.ToDisplayString());
        return string.Join(".", parts);
    }

    private static void Header(StringBuilder sb, string what, string className)
    {
        sb.AppendLine($"// <auto-generated/> {what}");
        sb.AppendLine("#nullable enable annotations");
        sb.AppendLine("#nullable disable warnings");
        sb.AppendLine("#pragma warning disable CS0618, CS1591, CS8600, CS8601, CS8602, CS8603, CS8604, CS8625");
        sb.AppendLine("namespace LuaGenerated");
        sb.AppendLine("{");
        sb.AppendLine($"    internal static unsafe partial class {className}");
        sb.AppendLine("    {");
    }

    private static string EmitUnit(BindingUnit unit)
    {
        var sb = new StringBuilder();
        Header(sb, "The Lua binding of one class.", unit.ClassName);
        sb.Append(new BindingWriter(unit.Binding, unit.Name).Write());
        sb.AppendLine("    }");
        sb.AppendLine("}");
        return sb.ToString();
    }

    private static string EmitTable(EquatableArray<ExportedClass> set, string className)
    {
        var sb = new StringBuilder();
        Header(sb, "The classes this assembly shows to the scripts.", className);
        sb.AppendLine("        /// <summary>Each class table this assembly binds, with every name it shows to the scripts.</summary>");
        sb.AppendLine("        public static readonly (string Table, global::System.Type Type, string[] Members)[] Surface =");
        sb.AppendLine("        {");
        foreach (var c in set)
            sb.AppendLine($"            (\"{c.Path}\", typeof({c.Type.FullName}), new string[] {{ {string.Join(", ", c.Surface.Select(n => "\"" + n + "\""))} }}),");
        sb.AppendLine("        };");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>What the assembly prepares once its classes are bound (its component kinds, say).</summary>");
        sb.AppendLine("        static partial void OnBound(global::Engine.Lua.LuaState state);");
        sb.AppendLine();
        sb.AppendLine("        /// <summary>Binds every exported type of this assembly into the state, base classes first.</summary>");
        sb.AppendLine("        public static void BindAll(global::Engine.Lua.LuaState state)");
        sb.AppendLine("        {");
        var paths = set.GroupBy(c => c.Type.FullName).ToDictionary(g => g.Key, g => g.Select(c => c.Path).ToList());
        foreach (var unit in Units(set, className))
        {
            var list = paths.TryGetValue(unit.Binding.FullName, out var p) ? p : new List<string>();
            string array = list.Count == 0 ? "global::System.Array.Empty<string>()" : $"new[] {{ {string.Join(", ", list.Select(x => "\"" + x + "\""))} }}";
            sb.AppendLine($"            {BindingWriter.BindMethodNameOf(unit.Binding)}(state, {array});");
        }
        sb.AppendLine("            OnBound(state);");
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine("}");
        return sb.ToString();
    }
}
