using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Generators;

// Leaf functions: numeric static members that scripts call through LuaJIT's FFI.
internal sealed partial class BindingWriter
{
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

    private static bool IsLeafMarked(IMethodSymbol m) =>
        m.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Engine.Lua.LuaLeafAttribute");

    // An FFI entry: plain numbers in and out, failures recorded for the Lua wrapper to raise.
    private void WriteLeaf(string luaName, List<Overload> overloads)
    {
        var m = overloads[0].Method;
        string? why = overloads.Count > 1 ? "it has overloads" : m.Parameters.Length > 4 ? "it takes more than 4 arguments" : null;
        var parameters = new List<(string CSharp, string C)>();
        foreach (var p in m.Parameters)
        {
            if (!LeafTypes.TryGetValue(p.Type.SpecialType, out var t) || p.RefKind != RefKind.None || p.IsParams || p.IsOptional)
                why ??= $"parameter '{p.Name}' is not a plain number";
            else
                parameters.Add(t);
        }
        (string CSharp, string C) result = ("void", "void");
        if (!m.ReturnsVoid && !LeafTypes.TryGetValue(m.ReturnType.SpecialType, out result))
            why ??= "its result is not a plain number";
        if (why is not null)
        {
            _register.AppendLine($"                // {luaName} stays on the C API: {why}");
            return;
        }
        string fn = _prefix + "Leaf_" + _next++;
        string args = string.Join(", ", parameters.Select((t, k) => $"{t.CSharp} a{k}"));
        string call = $"{_model.FullName}.{m.Name}({string.Join(", ", parameters.Select((_, k) => "a" + k))})";
        _functions.AppendLine("        [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]");
        _functions.AppendLine($"        private static {result.CSharp} {fn}({args})");
        _functions.AppendLine("        {");
        _functions.AppendLine("            try");
        _functions.AppendLine("            {");
        _functions.AppendLine(m.ReturnsVoid ? $"                {call};" : $"                return {call};");
        _functions.AppendLine("            }");
        _functions.AppendLine("            catch (global::System.Exception e)");
        _functions.AppendLine("            {");
        _functions.AppendLine($"                {Runtime}LeafFail(e, \"{_model.Path}.{luaName}\");");
        if (!m.ReturnsVoid)
            _functions.AppendLine("                return default;");
        _functions.AppendLine("            }");
        _functions.AppendLine("        }");
        _functions.AppendLine();
        string pointerType = string.Join(", ", parameters.Select(t => t.CSharp).Concat(new[] { result.CSharp }));
        string signature = $"{result.C} (*)({(parameters.Count == 0 ? "void" : string.Join(", ", parameters.Select(t => t.C)))})";
        _register.AppendLine($"                b.Leaf(\"{luaName}\", (nint)(delegate* unmanaged[Cdecl]<{pointerType}>)&{fn}, \"{signature}\", {parameters.Count});");
    }
}
