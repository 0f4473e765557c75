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

    private static readonly HashSet<string> ObjectMembers = new() { "Equals", "GetHashCode", "ToString", "GetType", "Finalize", "MemberwiseClone", "ReferenceEquals" };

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
                if (member.DeclaredAccessibility != Accessibility.Public || IsHidden(member) || member.IsImplicitlyDeclared && member is not IMethodSymbol { MethodKind: MethodKind.Constructor })
                    continue;
                // Equality and text come through the metatable (__eq, __tostring), not as methods.
                if (!member.IsStatic && ObjectMembers.Contains(member.Name))
                    continue;
                switch (member)
                {
                    case IMethodSymbol m when m.MethodKind == MethodKind.Ordinary:
                        if (isStaticClass && !m.IsStatic)
                            break;
                        AddMethod(model, m, m.IsStatic ? statics : instance, m.IsStatic ? staticOrder : instanceOrder, names);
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
                        AddProperty(model, p.Name, p.Type, p.GetMethod?.DeclaredAccessibility == Accessibility.Public,
                            p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }, p.IsStatic, propertyNames, names);
                        break;
                    case IFieldSymbol f when !f.IsImplicitlyDeclared:
                        AddProperty(model, f.Name, f.Type, true, !f.IsReadOnly && !f.IsConst, f.IsStatic || f.IsConst, propertyNames, names);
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

    private static bool IsHidden(ISymbol member) =>
        member.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Engine.Lua.LuaHiddenAttribute");

    private static void AddMethod(ExportModel model, IMethodSymbol m, Dictionary<string, List<Overload>> groups, List<string> order, HelperNames names)
    {
        if (m.IsGenericMethod)
        {
            model.Skipped.Add($"{m.ToDisplayString()}: generic");
            return;
        }
        if (!groups.TryGetValue(m.Name, out var list))
        {
            list = new List<Overload>();
            groups[m.Name] = list;
            order.Add(m.Name);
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

    private static void AddProperty(ExportModel model, string name, ITypeSymbol type, bool canRead, bool canWrite, bool isStatic, HashSet<string> seen, HelperNames names)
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
            Access = isStatic ? $"{model.FullName}.{name}" : $"self.{name}",
        });
    }
}
