/*
 * Turns a Roslyn class symbol into models made of strings, flags and equatable arrays. Build
 * splits the inheritance chain into levels, has BuildBinding make one TypeBinding per level and
 * collects the visible names into a sorted surface. BuildBinding sends each member through
 * AddMethod, MakeOverload or AddProperty, which share one Collector per binding for helper texts
 * and for the reasons members were skipped. Method symbols are kept beside their models only until
 * Group has used them to choose a leaf or fast entry.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Generators;

/// <summary>Reads an exported class and its bound base classes from their symbols into plain models.</summary>
internal static class ExportModel
{
    private const string MemberAttributeName = "Engine.Lua.LuaMemberAttribute";

    /// <summary>
    /// The class at <paramref name="path"/>. Each base class that shows members of its own and that
    /// this assembly can name is bound once, as its own binding; the members of one it cannot name
    /// go to the nearest derived class it can.
    /// </summary>
    public static ExportedClass Build(INamedTypeSymbol type, string path, Compilation compilation)
    {
        // Each inner list starts with the class that gets the binding, followed by the bases
        // folded into it. For C : B : A where B has visible members but cannot be named here and A
        // can, the levels are [C, B] and [A].
        var levels = new List<List<INamedTypeSymbol>>();
        for (var t = type; t is not null && !IsRoot(t); t = t.BaseType)
        {
            // The exported class always opens the first level, even with no visible members; a
            // base opens one only if it has some and generated code can name it.
            bool own = levels.Count == 0 || (HasMembers(t) && compilation.IsSymbolAccessibleWithin(t, compilation.Assembly));
            if (own)
                levels.Add(new List<INamedTypeSymbol> { t });
            else
                levels[levels.Count - 1].Add(t);
        }

        var bindings = new List<TypeBinding>();
        for (int i = 0; i < levels.Count; i++)
        {
            // All types above this level, nearest first, so that BuildBinding can add their
            // overloads to names this level declares.
            var higher = levels.Skip(i + 1).SelectMany(l => l).ToList();
            var baseType = i + 1 < levels.Count ? levels[i + 1][0] : null;
            bindings.Add(BuildBinding(levels[i], higher, baseType, compilation));
        }

        // A set, because a name may occur in several bindings; ordinal order keeps the output the
        // same on every machine.
        var surface = new SortedSet<string>(System.StringComparer.Ordinal);
        foreach (var b in bindings)
        {
            foreach (var g in b.Statics.Concat(b.Methods))
            {
                // A group is empty when all its forms were skipped, and then there is nothing to
                // call under that name.
                if (g.Overloads.Count > 0)
                    surface.Add(g.Name);
            }
            foreach (var p in b.Properties)
                surface.Add(p.Name);
            // Entries look like Red=0; an identifier cannot contain an equals sign, so the first
            // one ends the name.
            foreach (var v in b.EnumValues)
                surface.Add(v.Substring(0, v.IndexOf('=')));
        }
        // Constructors are not inherited, so only the exported class itself can add New, and a
        // component does not show it.
        if (bindings[0].Constructors.Count > 0 && !bindings[0].IsComponent)
            surface.Add("New");
        return new ExportedClass(path, bindings[0], bindings.Skip(1).ToEquatableArray(), surface.ToEquatableArray());
    }

    /// <summary>
    /// Ends the walk before the framework's base types, so a struct or an enum has one level only.
    /// </summary>
    private static bool IsRoot(INamedTypeSymbol t) =>
        t.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType or SpecialType.System_Enum;

    /// <summary>
    /// Must use the same visibility test as the member loop in BuildBinding; if they differed, a
    /// base could get a binding with nothing in it or have its members folded into a derived class.
    /// </summary>
    private static bool HasMembers(INamedTypeSymbol t) =>
        t.GetMembers().Any(m => m.DeclaredAccessibility == Accessibility.Public && !m.IsImplicitlyDeclared && LuaName(m) is not null);

    /// <summary>The name a member shows to the scripts, or null when it is not visible.</summary>
    private static string? LuaName(ISymbol member)
    {
        foreach (var a in member.GetAttributes())
        {
            if (a.AttributeClass?.ToDisplayString() != MemberAttributeName)
                continue;
            // A missing or empty name argument falls back to the member's own name. The first
            // matching attribute decides.
            return a.ConstructorArguments.Length > 0 && a.ConstructorArguments[0].Value is string { Length: > 0 } name ? name : member.Name;
        }
        return null;
    }

    /// <summary>
    /// Gathers what one binding needs besides its members: helper methods, kept once each in
    /// ordinal order, and the notes on skipped members.
    /// </summary>
    private sealed class Collector
    {
        public readonly string FullName;
        public readonly HelperNames Names;
        public readonly List<string> Skipped = new();
        public readonly SortedSet<string> Helpers = new(System.StringComparer.Ordinal);

        public Collector(string fullName, string id)
        {
            FullName = fullName;
            // The prefix comes from the binding's id, so helper names of different bindings stay
            // apart in the partial class they share.
            Names = new HelperNames(id + "_");
        }

        /// <summary>
        /// Null means the type cannot cross between C# and Lua, and callers must then skip the
        /// member. On success the helpers the kind relies on are recorded as well.
        /// </summary>
        public KindModel? Kind(ITypeSymbol type)
        {
            var kind = ValueKind.Of(type, Names);
            if (kind is null)
                return null;
            foreach (var h in SplitHelpers(kind.Helpers))
                Helpers.Add(h);
            return kind.ToModel();
        }

        // Helper texts hold one or more methods; each is kept once.
        private static IEnumerable<string> SplitHelpers(string text)
        {
            // Methods are recognised by this exact indentation and modifier text, so the helper
            // texts must keep to it; anything before the first match is dropped.
            const string start = "        private static ";
            int at = text.IndexOf(start, System.StringComparison.Ordinal);
            while (at >= 0)
            {
                // The search includes the line break, and the piece keeps it. If the first method
                // starts at 0 and its last line break is at 119, next is 119, the piece is 120
                // characters long and the search goes on at 120.
                int next = text.IndexOf("\n" + start, at, System.StringComparison.Ordinal);
                int end = next < 0 ? text.Length : next + 1;
                yield return text.Substring(at, end - at);
                at = next < 0 ? -1 : next + 1;
            }
        }
    }

    private static TypeBinding BuildBinding(List<INamedTypeSymbol> level, List<INamedTypeSymbol> higher, INamedTypeSymbol? baseType, Compilation compilation)
    {
        var type = level[0];
        string fullName = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        string id = Ids.Of(fullName);
        var c = new Collector(fullName, id);
        var enumValues = new List<string>();
        var statics = new Dictionary<string, List<(IMethodSymbol, OverloadModel)>>();
        var instance = new Dictionary<string, List<(IMethodSymbol, OverloadModel)>>();
        var staticOrder = new List<string>();
        var instanceOrder = new List<string>();
        var properties = new List<PropertyModel>();
        var propertyNames = new HashSet<string>();
        var constructors = new List<OverloadModel>();

        // An enum gives only its constants, and they need no attribute to be visible.
        if (type.TypeKind == TypeKind.Enum)
        {
            foreach (var f in type.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.HasConstantValue)
                    enumValues.Add(f.Name + "=" + System.Convert.ToString(f.ConstantValue, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        else
        {
            bool isStaticClass = type.IsStatic;
            // Runs from the derived class to its bases, which lets AddMethod and AddProperty keep
            // the first form they meet and ignore the one it hides or overrides.
            foreach (var t in level)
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
                            AddMethod(c, luaName, m, m.IsStatic ? statics : instance, m.IsStatic ? staticOrder : instanceOrder);
                            break;
                        // A folded base's constructors would create the base, not the bound type,
                        // so only those of the type itself count.
                        case IMethodSymbol m when m.MethodKind == MethodKind.Constructor && SymbolEqualityComparer.Default.Equals(t, type):
                            if (m.IsStatic || type.IsAbstract || type.IsStatic)
                                break;
                            if (MakeOverload(c, m, out var ctor, out var why))
                                constructors.Add(ctor!);
                            else
                                c.Skipped.Add($"constructor {m.ToDisplayString()}: {why}");
                            break;
                        case IPropertySymbol p when !p.IsIndexer:
                        {
                            bool canRead = p.GetMethod?.DeclaredAccessibility == Accessibility.Public;
                            // An init-only setter cannot be called once the object exists, so such
                            // a property is read-only to the scripts.
                            bool canWrite = p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false };
                            var fast = FastAccess(p, p.Type);
                            // Reading and writing are judged apart: a numeric property with a
                            // plain getter and a setter that does more gets a fast read and an
                            // ordinary write.
                            AddProperty(c, properties, luaName, p.Name, p.Type, canRead, canWrite, p.IsStatic, propertyNames, fast,
                                fast is not null && canRead && PlainCode.IsPlainAccessor(p, setter: false, compilation),
                                fast is not null && canWrite && PlainCode.IsPlainAccessor(p, setter: true, compilation));
                            break;
                        }
                        case IFieldSymbol f when !f.IsImplicitlyDeclared:
                        {
                            bool canWrite = !f.IsReadOnly && !f.IsConst;
                            var fast = FastAccess(f, f.Type);
                            // A field runs no accessor code, so a numeric type is enough for the
                            // fast path; constants and readonly fields are never writable.
                            AddProperty(c, properties, luaName, f.Name, f.Type, true, canWrite, f.IsStatic || f.IsConst, propertyNames, fast, fast is not null, fast is not null && canWrite);
                            break;
                        }
                    }
                }
            }

            // A name this class redeclares hides the base's name, so it also takes the base's forms.
            foreach (var t in higher)
            {
                foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
                {
                    if (m.MethodKind != MethodKind.Ordinary || m.DeclaredAccessibility != Accessibility.Public || m.IsImplicitlyDeclared || LuaName(m) is not { } luaName)
                        continue;
                    var groups = m.IsStatic ? statics : instance;
                    // Only names this level already has are extended. If it declares Move(int) and
                    // a base has Move(float), the group gets both; a base name not redeclared here
                    // is left to the base's own binding.
                    if (groups.ContainsKey(luaName) && !(isStaticClass && !m.IsStatic))
                        AddMethod(c, luaName, m, groups, m.IsStatic ? staticOrder : instanceOrder);
                }
            }
        }

        string shortName = type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);
        return new TypeBinding(
            fullName, id, shortName,
            baseType?.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            IsComponent(type),
            staticOrder.Select(n => Group(n, statics[n], leaves: true, compilation)).ToEquatableArray(),
            instanceOrder.Select(n => Group(n, instance[n], leaves: false, compilation)).ToEquatableArray(),
            properties.ToEquatableArray(),
            constructors.ToEquatableArray(),
            enumValues.ToEquatableArray(),
            c.Skipped.ToEquatableArray(),
            c.Helpers.ToEquatableArray());
    }

    /// <summary>
    /// Starts at the base type, so the component class itself does not count as one.
    /// </summary>
    private static bool IsComponent(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.ToDisplayString() == "Engine.Scene.Component")
                return true;
        }
        return false;
    }

    private static GroupModel Group(string name, List<(IMethodSymbol Method, OverloadModel Model)> forms, bool leaves, Compilation compilation)
    {
        // Leaves come from static groups only, and one marked form is enough to try. A refused
        // leaf is still a model that carries its reason, so such a group gets no fast entry
        // either.
        LeafModel? leaf = leaves && forms.Any(f => IsLeafMarked(f.Method)) ? Leaf(forms) : null;
        // One form only: the FFI entry has no overloads to tell apart.
        var fast = leaf is null && forms.Count == 1 ? PlainCode.FastMethod(forms[0].Method, compilation) : null;
        return new GroupModel(name, forms.Select(f => f.Model).ToEquatableArray(), leaf, fast);
    }

    // Numbers of a class's objects or of the class itself; a struct's members work on a copy.
    private static string? FastAccess(ISymbol member, ITypeSymbol type) =>
        member.IsStatic || member.ContainingType.TypeKind == TypeKind.Class ? PlainCode.NumericName(type) : null;

    private static bool IsLeafMarked(IMethodSymbol m) =>
        m.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Engine.Lua.LuaLeafAttribute");

    /// <summary>
    /// Pairs each C# number type with the C type of the same width. A type not listed, such as long
    /// or bool, makes Leaf refuse the method.
    /// </summary>
    private static readonly Dictionary<SpecialType, (string CSharp, string C)> LeafTypes = new()
    {
        [SpecialType.System_Double] = ("double", "double"),
        [SpecialType.System_Single] = ("float", "float"),
        [SpecialType.System_Int32] = ("int", "int32_t"),
        [SpecialType.System_UInt32] = ("uint", "uint32_t"),
        [SpecialType.System_Int16] = ("short", "int16_t"),
        [SpecialType.System_UInt16] = ("ushort", "uint16_t"),
        [SpecialType.System_Byte] = ("byte", "uint8_t"),
        [SpecialType.System_SByte] = ("sbyte", "int8_t"),
    };

    // Plain numbers in and out, at most four, one form: otherwise the member stays on the C API.
    private static LeafModel Leaf(List<(IMethodSymbol Method, OverloadModel Model)> forms)
    {
        var m = forms[0].Method;
        // The first reason found is kept, since the later checks assign with ??=: a method with
        // five arguments, one of them a string, reports the count and not the string.
        string? why = forms.Count > 1 ? "it has overloads" : m.Parameters.Length > 4 ? "it takes more than 4 arguments" : null;
        var cs = new List<string>();
        var cTypes = new List<string>();
        foreach (var p in m.Parameters)
        {
            if (!LeafTypes.TryGetValue(p.Type.SpecialType, out var t) || p.RefKind != RefKind.None || p.IsParams || p.IsOptional)
            {
                why ??= $"parameter '{p.Name}' is not a plain number";
            }
            else
            {
                // Refused parameters are left out, so these lists match the signature only when
                // why is null.
                cs.Add(t.CSharp);
                cTypes.Add(t.C);
            }
        }
        (string CSharp, string C) result = ("void", "void");
        // A failed lookup overwrites result with null names, so the result types too are
        // meaningful only when why is null. A void method skips the lookup and keeps void.
        if (!m.ReturnsVoid && !LeafTypes.TryGetValue(m.ReturnType.SpecialType, out result))
            why ??= "its result is not a plain number";
        return new LeafModel(why, m.Name, cs.ToEquatableArray(), cTypes.ToEquatableArray(), result.CSharp, result.C);
    }

    private static void AddMethod(Collector c, string luaName, IMethodSymbol m, Dictionary<string, List<(IMethodSymbol, OverloadModel)>> groups, List<string> order)
    {
        // A script call gives no type arguments, so a generic method is only noted as skipped,
        // before its name can open a group.
        if (m.IsGenericMethod)
        {
            c.Skipped.Add($"{m.ToDisplayString()}: generic");
            return;
        }
        // The name is entered before the overload is built, so order and groups always hold the
        // same names, and a group can stay empty if no form can cross.
        if (!groups.TryGetValue(luaName, out var list))
        {
            list = new List<(IMethodSymbol, OverloadModel)>();
            groups[luaName] = list;
            order.Add(luaName);
        }
        // A derived member hides or overrides a base one with the same parameters.
        if (list.Any(o => SameParameters(o.Item1, m)))
            return;
        if (MakeOverload(c, m, out var overload, out var why))
            list.Add((m, overload!));
        else
            c.Skipped.Add($"{m.ToDisplayString()}: {why}");
    }

    /// <summary>
    /// Compares parameter types alone, not names, ref kinds or results. The length test is needed
    /// because Zip stops at the shorter list.
    /// </summary>
    private static bool SameParameters(IMethodSymbol a, IMethodSymbol b) =>
        a.Parameters.Length == b.Parameters.Length &&
        a.Parameters.Zip(b.Parameters, (x, y) => SymbolEqualityComparer.Default.Equals(x.Type, y.Type)).All(same => same);

    /// <summary>
    /// On false, overload is null and why holds the reason for the skipped list; on true, why is
    /// empty. Helpers are collected through c along the way.
    /// </summary>
    private static bool MakeOverload(Collector c, IMethodSymbol m, out OverloadModel? overload, out string why)
    {
        overload = null;
        why = "";
        var parameters = new List<KindModel>();
        // The number of leading parameters up to the last one that is not optional. For (int a,
        // out int b, int c = 0) it becomes 1, then 2, and stays 2 while the list grows to 3.
        int required = 0;
        KindModel? paramsElement = null;
        string paramsElementType = "";
        foreach (var p in m.Parameters)
        {
            // An out parameter of a constructor does not enter here and is refused by the
            // by-reference test below.
            if (p.RefKind == RefKind.Out && m.MethodKind != MethodKind.Constructor)
            {
                var value = c.Kind(p.Type);
                if (value is null)
                {
                    why = $"out parameter type {p.Type} cannot cross";
                    return false;
                }
                // Only the push side of the kind is used, because the value comes out of the call.
                // The entry still holds its place, so that the list follows the order of the C#
                // parameters.
                parameters.Add(new KindModel("", value.Push, "true", "true", p.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)));
                required = parameters.Count;
                continue;
            }
            if (p.RefKind != RefKind.None)
            {
                why = $"parameter '{p.Name}' is passed by reference";
                return false;
            }
            // The array itself is not put in the list and does not raise required, so a call may
            // pass no extra values; its element kind is carried apart.
            if (p.IsParams && p.Type is IArrayTypeSymbol pa)
            {
                paramsElement = c.Kind(pa.ElementType);
                if (paramsElement is null)
                {
                    why = $"params element type {pa.ElementType} cannot cross";
                    return false;
                }
                paramsElementType = pa.ElementType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                continue;
            }
            var kind = c.Kind(p.Type);
            if (kind is null)
            {
                why = $"parameter type {p.Type} cannot cross";
                return false;
            }
            parameters.Add(kind);
            if (!p.IsOptional)
                required = parameters.Count;
        }
        KindModel? result = null;
        if (m.MethodKind != MethodKind.Constructor && !m.ReturnsVoid)
        {
            if (m.ReturnsByRef || m.ReturnsByRefReadonly)
            {
                why = "returns by reference";
                return false;
            }
            // Constructors and void methods never get here, and their result stays null.
            result = c.Kind(m.ReturnType);
            if (result is null)
            {
                why = $"result type {m.ReturnType} cannot cross";
                return false;
            }
        }
        overload = new OverloadModel(m.Name, parameters.ToEquatableArray(), result, required, paramsElement, paramsElementType);
        return true;
    }

    private static void AddProperty(Collector c, List<PropertyModel> properties, string name, string member, ITypeSymbol type, bool canRead, bool canWrite, bool isStatic, HashSet<string> seen,
        string? fastType = null, bool fastGet = false, bool fastSet = false)
    {
        if (!canRead && !canWrite)
            return;
        // The prefix lets a static and an instance member share a name. The name is claimed before
        // the type is checked, so a derived member that cannot cross still hides a folded base's
        // member of that name.
        if (!seen.Add((isStatic ? "s:" : "i:") + name))
            return;
        var kind = c.Kind(type);
        if (kind is null)
        {
            c.Skipped.Add($"{name}: type {type} cannot cross");
            return;
        }
        // The access text is what the binding code reads or assigns: the full class name for a
        // static member, self for an instance one. The fast type is kept only if at least one
        // direction is fast.
        properties.Add(new PropertyModel(name, kind, canRead, canWrite, isStatic, isStatic ? $"{c.FullName}.{member}" : $"self.{member}",
            fastGet || fastSet ? fastType : null, fastGet, fastSet));
    }
}
