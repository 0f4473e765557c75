/*
 * Builds the C# text that moves one managed type between Lua and .NET: how to read it from a stack
 * index, how to push it, and how to test an argument when choosing an overload. ValueKind.Of picks
 * the case for a Roslyn type symbol, and Sequence, Map and Delegate call back into Of for the
 * types inside it. The expressions keep "{i}" and "{v}" as literal placeholders until they are
 * filled in. Composite kinds also carry the source of static helper methods, whose names come from
 * HelperNames and Ids, so the same type yields the same name and text.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Generators;

/// <summary>How one managed type crosses the boundary: its read, push and overload test.</summary>
internal sealed class ValueKind
{
    private ValueKind(string read, string push, string test, string? loose = null)
    {
        Read = read;
        Push = push;
        Test = test;
        // With no separate loose test both passes use the strict one, so a second pass accepts
        // nothing new for this kind.
        Loose = loose ?? test;
    }

    /// <summary>Second-pass test when no form matched strictly (a fraction for an integer, a number for text).</summary>
    public string Loose { get; }

    /// <summary>Read expression; "{i}" is the stack index.</summary>
    public string Read { get; }

    /// <summary>Push statement; "{v}" is the value.</summary>
    public string Push { get; }

    /// <summary>Overload test expression; "{i}" is the stack index.</summary>
    public string Test { get; }

    /// <summary>Helper methods the expressions need (array element readers and pushers).</summary>
    public string Helpers { get; private set; } = "";

    /// <summary>
    /// Helpers is not part of the model, so a caller that emits Read or Push for an array, list,
    /// map or delegate must also emit Helpers, or the generated code names methods that do not
    /// exist.
    /// </summary>
    public KindModel ToModel() => new(Read, Push, Test, Loose);

    /// <summary>
    /// Fully qualified, so the generated text compiles whatever usings or namespaces surround it.
    /// </summary>
    private const string S = "global::Engine.Lua.LuaStack.";

    /// <summary>
    /// Plain concatenation leaves "{i}" and "{v}" as they are. In the interpolated strings further
    /// down, the same placeholders must be written with doubled braces.
    /// </summary>
    private static ValueKind Simple(string read, string push, string test) =>
        new(S + read + "(L, {i})", S + push + "(L, {v});", S + test + "(L, {i})");

    /// <summary>Null for a type that cannot cross (the member is left out).</summary>
    public static ValueKind? Of(ITypeSymbol type, HelperNames names)
    {
        // Yields names such as "global::System.Numerics.Vector3", but keywords such as "int" for
        // built-in types. The name is matched below and also pasted into generated code.
        string full = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return Simple("ToBoolean", "PushBoolean", "IsBoolean");
            case SpecialType.System_Byte: return Integer("ToByte");
            case SpecialType.System_SByte: return Integer("ToSByte");
            case SpecialType.System_Int16: return Integer("ToInt16");
            case SpecialType.System_UInt16: return Integer("ToUInt16");
            case SpecialType.System_Int32: return Integer("ToInt32");
            case SpecialType.System_UInt32: return Integer("ToUInt32");
            // The test admits strings as well as numbers, and having no loose form it does so
            // already in the strict pass.
            case SpecialType.System_Int64: return new(S + "ToInt64(L, {i})", S + "PushNumber(L, (double){v});", S + "IsNumber(L, {i}) || " + S + "IsString(L, {i})");
            case SpecialType.System_UInt64: return new(S + "ToUInt64(L, {i})", S + "PushNumber(L, (double){v});", S + "IsNumber(L, {i}) || " + S + "IsString(L, {i})");
            case SpecialType.System_Single: return Number("ToSingle");
            case SpecialType.System_Double: return Number("ToDouble");
            // A number is accepted for text only in the second pass, so an overload taking a
            // number wins over one taking a string when Lua passes a number.
            case SpecialType.System_String: return new(S + "ToStringValue(L, {i})!", S + "PushString(L, {v});", S + "IsString(L, {i})", S + "IsString(L, {i}) || " + S + "IsNumber(L, {i})");
            // The test accepts whatever is on the stack, so an object parameter never rules an
            // overload out.
            case SpecialType.System_Object: return new(S + "ToAny(L, {i})!", S + "PushAny(L, {v});", "true");
        }

        // An enum has no special type of its own, so it gets past the switch above. It crosses as
        // a number: for a byte enum E the read is "(E)(byte)" applied to ToInt64, and the push
        // goes through long to double.
        if (type.TypeKind == TypeKind.Enum && type is INamedTypeSymbol e && e.EnumUnderlyingType is { } under)
        {
            string underlying = under.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            return new($"({full})({underlying}){S}ToInt64(L, {{i}})", S + "PushNumber(L, (double)(long){v});", S + "IsInteger(L, {i})", S + "IsNumber(L, {i})");
        }

        // These names must be matched before the general class and struct cases below, which would
        // otherwise carry a vector or a LuaTable as a wrapped object instead of a Lua table.
        switch (full)
        {
            case "global::System.Numerics.Vector2": return Simple("ToVector2", "PushVector2", "IsTable");
            case "global::System.Numerics.Vector3": return Simple("ToVector3", "PushVector3", "IsTable");
            case "global::System.Numerics.Vector4": return Simple("ToVector4", "PushVector4", "IsTable");
            case "global::System.Numerics.Quaternion": return Simple("ToQuaternion", "PushQuaternion", "IsTable");
            case "global::Engine.Mathematics.Color": return Simple("ToColor", "PushColor", "IsTable");
            case "global::Engine.Mathematics.Color32": return Simple("ToColor32", "PushColor32", "IsTable");
            case "global::Engine.Mathematics.Rect": return Simple("ToRect", "PushRect", "IsTable");
            case "global::Engine.Lua.LuaFunction": return new(S + "ToFunction(L, {i})!", S + "PushReference(L, {v});", S + "IsFunction(L, {i})");
            case "global::Engine.Lua.LuaTable": return new(S + "ToTable(L, {i})!", S + "PushReference(L, {v});", S + "IsTableOrNil(L, {i})");
        }

        if (type is IArrayTypeSymbol array)
        {
            // Only one-dimensional arrays cross. A jagged int[][] has rank 1 and an element type
            // of int[], so it works by recursion, while int[,] is refused.
            if (array.Rank != 1)
                return null;
            // Bytes cross as a Lua string, so this must come before the element-by-element table
            // form.
            if (array.ElementType.SpecialType == SpecialType.System_Byte)
                return new(S + "ToBytes(L, {i})!", S + "PushBytes(L, {v});", S + "IsString(L, {i})");
            return Sequence(array.ElementType, names, list: false);
        }

        if (type is INamedTypeSymbol named)
        {
            if (named.IsGenericType && named.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>")
                return Sequence(named.TypeArguments[0], names, list: true);
            if (named.TypeKind == TypeKind.Delegate)
                return Delegate(named, names);
            // Nullable<T> is itself a struct, so without this check it would reach the struct case
            // at the end.
            if (named.IsGenericType && named.ConstructedFrom.SpecialType == SpecialType.System_Nullable_T)
                return null;
            // A ref struct cannot be boxed into an object, so it has to be refused before the
            // struct case.
            if (named.IsRefLikeType || named.TypeKind == TypeKind.Pointer)
                return null;
            // Tried before the class case, so that a dictionary becomes a table. When Map
            // declines, for instance because the values are delegates, the type falls through and
            // crosses as an ordinary object.
            if (Map(named, names) is { } map)
                return map;
            if (named.TypeKind is TypeKind.Class or TypeKind.Interface)
            {
                // Direct class tests here: a shared generic test would look the class up at run time.
                string shortName = named.Name;
                // Nil reads as null, an instance of the class as itself, and another object throws
                // WrongObject with the short name. The test accepts nil too, so nil fits each
                // overload that takes a class here.
                return new(
                    $"({S}ToObjectUntyped(L, {{i}}, \"{shortName}\") switch {{ null => null, {full} v => v, _ => throw {S}WrongObject(L, {{i}}, \"{shortName}\") }})",
                    S + "PushObject(L, {v});",
                    $"{S}IsNil(L, {{i}}) || {S}PeekObject(L, {{i}}) is {full}");
            }
            // Also takes built-in structs that the first switch does not list, such as char and
            // decimal.
            if (named.TypeKind == TypeKind.Struct)
                return new($"{S}ToValue<{full}>(L, {{i}})", S + "PushObject(L, {v});", $"{S}IsValue<{full}>(L, {{i}})");
        }
        // Reached by type parameters and pointers, among others; null tells the caller to leave
        // the member out.
        return null;
    }

    // Integer parameters match integral numbers first, so (int, int) and (float, float) forms part.
    private static ValueKind Integer(string read) =>
        new(S + read + "(L, {i})", S + "PushNumber(L, {v});", S + "IsInteger(L, {i})", S + "IsNumber(L, {i})");

    /// <summary>
    /// Has no loose form: whole numbers and fractions both pass the strict test.
    /// </summary>
    private static ValueKind Number(string read) =>
        new(S + read + "(L, {i})", S + "PushNumber(L, {v});", S + "IsNumber(L, {i})");

    /// <summary>
    /// Array and List&lt;T&gt; differ only in the ToArray or ToList call. The helper names depend
    /// on the element alone, so int[] and List&lt;int&gt; produce identical helpers.
    /// </summary>
    private static ValueKind? Sequence(ITypeSymbol element, HelperNames names, bool list)
    {
        var inner = Of(element, names);
        // Delegates are refused as elements even though Of can map them as parameters.
        if (inner is null || element.TypeKind == TypeKind.Delegate)
            return null;
        string e = element.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        string reader = names.Next("Read", e);
        string pusher = names.Next("Push", e);
        string nullable = element.IsReferenceType ? "?" : "";
        var kind = new ValueKind(
            $"{S}{(list ? "ToList" : "ToArray")}<{e}{nullable}>(L, {{i}}, &{reader})!",
            $"{S}PushArray<{e}{nullable}>(L, {{v}}, &{pusher});",
            S + "IsTableOrNil(L, {i})");
        // The inner placeholders become the helper's own parameters "i" and "v", while the outer
        // ones stay open for the caller. For reference types the inner push stands unbraced
        // between "if" and "else", so a Push must be exactly one statement ending in a semicolon.
        // Appending inner.Helpers brings along the deeper levels, as for int[][].
        kind.Helpers =
            $"        private static {e}{nullable} {reader}(nint L, int i) => {inner.Read.Replace("{i}", "i")};\n" +
            (element.IsReferenceType
                ? $"        private static void {pusher}(nint L, {e}? v) {{ if (v is not null) {inner.Push.Replace("{v}", "v")} else global::Engine.Lua.LuaNative.lua_pushnil(L); }}\n"
                : $"        private static void {pusher}(nint L, {e} v) {{ {inner.Push.Replace("{v}", "v")} }}\n") +
            inner.Helpers;
        return kind;
    }

    // A keyed map with a parameterless constructor crosses as a table { [key] = value }.
    private static ValueKind? Map(INamedTypeSymbol type, HelperNames names)
    {
        // An instance has to be created when reading, so interfaces, abstract classes and classes
        // without a public parameterless constructor are declined.
        if (type.TypeKind != TypeKind.Class || type.IsAbstract || !type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
            return null;
        var dictionary = type.AllInterfaces.FirstOrDefault(i => i.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.IDictionary<TKey, TValue>");
        if (dictionary is null)
            return null;
        var key = dictionary.TypeArguments[0];
        var value = dictionary.TypeArguments[1];
        // Both sides must be able to cross. The pattern variables k and v hold their kinds for the
        // helper bodies below.
        if (key.TypeKind == TypeKind.Delegate || value.TypeKind == TypeKind.Delegate || Of(key, names) is not { } k || Of(value, names) is not { } v)
            return null;
        string full = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        string kt = key.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        string vt = value.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        // Named after the whole map type, not the key or value, so two maps sharing a key type
        // still get separate helpers.
        string readKey = names.Next("ReadKey", full), readValue = names.Next("ReadValue", full);
        string pushKey = names.Next("PushKey", full), pushValue = names.Next("PushValue", full);
        var kind = new ValueKind(
            $"{S}ToMap<{full}, {kt}, {vt}>(L, {{i}}, &{readKey}, &{readValue})!",
            $"{S}PushMap<{kt}, {vt}>(L, {{v}}, &{pushKey}, &{pushValue});",
            S + "IsTableOrNil(L, {i})");
        kind.Helpers =
            $"        private static {kt} {readKey}(nint L, int i) => {k.Read.Replace("{i}", "i")};\n" +
            $"        private static {vt} {readValue}(nint L, int i) => {v.Read.Replace("{i}", "i")};\n" +
            $"        private static void {pushKey}(nint L, {kt} v) {{ {k.Push.Replace("{v}", "v")} }}\n" +
            $"        private static void {pushValue}(nint L, {vt} v) {{ {v.Push.Replace("{v}", "v")} }}\n" +
            k.Helpers + v.Helpers;
        return kind;
    }

    // A Lua function given for a delegate parameter becomes a delegate that calls it (protected).
    private static ValueKind? Delegate(INamedTypeSymbol type, HelperNames names)
    {
        var invoke = type.DelegateInvokeMethod;
        // At most four parameters are supported; a longer delegate leaves the member out.
        if (invoke is null || invoke.Parameters.Length > 4)
            return null;
        foreach (var p in invoke.Parameters)
        {
            // Of is called only to check that the type can cross. Its result is dropped, because
            // the generated body passes the types as generic arguments to Call or Invoke.
            if (p.RefKind != RefKind.None || Of(p.Type, names) is null)
                return null;
        }
        string full = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        string maker = names.Next("Delegate", full);
        var args = new List<string>();
        var types = new List<string>();
        for (int k = 0; k < invoke.Parameters.Length; k++)
        {
            args.Add("a" + k);
            types.Add(invoke.Parameters[k].Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat));
        }
        string argList = string.Join(", ", args);
        string body;
        // For Action<int> the body is "f.Call<int>(a0)"; for Func<int, string> it is
        // "f.Invoke<int, string>(a0)!", with the return type last.
        if (invoke.ReturnsVoid)
        {
            string generic = types.Count == 0 ? "" : "<" + string.Join(", ", types) + ">";
            body = $"f.Call{generic}({argList})";
        }
        else
        {
            if (invoke.ReturnsByRef || Of(invoke.ReturnType, names) is null)
                return null;
            string ret = invoke.ReturnType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            string generic = "<" + string.Join(", ", types.Concat(new[] { ret })) + ">";
            body = $"f.Invoke{generic}({argList})!";
        }
        // A delegate is pushed as a wrapped object, so the test accepts that object as well as a
        // Lua function. Nil passes neither call by name here, but the maker below returns null
        // when ToFunction does.
        var kind = new ValueKind(
            $"{maker}(L, {{i}})!",
            S + "PushObject(L, {v});",
            $"{S}IsFunction(L, {{i}}) || {S}IsObject<{full}>(L, {{i}})");
        // A delegate handed out earlier (LuaHelper.Action and the like) comes back as itself.
        kind.Helpers =
            $"        private static {full}? {maker}(nint L, int i)\n        {{\n" +
            $"            if (global::Engine.Lua.LuaNative.lua_type(L, i) == global::Engine.Lua.LuaNative.TypeUserdata) return {S}ToObject<{full}>(L, i);\n" +
            $"            var f = {S}ToFunction(L, i);\n" +
            $"            return f is null ? null : new {full}(({argList}) => {body});\n        }}\n";
        return kind;
    }
}

/// <summary>
/// Helper method names within one binding: the same converted type gets the same name, so a helper
/// is written once however many members need it.
/// </summary>
internal sealed class HelperNames
{
    private readonly string _prefix;

    public HelperNames(string prefix) => _prefix = prefix;

    /// <summary>
    /// Keeps no counter despite its name: the same purpose and type give the same result on each
    /// call, which lets repeated helpers be recognised by name.
    /// </summary>
    public string Next(string what, string type) => _prefix + what + "_" + Ids.Of(type);
}

internal static class Ids
{
    /// <summary>An identifier made from a type name: its letters and digits, and a hash that keeps names that read alike apart.</summary>
    public static string Of(string name)
    {
        var sb = new System.Text.StringBuilder();
        // Drops the eight characters of "global::" and turns other symbols into underscores, so
        // "A.B" and "A_B" both read "A_B" at this point.
        foreach (char c in name.StartsWith("global::", System.StringComparison.Ordinal) ? name.Substring(8) : name)
            sb.Append(c < 128 && char.IsLetterOrDigit(c) ? c : '_');
        uint hash = 2166136261;
        // Hashes the full name, prefix included, by FNV-1a steps over its chars. Overflow must
        // wrap, hence unchecked. Unlike string.GetHashCode, the result is the same in each
        // process, so generated names stay stable between builds.
        foreach (char c in name)
            hash = unchecked((hash ^ c) * 16777619);
        return sb + "_" + hash.ToString("x8");
    }
}
