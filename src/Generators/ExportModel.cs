using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Generators;

/// <summary>One callable form of a member: a method or constructor with crossing parameters.</summary>
internal sealed class Overload
{
    public IMethodSymbol Method = null!;
    public List<ValueKind> Parameters = new();
    public ValueKind? Result;
    public int Required;
    public bool HasParams;
    public ValueKind? ParamsElement;
    public string ParamsElementType = "";
}

internal sealed class PropertyModel
{
    public string Name = "";
    public ValueKind Kind = null!;
    public bool CanRead;
    public bool CanWrite;
    public bool IsStatic;
    public string Access = "";
}

/// <summary>What of one exported type goes to Lua, gathered from its symbol and its base types.</summary>
internal sealed class ExportModel
{
    public INamedTypeSymbol Type = null!;
    public string Path = "";
    public string FullName = "";
    public List<(string Name, List<Overload> Overloads)> StaticMethods = new();
    public List<(string Name, List<Overload> Overloads)> InstanceMethods = new();
    public List<PropertyModel> Properties = new();
    public List<Overload> Constructors = new();
    public List<(string Name, string Value)> EnumValues = new();
    public List<string> Skipped = new();

    public static ExportModel Build(INamedTypeSymbol type, string path, HelperNames names)
    {
        var model = new ExportModel
        {
            Type = type,
            Path = path,
            FullName = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
        };
        if (type.TypeKind == TypeKind.Enum)
        {
            foreach (var f in type.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.HasConstantValue)
                    model.EnumValues.Add((f.Name, System.Convert.ToString(f.ConstantValue, System.Globalization.CultureInfo.InvariantCulture)!));
            }
            return model;
        }

        var statics = new Dictionary<string, List<Overload>>();
        var instance = new Dictionary<string, List<Overload>>();
        var staticOrder = new List<string>();
        var instanceOrder = new List<string>();
        var propertyNames = new HashSet<string>();
        bool isStaticClass = type.IsStatic;

        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object && t.SpecialType != SpecialType.System_ValueType; t = t.BaseType)
        {
            foreach (var member in t.GetMembers())
            {
                // Only what a member opts into is visible; equality and text come through the metatable.
                if (member.DeclaredAccessibility != Accessibility.Public || member.IsImplicitlyDeclared || LuaName(member) is not { } luaName)
                    continue;
                switch (member)
                {
                    case IMethodSymbol m when m.MethodKind == MethodKind.Ordinary:
                        if (isStaticClass && !m.IsStatic)
                            break;
                        AddMethod(model, luaName, m, m.IsStatic ? statics : instance, m.IsStatic ? staticOrder : instanceOrder, names);
                        break;
                    case IMethodSymbol m when m.MethodKind == MethodKind.Constructor && SymbolEqualityComparer.Default.Equals(t, type):
                        if (m.IsStatic || type.IsAbstract || type.IsStatic)
                            break;
                        if (MakeOverload(m, names, out var ctor, out var why))
                            model.Constructors.Add(ctor!);
                        else
                            model.Skipped.Add($"constructor {m.ToDisplayString()}: {why}");
                        break;
                    case IPropertySymbol p when !p.IsIndexer:
                        AddProperty(model, luaName, p.Name, p.Type, p.GetMethod?.DeclaredAccessibility == Accessibility.Public,
                            p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }, p.IsStatic, propertyNames, names);
                        break;
                    case IFieldSymbol f when !f.IsImplicitlyDeclared:
                        AddProperty(model, luaName, f.Name, f.Type, true, !f.IsReadOnly && !f.IsConst, f.IsStatic || f.IsConst, propertyNames, names);
                        break;
                }
            }
        }

        foreach (var n in staticOrder)
            model.StaticMethods.Add((n, statics[n]));
        foreach (var n in instanceOrder)
            model.InstanceMethods.Add((n, instance[n]));
        return model;
    }

    /// <summary>The name a member shows to the scripts, or null when it is not visible.</summary>
    private static string? LuaName(ISymbol member)
    {
        foreach (var a in member.GetAttributes())
        {
            if (a.AttributeClass?.ToDisplayString() != "Engine.Lua.LuaMemberAttribute")
                continue;
            return a.ConstructorArguments.Length > 0 && a.ConstructorArguments[0].Value is string { Length: > 0 } name ? name : member.Name;
        }
        return null;
    }

    /// <summary>Every name the class shows to the scripts, sorted: the surface manifest's row.</summary>
    public List<string> SurfaceNames()
    {
        var all = new SortedSet<string>(System.StringComparer.Ordinal);
        foreach (var (n, overloads) in StaticMethods)
        {
            if (overloads.Count > 0)
                all.Add(n);
        }
        foreach (var (n, overloads) in InstanceMethods)
        {
            if (overloads.Count > 0)
                all.Add(n);
        }
        foreach (var p in Properties)
            all.Add(p.Name);
        foreach (var v in EnumValues)
            all.Add(v.Name);
        if (Constructors.Count > 0 && !IsComponent)
            all.Add("New");
        return all.ToList();
    }

    /// <summary>Components come only from AddComponent: a constructed one would belong to no object.</summary>
    public bool IsComponent
    {
        get
        {
            for (var t = Type.BaseType; t is not null; t = t.BaseType)
            {
                if (t.ToDisplayString() == "Engine.Scene.Component")
                    return true;
            }
            return false;
        }
    }

    private static void AddMethod(ExportModel model, string luaName, IMethodSymbol m, Dictionary<string, List<Overload>> groups, List<string> order, HelperNames names)
    {
        if (m.IsGenericMethod)
        {
            model.Skipped.Add($"{m.ToDisplayString()}: generic");
            return;
        }
        if (!groups.TryGetValue(luaName, out var list))
        {
            list = new List<Overload>();
            groups[luaName] = list;
            order.Add(luaName);
        }
        // A derived member hides or overrides a base one with the same parameters.
        if (list.Any(o => SameParameters(o.Method, m)))
            return;
        if (MakeOverload(m, names, out var overload, out var why))
            list.Add(overload!);
        else
            model.Skipped.Add($"{m.ToDisplayString()}: {why}");
    }

    private static bool SameParameters(IMethodSymbol a, IMethodSymbol b) =>
        a.Parameters.Length == b.Parameters.Length &&
        a.Parameters.Zip(b.Parameters, (x, y) => SymbolEqualityComparer.Default.Equals(x.Type, y.Type)).All(same => same);

    private static bool MakeOverload(IMethodSymbol m, HelperNames names, out Overload? overload, out string why)
    {
        overload = new Overload { Method = m };
        why = "";
        foreach (var p in m.Parameters)
        {
            if (p.RefKind != RefKind.None)
            {
                why = $"parameter '{p.Name}' is passed by reference";
                return false;
            }
            if (p.IsParams && p.Type is IArrayTypeSymbol pa)
            {
                var element = ValueKind.Of(pa.ElementType, names);
                if (element is null)
                {
                    why = $"params element type {pa.ElementType} cannot cross";
                    return false;
                }
                overload.HasParams = true;
                overload.ParamsElement = element;
                overload.ParamsElementType = pa.ElementType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                continue;
            }
            var kind = ValueKind.Of(p.Type, names);
            if (kind is null)
            {
                why = $"parameter type {p.Type} cannot cross";
                return false;
            }
            overload.Parameters.Add(kind);
            if (!p.IsOptional)
                overload.Required = overload.Parameters.Count;
        }
        if (m.MethodKind != MethodKind.Constructor && !m.ReturnsVoid)
        {
            if (m.ReturnsByRef || m.ReturnsByRefReadonly)
            {
                why = "returns by reference";
                return false;
            }
            overload.Result = ValueKind.Of(m.ReturnType, names);
            if (overload.Result is null)
            {
                why = $"result type {m.ReturnType} cannot cross";
                return false;
            }
        }
        return true;
    }

    private static void AddProperty(ExportModel model, string name, string member, ITypeSymbol type, bool canRead, bool canWrite, bool isStatic, HashSet<string> seen, HelperNames names)
    {
        if (!canRead && !canWrite)
            return;
        if (!seen.Add((isStatic ? "s:" : "i:") + name))
            return;
        var kind = ValueKind.Of(type, names);
        if (kind is null)
        {
            model.Skipped.Add($"{name}: type {type} cannot cross");
            return;
        }
        model.Properties.Add(new PropertyModel
        {
            Name = name,
            Kind = kind,
            CanRead = canRead,
            CanWrite = canWrite,
            IsStatic = isStatic,
            Access = isStatic ? $"{model.FullName}.{member}" : $"self.{member}",
        });
    }
}
